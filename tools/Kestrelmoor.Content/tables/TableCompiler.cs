/*
 * Turns the YAML tables into two byte assets. Read works in stages: Parse compiles the sections of
 * each file into formulas and stores the shared definitions, Bind evaluates the sections into
 * records, and CheckReference looks up what their values name. Compile then runs the rules over
 * the result and writes both records. A stage goes through all its items despite mistakes, but the
 * next one starts only if there were none.
 */
using System.Globalization;

namespace Kestrelmoor.Content;

/// <summary>Compiles the files of the tables folder into the configuration, and checks it.</summary>
internal static class TableCompiler
{
    public const string Folder = "tables";
    private const string DefinitionsKey = "define";

    /// <summary>The section that holds the cross-promotion service's built-in configuration, a record of its own.</summary>
    private const string VyrConfigKey = "vyrconfig";

    public static void Compile(ContentBuild build)
    {
        // AttemptAll has already reported the mistakes behind a null, so nothing is added here.
        if (Read(build) is not { } tables)
            return;
        TableRules.Check(tables);
        VyrConfigRules.Check(tables);
        build.CheckLast(new TemplateRules(tables).Check);
        // Nothing places Config itself, so At gives the tables folder for it; Bind places Vyr at
        // its own section.
        build.Add(AssetKind.Bytes, "config", MessageWriter.ToBytes(tables.Config), tables.At(tables.Config));
        build.Add(AssetKind.Bytes, VyrConfigRemoteFileLoader.BuiltInName, MessageWriter.ToBytes(tables.Vyr), tables.At(tables.Vyr));
    }

    /// <summary>Reads all tables and checks what they refer to; null when a mistake left rows out.</summary>
    public static Tables? Read(ContentBuild build)
    {
        var definitions = new Definitions();
        var tables = new Tables(build);
        var binder = new RecordBinder(tables);
        // Sections wait here unevaluated until all files are parsed, so that a formula may use a
        // definition from a file read later.
        List<(string Name, Formula Rows, SourceLine At)> sections = [];

        // Missing rows would show up as a flood of broken references, so each stage needs the one before it whole.
        if (!AttemptAll(build, build.Files(Folder, "*.yaml"), file => Parse(new YamlSource(file), definitions, sections)))
            return null;
        if (!AttemptAll(build, sections, section => Bind(binder, tables, section)))
            return null;
        // All sections are bound by now, so a row may name one that is written further down or in
        // another file.
        foreach (var (meaning, value, at) in binder.References)
            CheckReference(tables, meaning, value, at);
        return tables;
    }

    private static void Bind(RecordBinder binder, Tables tables, (string Name, Formula Rows, SourceLine At) section)
    {
        if (section.Name != VyrConfigKey)
        {
            binder.Set(tables.Config, section.Name, section.Rows(null), section.At);
            return;
        }
        // This section is not a field of Config. Its row is spread over the fields of Vyr, one Set
        // for each cell.
        var row = Values.Row(section.Rows(null), section.At);
        tables.Place(tables.Vyr, row.At);
        foreach (var (name, (value, at)) in row)
            binder.Set(tables.Vyr, name, value, at);
    }

    private static void Parse(YamlSource source, Definitions definitions, List<(string, Formula, SourceLine)> sections)
    {
        var expander = new RowExpander(source, definitions);
        foreach (var (name, value, at) in source.Entries(source.Root))
        {
            if (name != DefinitionsKey)
            {
                sections.Add((name, expander.Compile(value), at));
                continue;
            }
            // Definitions are compiled but not run, so their order does not matter.
            foreach (var (signature, body, line) in source.Entries(value))
                definitions.Define(signature, expander.Compile(body), line);
        }
    }

    private static bool AttemptAll<T>(ContentBuild build, IEnumerable<T> items, Action<T> compile)
    {
        var whole = true;
        foreach (var item in items)
        {
            try
            {
                compile(item);
            }
            catch (ContentException mistake)
            {
                // A mistake ends only its own item, so one run reports up to one mistake for each
                // file or section. Other exceptions are not caught and stop the build step.
                build.Error(mistake.At, mistake.Message);
                whole = false;
            }
        }
        return whole;
    }

    private static void CheckReference(Tables tables, Attribute meaning, object value, SourceLine at)
    {
        switch (meaning)
        {
            case RowOfAttribute row:
                tables.ExpectRowAt(row.Table, value, at);
                break;
            case TextKeyAttribute:
                tables.Build.RequireTextKey((string)value, at);
                break;
            case AssetPathAttribute asset:
                // The value may be a number as well as a text: the prefix "a/" and 7 ask for
                // "a/7".
                tables.Build.Require(asset.Kind, asset.Prefix + value, at);
                break;
            case RewardEntriesAttribute:
                // A trailing ';' leaves an empty entry, which is dropped.
                foreach (var entry in ((string)value).Split(';', StringSplitOptions.RemoveEmptyEntries))
                    CheckReward(tables, entry, at);
                break;
        }
    }

    private static void CheckReward(Tables tables, string entry, SourceLine at)
    {
        // "gem:3" passes if the items have a row "gem"; "gem", "gem:0" and "gem:3:1" do not have
        // the right form.
        if (entry.Split(':') is [var item, var count] && int.TryParse(count, CultureInfo.InvariantCulture, out var number)
            && number > 0)
            tables.ExpectRowAt(nameof(GameConfig.itemCfgs), item, at);
        else
            tables.Build.Error(at, $"the reward '{entry}' is not an item, ':' and a count above 0");
    }
}
