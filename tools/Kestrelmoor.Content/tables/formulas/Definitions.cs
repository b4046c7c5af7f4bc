/*
 * Resolves the names and function calls of formulas. Define stores bodies unevaluated while the
 * files are parsed. During evaluation Look tries the parameters in scope, then the values already
 * known, and falls back on Call, which runs a definition or else a built-in function. Look keeps
 * what it gets from Call, so all definitions must be in before the first formula runs.
 */
namespace Kestrelmoor.Content;

/// <summary>The names that all tables share: those under "define", and the built-in functions.</summary>
internal sealed class Definitions
{
    private const int MaxDepth = 50;

    private readonly Dictionary<string, Definition> definitions = [];
    private readonly Dictionary<string, object?> constants = new() { ["none"] = null, ["true"] = true, ["false"] = false };
    private int depth;

    /// <param name="signature">A name, or a function such as "price(level, quality)".</param>
    public void Define(string signature, Formula body, SourceLine at)
    {
        // "price(level, quality)" gives the name "price" and the parameters "level" and "quality";
        // a plain name gives no parameters.
        var words = signature.Split(['(', ',', ')'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
            throw new ContentException(at, "a definition needs a name");
        if (!definitions.TryAdd(words[0], new Definition(words[1..], body, at)))
            throw new ContentException(at, $"'{words[0]}' is already defined at {definitions[words[0]].At}");
    }

    public object? Look(string name, Locals? scope, SourceLine at)
    {
        for (; scope is not null; scope = scope.Outer)
        {
            // The search starts at the innermost scope, so a parameter hides a shared name.
            if (scope.Name == name)
                return scope.Value;
        }
        // A definition without parameters runs once, and all later uses get the same object, even
        // if it is null. If it throws, nothing is stored.
        return constants.TryGetValue(name, out var known) ? known : constants[name] = Call(name, [], at);
    }

    public object? Call(string name, object?[] arguments, SourceLine at)
    {
        // Definitions are tried first, so one called "min" replaces the built-in function.
        if (!definitions.TryGetValue(name, out var definition))
            return CallBuiltIn(name, arguments, at);
        if (arguments.Length != definition.Parameters.Length)
            throw new ContentException(at, $"'{name}' takes {definition.Parameters.Length} arguments");
        // Any nested calls count, not just those of the same name: 50 may be open at once, and the
        // next one fails before the stack can overflow.
        if (depth == MaxDepth)
            throw new ContentException(at, $"'{name}' is defined by itself");

        // The scope starts empty, so a body sees its own parameters but not those of its caller.
        Locals? scope = null;
        for (var i = 0; i < arguments.Length; i++)
            scope = new Locals(definition.Parameters[i], arguments[i], scope);
        depth++;
        try
        {
            return definition.Body(scope);
        }
        finally
        {
            // TableCompiler goes on with the next section after a mistake, so the count must be
            // restored even when a body throws.
            depth--;
        }
    }

    /// <summary>
    /// Arguments are matched by count and partly by type; what fits no arm ends in one of the two
    /// errors. In a list of three, "cycle" turns both 7 and -4 into index 1.
    /// </summary>
    private static object? CallBuiltIn(string name, object?[] arguments, SourceLine at) => (name, arguments) switch
    {
        ("min", [var a, var b]) => Math.Min(Values.Number(a, at), Values.Number(b, at)),
        ("max", [var a, var b]) => Math.Max(Values.Number(a, at), Values.Number(b, at)),
        ("floor", [var x]) => Math.Floor(Values.Number(x, at)),
        ("round", [var x]) => Round(Values.Number(x, at), 1),
        ("round", [var x, var step]) => Round(Values.Number(x, at), Values.Number(step, at)),
        ("log", [var x, var growth]) => Math.Log(Values.Number(x, at), Values.Number(growth, at)),
        ("distinct", [var list]) => Values.List(list, at).Distinct().ToList(),
        ("find", [var list, string key]) => Find(Values.List(list, at), key, at),
        ("join", [var list, string between]) => string.Join(between, Values.List(list, at).Select(item => Values.Text(item, at))),
        ("count", [var list]) => (double)Values.List(list, at).Count,
        ("cycle", [List<object?> { Count: > 0 } list, var index]) => list[(int)(Math.Abs(Values.Whole(index, at)) % list.Count)],
        (_, []) => throw new ContentException(at, $"nothing is called '{name}'"),
        _ => throw new ContentException(at, $"there is no function '{name}' for these arguments"),
    };

    /// <summary>
    /// The first match wins. A row without a "key" yields null, which equals no text, and is passed
    /// over.
    /// </summary>
    private static object Find(List<object?> rows, string key, SourceLine at) =>
        rows.Find(row => key.Equals(Values.Row(row, at).GetValueOrDefault("key").Value))
        ?? throw new ContentException(at, $"no row has the key '{key}'");

    /// <summary>
    /// Halves go away from zero: 125 with a step of 10 becomes 130, where the default rounding
    /// would give 120.
    /// </summary>
    private static double Round(double number, double step) => Math.Round(number / step, MidpointRounding.AwayFromZero) * step;

    private sealed record Definition(string[] Parameters, Formula Body, SourceLine At);
}
