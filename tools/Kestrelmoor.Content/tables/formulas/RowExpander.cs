/*
 * Compiles YAML nodes once into formulas that can then be run with different locals. Compile picks
 * the path by node kind: scalars become literals or parsed text, sequences become lists, and
 * mappings become rows or yielded values. An item of a list becomes an Expansion that appends to
 * the results of the running formula, which is how it can give none, one or many values. Locals
 * pass down as a linked scope that is extended, not changed, so names set for one item do not
 * reach its siblings.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Kestrelmoor.Content;

/// <summary>Turns the YAML of a table into a formula for its rows, carrying out each, with, when, like and yield.</summary>
internal sealed class RowExpander(YamlSource source, Definitions definitions)
{
    private static readonly string[] Directives = ["each", "with", "when", "like", "yield"];

    /// <summary>Adds to a list what one of its items stands for: no value, one, or many.</summary>
    private delegate void Expansion(Locals? scope, List<object?> results);

    /// <summary>
    /// A row with 'each' or 'when' can give any number of values, so it compiles as a list of one
    /// item and yields a list even when one value comes out. CompileItem passes such a row to
    /// CompileValue; passing it back to Compile would recurse without end.
    /// </summary>
    public Formula Compile(YamlNode node) => node switch
    {
        YamlSequenceNode items => CompileList(items),
        YamlMappingNode row when Find(row, "each") is not null || Find(row, "when") is not null => CompileList([row]),
        YamlMappingNode row => CompileValue(row),
        _ => CompileScalar((YamlScalarNode)node),
    };

    private Formula CompileScalar(YamlScalarNode node)
    {
        var text = source.Text(node);
        if (text.StartsWith('='))
            return FormulaParser.Parse(text[1..], definitions, source.At(node));
        // Only plain scalars can be literals: 12 becomes a number and 1e3 becomes 1000, while a
        // quoted 12 goes on to ParseText.
        if (node.Style == ScalarStyle.Plain && Literal(text) is { } literal)
            return _ => literal;
        return FormulaParser.ParseText(text, definitions, source.At(node));
    }

    private static object? Literal(string text) => text switch
    {
        "true" or "false" => text == "true",
        _ => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : null,
    };

    private Formula CompileList(IEnumerable<YamlNode> items)
    {
        var expansions = items.Select(CompileItem).ToArray();
        return scope =>
        {
            List<object?> results = [];
            foreach (var expand in expansions)
                expand(scope, results);
            return results;
        };
    }

    private Expansion CompileItem(YamlNode item)
    {
        if (item is not YamlMappingNode row)
            return Append(Compile(item));
        var expansion = Append(CompileValue(row));
        // Wrapping from the last name to the first makes the first name the outermost loop, so a
        // later range can use the names before it. Ranges of 2 and 3 values run the row 6 times.
        foreach (var (name, range, at) in Named(row, "each").Reverse())
        {
            // The lambda captures variables, not values, so calling expansion directly would make
            // the loop call itself.
            var body = expansion;
            expansion = (scope, results) =>
            {
                foreach (var value in Values.List(range(scope), at))
                    body(new Locals(name, value, scope), results);
            };
        }
        return expansion;
    }

    /// <summary>Lists never nest: an item that is a list is spliced in, and one that is not set is left out.</summary>
    private static Expansion Append(Formula item) => (scope, results) =>
    {
        var value = item(scope);
        if (value is List<object?> many)
            results.AddRange(many);
        else if (value is not null)
            results.Add(value);
    };

    private Formula CompileValue(YamlMappingNode row)
    {
        var locals = Named(row, "with");
        var condition = Find(row, "when") is { } when ? Compile(when) : null;
        var value = Find(row, "yield") is { } plain ? CompileYield(row, plain) : CompileFields(row);
        var at = source.At(row);
        return scope =>
        {
            // Locals are worked out in order and before the condition, so each can use those
            // before it and the condition can use them all.
            foreach (var (name, local, _) in locals)
                scope = new Locals(name, local(scope), scope);
            return condition is null || Values.Flag(condition(scope), at) ? value(scope) : null;
        };
    }

    private Formula CompileYield(YamlMappingNode row, YamlNode value) =>
        Fields(row) is [var (name, _, at), ..]
            ? throw new ContentException(at, $"'{name}' cannot stand beside 'yield'")
            : Compile(value);

    private Formula CompileFields(YamlMappingNode node)
    {
        var fields = Fields(node);
        // Compiling 'like' as a list lets it give one model or several, since an inner list is
        // spliced in.
        var models = Find(node, "like") is { } like ? CompileList([like]) : null;
        var at = source.At(node);
        return scope =>
        {
            var row = new Row(at);
            foreach (var model in models is null ? [] : Values.List(models(scope), at))
            {
                foreach (var (name, cell) in Values.Row(model, at))
                    row[name] = cell;
            }
            // Own fields are written last and so win over the models, among which a later one wins
            // over an earlier one. Cells taken from a model keep the place where they were written
            // there.
            foreach (var (name, value, line) in fields)
                row[name] = (value(scope), line);
            return row;
        };
    }

    private (string Name, Formula Value, SourceLine At)[] Fields(YamlNode row) =>
        [.. source.Entries(row).Where(entry => !Directives.Contains(entry.Name)).Select(Compile)];

    private (string Name, Formula Value, SourceLine At)[] Named(YamlMappingNode row, string directive) =>
        Find(row, directive) is { } names ? [.. source.Entries(names).Select(Compile)] : [];

    private (string, Formula, SourceLine) Compile((string Name, YamlNode Value, SourceLine At) entry) =>
        (entry.Name, Compile(entry.Value), entry.At);

    private static YamlNode? Find(YamlMappingNode row, string key) => row.Children.TryGetValue(key, out var value) ? value : null;
}
