using System.Collections.Immutable;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>Where the expander stands in one use of one file.</summary>
/// <param name="Depth">How many objects lie between the file's root and the object being written.</param>
/// <param name="Nesting">How many includes deep this use of the file is.</param>
internal sealed partial record TemplateScope(
    string File, ImmutableDictionary<string, TemplateScope.Argument> Arguments, int Depth, int Nesting)
{
    public SourceLine At(XObject node) => new(File, ((IXmlLineInfo)node).LineNumber);

    public TemplateScope Down(int levels) => this with { Depth = Depth + levels };

    /// <summary>
    /// An attribute's value with its parameters filled in. A mistake in it is blamed on whoever gave the argument.
    /// </summary>
    public Argument Read(XAttribute attribute)
    {
        var origin = At(attribute);
        var text = Parameter().Replace(attribute.Value, match =>
        {
            if (!Arguments.TryGetValue(match.Groups["name"].Value, out var argument))
                throw new ContentException(At(attribute), $"there is no parameter '{match.Groups["name"].Value}'");
            origin = argument.Origin;
            return argument.Text;
        });
        return new Argument(text, origin);
    }

    public string? Read(XElement element, string name) => element.Attribute(name) is { } attribute ? Read(attribute).Text : null;

    public string Require(XElement element, string name) =>
        Read(element, name) ?? throw new ContentException(At(element), $"{element.Name} needs '{name}'");

    /// <summary>Whether an element's "if" and "unless" let it count.</summary>
    public bool Includes(XElement element) =>
        Read(element, "if") is not ("" or "false") && Read(element, "unless") is null or "" or "false";

    [GeneratedRegex(@"\$\{(?<name>\w+)\}|\$(?<name>[A-Za-z]\w*)")]
    private static partial Regex Parameter();

    public sealed record Argument(string Text, SourceLine Origin);
}
