/*
 * Gives the code that reads drawings typed access to attributes, as numbers, points and
 * transforms. The number readers all end in ParseNumbers, and a bad value becomes a
 * ContentException made by Mistake. That exception takes its place from a SourceLine annotation,
 * so an element must carry one before it is read here. TransformTo combines the "transform"
 * attributes on the way from an element up to an ancestor, with ParseStep turning each step into a
 * matrix.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>Reads the attributes of a drawing's elements, and reports a bad one at its line.</summary>
internal static partial class SvgSyntax
{
    public static readonly XNamespace Namespace = "http://www.w3.org/2000/svg";

    /// <summary>Elements that draw nothing themselves, and that any layer may refer to.</summary>
    public static readonly FrozenSet<string> Definitions =
        ["defs", "linearGradient", "radialGradient", "pattern", "clipPath", "mask", "filter", "symbol", "marker", "style"];

    private static readonly FrozenSet<string> Drawn =
        ["g", "svg", "use", "stop", "path", "rect", "circle", "ellipse", "line", "polygon", "polyline", "title", "desc"];

    [GeneratedRegex(@"(\w+)\s*\(([^)]*)\)")]
    private static partial Regex TransformStep { get; }

    /// <summary>
    /// Filter primitives are known by their form, "fe" and a capital: "feBlend" passes and
    /// "feature" does not.
    /// </summary>
    public static bool IsStandard(string name) =>
        Drawn.Contains(name) || Definitions.Contains(name) || name is ['f', 'e', >= 'A' and <= 'Z', ..];

    /// <summary>
    /// At most three decimals are kept and trailing zeros dropped, so 2.50 becomes "2.5" and
    /// 0.12345 becomes "0.123". The invariant culture keeps the decimal point a point on any
    /// machine.
    /// </summary>
    public static string Join(params float[] numbers) =>
        string.Join(' ', numbers.Select(number => number.ToString("0.###", CultureInfo.InvariantCulture)));

    public static SourceLine Source(this XElement element) => (SourceLine)element.Annotation(typeof(SourceLine))!;

    public static ContentException Mistake(this XElement element, string reason) => new(element.Source(), reason);

    public static string? Text(this XElement element, string name) => element.Attribute(name)?.Value;

    public static string Required(this XElement element, string name) =>
        element.Text(name) ?? throw element.Mistake($"<{element.Name}> needs '{name}'");

    /// <summary>
    /// The fallback stands in only for a missing attribute. One that is present but empty holds no
    /// number and is a mistake.
    /// </summary>
    public static float Number(this XElement element, string name, float otherwise = 0) =>
        element.Numbers(name, 1)?[0] ?? otherwise;

    public static Vector2? Point(this XElement element, string name) =>
        element.Numbers(name, 2) is { } numbers ? new Vector2(numbers) : null;

    /// <summary>
    /// Null means that the attribute is missing; a wrong count throws, so callers may index up to
    /// the count without checking.
    /// </summary>
    public static float[]? Numbers(this XElement element, string name, int count)
    {
        if (element.Text(name) is not { } text)
            return null;
        var numbers = element.ParseNumbers(text);
        return numbers.Length == count ? numbers : throw element.Mistake($"'{name}' takes {count} number(s), not '{text}'");
    }

    /// <summary>
    /// Commas and spaces separate alike and empty pieces are dropped, so "1, 2" is two numbers.
    /// </summary>
    public static float[] ParseNumbers(this XElement element, string text) =>
    [
        .. text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(word =>
            float.TryParse(word, CultureInfo.InvariantCulture, out var number)
                ? number
                : throw element.Mistake($"'{word}' is not a number")),
    ];

    /// <summary>The transform from an element's coordinates to those of an ancestor, or of the whole drawing.</summary>
    public static Matrix3x2 TransformTo(this XElement element, XElement? ancestor = null)
    {
        // A product of Matrix3x2 applies its left factor first, while SVG applies the last written
        // step first, so the steps are taken in reverse and the elements from the inside out. With
        // "translate(10) scale(2)" an x of 3 becomes 6 and then 16. The ancestor's own transform
        // stays out.
        var matrix = Matrix3x2.Identity;
        foreach (var each in element.AncestorsAndSelf().TakeWhile(each => each != ancestor))
        {
            foreach (var step in TransformStep.Matches(each.Text("transform") ?? "").Reverse())
                matrix *= ParseStep(each, step);
        }
        return matrix;
    }

    /// <summary>
    /// The name and the count of numbers choose the case together, so "rotate" with three numbers
    /// turns about a point and with two is a mistake. Angles are written in degrees.
    /// </summary>
    private static Matrix3x2 ParseStep(XElement element, Match step) =>
        (step.Groups[1].Value, element.ParseNumbers(step.Groups[2].Value)) switch
        {
            ("translate", [var x]) => Matrix3x2.CreateTranslation(x, 0),
            ("translate", [var x, var y]) => Matrix3x2.CreateTranslation(x, y),
            ("scale", [var both]) => Matrix3x2.CreateScale(both),
            ("scale", [var x, var y]) => Matrix3x2.CreateScale(x, y),
            ("rotate", [var angle]) => Matrix3x2.CreateRotation(float.DegreesToRadians(angle)),
            ("rotate", [var angle, var x, var y]) => Matrix3x2.CreateRotation(float.DegreesToRadians(angle), new Vector2(x, y)),
            ("skewX", [var angle]) => Matrix3x2.CreateSkew(float.DegreesToRadians(angle), 0),
            ("skewY", [var angle]) => Matrix3x2.CreateSkew(0, float.DegreesToRadians(angle)),
            ("matrix", [var a, var b, var c, var d, var e, var f]) => new Matrix3x2(a, b, c, d, e, f),
            _ => throw element.Mistake($"'{step.Value}' is not a transform"),
        };
}
