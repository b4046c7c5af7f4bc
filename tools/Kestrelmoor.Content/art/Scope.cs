using System.Collections.Immutable;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>The variables in force at one place in a drawing. A part sees those of whatever uses it.</summary>
/// <param name="Depth">How many parts and included drawings deep the place is.</param>
internal sealed partial record Scope(ImmutableDictionary<string, string> Variables, int Depth = 0)
{
    private const int MaxDepth = 24;

    /// <summary>What a part's slot stands for: the children of the element that uses the part.</summary>
    public Func<IEnumerable<XElement>> Slot { get; init; } = () => [];

    [GeneratedRegex(@"\$(?:\{(?<name>\w+)\}|(?<name>\w+))")]
    private static partial Regex Variable { get; }

    public Scope Enter(XElement use, IEnumerable<KeyValuePair<string, string>> variables) =>
        Depth < MaxDepth
            ? new Scope(Variables.SetItems(variables), Depth + 1)
            : throw use.Mistake($"<{use.Name}> contains itself");

    /// <summary>Whether the level meets an element's "from", "until" and "only".</summary>
    public bool Shows(XElement element) =>
        (element.Text("from") is null || Level(element) >= element.Number("from"))
        && (element.Text("until") is null || Level(element) <= element.Number("until"))
        && (element.Text("only") is null || Level(element) == element.Number("only"));

    /// <summary>An attribute's value with its variables filled in and its choice by level made.</summary>
    public string Evaluate(string value, XElement at)
    {
        if (value.Contains('$'))
            value = Variable.Replace(value, match => ChooseByLevel(Lookup(match.Groups["name"].Value, at), at));
        return ChooseByLevel(value, at);
    }

    /// <summary>In "a|b|4:c", a is for level 0, b for the levels from 1 and c for those from 4.</summary>
    private string ChooseByLevel(string choices, XElement at)
    {
        if (!choices.Contains('|'))
            return choices;

        var chosen = "";
        var from = -1f;
        foreach (var choice in choices.Split('|'))
        {
            var colon = choice.IndexOf(':');
            from = colon > 0 ? at.ParseNumbers(choice[..colon])[0] : from + 1;
            if (from <= Level(at))
                chosen = choice[(colon + 1)..];
        }
        return chosen;
    }

    private float Level(XElement at) => at.ParseNumbers(Lookup("level", at))[0];

    private string Lookup(string name, XElement at) =>
        Variables.GetValueOrDefault(name) ?? throw at.Mistake($"there is no variable '{name}'");
}
