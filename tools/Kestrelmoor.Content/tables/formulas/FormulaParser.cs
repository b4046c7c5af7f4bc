/*
 * Compiles formula text into nested delegates by recursive descent. Binary climbs through the
 * operator levels down to Unary, which reads an Atom and its Postfix parts; brackets and arguments
 * lead back to Binary. All of them move the shared position forward through Take and TakeWhile.
 * Syntax mistakes are thrown while parsing, but names, types and ranges are checked only when the
 * delegate runs with its scope.
 */
using System.Globalization;

namespace Kestrelmoor.Content;

/// <summary>Parses one formula of a table, such as <c>round(100 * growth ^ (level - 1), 10)</c>.</summary>
internal sealed class FormulaParser
{
    /// <summary>From the loosest binding to the tightest; a symbol comes before any that is its prefix.</summary>
    private static readonly string[][] Operators =
        [["??"], ["||"], ["&&"], ["==", "!=", "<=", ">=", "<", ">"], [".."], ["+", "-"], ["*", "/", "%"]];

    private readonly string text;
    private readonly Definitions definitions;
    private readonly SourceLine at;
    private int position;

    private FormulaParser(string text, Definitions definitions, SourceLine at) =>
        (this.text, this.definitions, this.at) = (text, definitions, at);

    public static Formula Parse(string text, Definitions definitions, SourceLine at)
    {
        var parser = new FormulaParser(text, definitions, at);
        var formula = parser.Binary();
        // Text left over means that no operator fitted. Spaces at the end do no harm, as the last
        // attempts to take an operator skip them.
        return parser.position == text.Length ? formula : throw parser.Mistake("an operator");
    }

    /// <summary>Parses a text in which every <c>$(formula)</c> stands for its value.</summary>
    public static Formula ParseText(string text, Definitions definitions, SourceLine at)
    {
        var start = text.IndexOf("$(", StringComparison.Ordinal);
        if (start < 0)
            return _ => text;
        // Parsing starts at the bracket, so Atom reads up to the matching one and nested brackets
        // work. "a$(1 + 1)b" splits into "a", the formula and "b"; the rest is parsed in the same
        // way.
        var parser = new FormulaParser(text, definitions, at) { position = start + 1 };
        var (head, value) = (text[..start], parser.Atom());
        var tail = ParseText(text[parser.position..], definitions, at);
        return scope => head + Values.Text(value(scope), at) + tail(scope);
    }

    private Formula Binary(int level = 0)
    {
        if (level == Operators.Length)
            return Unary();
        var left = Binary(level + 1);
        // Taking the right side from the next tighter level makes operators group to the left: 10
        // - 4 - 3 is 6 - 3 = 3.
        while (Array.Find(Operators[level], Take) is { } symbol)
            left = Combine(symbol, left, Binary(level + 1));
        return left;
    }

    private Formula Unary()
    {
        // A minus applies to the whole power after it, so -2 ^ 2 is 0 - 4 = -4.
        if (Take("-"))
            return Combine("-", _ => 0.0, Unary());
        var operand = Postfix(Atom());
        // The right side is a Unary again, so powers group to the right, 2 ^ 3 ^ 2 being 2 ^ 9 =
        // 512, and 2 ^ -1 is allowed.
        return Take("^") ? Combine("^", operand, Unary()) : operand;
    }

    private Formula Postfix(Formula operand)
    {
        if (Take("["))
        {
            var index = Closed("]");
            return Postfix(scope => Element(Values.List(operand(scope), at), Values.Whole(index(scope), at)));
        }
        var optional = Take("?.");
        // Without the look ahead, the first dot of a range such as a..b would be taken for access
        // to a field. Spaces are already skipped by the Take before.
        if (!optional && (Sees("..") || !Take(".")))
            return operand;
        var name = Name();
        return Postfix(scope => Member(Values.Row(operand(scope), at), name, optional));
    }

    private Formula Atom()
    {
        if (Take("("))
            return Closed(")");
        if (Take("'"))
        {
            // There is no escape, so a literal cannot contain a single quote.
            var literal = TakeWhile(letter => letter != '\'');
            return Take("'") ? _ => literal : throw Mistake("a closing quote");
        }
        if (position < text.Length && char.IsAsciiDigit(text[position]))
        {
            // The number stops before "..", so 1..5 is a range while 1.5 is one number. Sees can
            // look ahead here because TakeWhile moves position letter by letter.
            var digits = TakeWhile(letter => char.IsAsciiDigit(letter) || (letter == '.' && !Sees("..")));
            object number = double.TryParse(digits, CultureInfo.InvariantCulture, out var value)
                ? value
                : throw Mistake("a number");
            return _ => number;
        }
        var name = Name();
        return Take("(") ? Call(name) : scope => definitions.Look(name, scope, at);
    }

    private Formula Call(string name)
    {
        // At least one argument is required, so "f()" is a mistake; a definition without
        // parameters is written as a bare name.
        List<Formula> list = [Binary()];
        while (Take(","))
            list.Add(Binary());
        Formula[] arguments = Take(")") ? [.. list] : throw Mistake("')'");

        // Only the chosen branch runs, so if(n == 0, 0, 10 / n) never divides by zero. Other
        // functions get all their arguments evaluated first.
        if ((name, arguments) is ("if", [var condition, var then, var otherwise]))
            return scope => Values.Flag(condition(scope), at) ? then(scope) : otherwise(scope);
        return scope => definitions.Call(name, Array.ConvertAll(arguments, argument => argument(scope)), at);
    }

    /// <summary>
    /// The first three run the right side only if the left does not settle the result. Equality
    /// converts nothing, so 1 and '1' differ, while the numeric operators pass both sides through
    /// Values.Number. The last arm serves "^".
    /// </summary>
    private Formula Combine(string symbol, Formula left, Formula right) => symbol switch
    {
        "??" => scope => left(scope) ?? right(scope),
        "||" => scope => Values.Flag(left(scope), at) || Values.Flag(right(scope), at),
        "&&" => scope => Values.Flag(left(scope), at) && Values.Flag(right(scope), at),
        "==" => scope => Equals(left(scope), right(scope)),
        "!=" => scope => !Equals(left(scope), right(scope)),
        "<" => Numeric(left, right, (a, b) => a < b),
        "<=" => Numeric(left, right, (a, b) => a <= b),
        ">" => Numeric(left, right, (a, b) => a > b),
        ">=" => Numeric(left, right, (a, b) => a >= b),
        ".." => Numeric(left, right, Between),
        "+" => Numeric(left, right, (a, b) => a + b),
        "-" => Numeric(left, right, (a, b) => a - b),
        "*" => Numeric(left, right, (a, b) => a * b),
        "/" => Numeric(left, right, (a, b) => a / Divisor(b)),
        "%" => Numeric(left, right, (a, b) => a % Divisor(b)),
        _ => Numeric(left, right, (a, b) => Math.Pow(a, b)),
    };

    private Formula Numeric(Formula left, Formula right, Func<double, double, object> apply) =>
        scope => apply(Values.Number(left(scope), at), Values.Number(right(scope), at));

    /// <summary>
    /// Both ends are included: 1..3 gives 1, 2, 3 and 1..2.5 gives 1, 2. If the last lies more than
    /// a step below the first, as in 3..1, the list is empty.
    /// </summary>
    private static List<object?> Between(double first, double last) =>
        [.. Enumerable.Range(0, (int)Math.Max(0, last - first + 1)).Select(step => (object?)(first + step))];

    private double Divisor(double number) => number != 0 ? number : throw new ContentException(at, "division by zero");

    /// <summary>
    /// Indexes count from 0, and the range is tested before the cast, so a large number cannot wrap
    /// round to a valid index.
    /// </summary>
    private object? Element(List<object?> list, long index) =>
        index >= 0 && index < list.Count
            ? list[(int)index]
            : throw new ContentException(at, $"a list of {list.Count} has no element {index}");

    /// <summary>
    /// For a name that the row lacks, "?." yields null, the value of a default cell, which "??" can
    /// then replace.
    /// </summary>
    private object? Member(Row row, string name, bool optional) =>
        row.TryGetValue(name, out var cell) || optional
            ? cell.Value
            : throw new ContentException(at, $"the row at {row.At} has no '{name}'");

    private Formula Closed(string bracket)
    {
        var inner = Binary();
        return Take(bracket) ? inner : throw Mistake($"'{bracket}'");
    }

    private string Name() => TakeWhile(char.IsAsciiLetterOrDigit) is { Length: > 0 } name ? name : throw Mistake("a value");

    /// <summary>
    /// Skips spaces even if the symbol does not follow; only a found symbol is consumed, so callers
    /// can try one after another.
    /// </summary>
    private bool Take(string symbol)
    {
        TakeWhile(char.IsWhiteSpace);
        var found = Sees(symbol);
        position += found ? symbol.Length : 0;
        return found;
    }

    private bool Sees(string symbol) => text.AsSpan(position).StartsWith(symbol, StringComparison.Ordinal);

    private string TakeWhile(Func<char, bool> belongs)
    {
        var start = position;
        while (position < text.Length && belongs(text[position]))
            position++;
        return text[start..position];
    }

    private ContentException Mistake(string expected) => new(at, $"expected {expected} after '{text[..position]}'");
}
