/*
 * Works out where an element goes and how often. Take combines each mirror side, angle and spot
 * into one SVG transform, then removes the attributes, so the number of copies is the product of
 * the three: mirror, around="3" and two spots make 12.
 */
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>The attributes that place an element, or several copies of it: at, turn, scale, around and mirror.</summary>
internal static class Placement
{
    private static readonly string[] Names = ["at", "turn", "scale", "around", "mirror"];

    /// <summary>Removes those attributes, and answers the SVG transform of each copy that they ask for.</summary>
    public static List<string> Take(XElement element)
    {
        var own = Step("rotate", element.Text("turn")) + Step("scale", element.Text("scale")) + element.Text("transform");
        // SVG applies the rightmost step first: the element's own transform, scale and turn, then
        // the move to its spot, the rotation about the origin and the mirroring. So at="10 0"
        // around="4" sets four copies on a circle of radius 10.
        var transforms = (
            from side in Sides(element)
            from angle in Angles(element)
            from spot in Spots(element)
            select side + angle + spot + own).ToList();
        foreach (var name in Names)
            element.SetAttributeValue(name, null);
        return transforms;
    }

    /// <summary>
    /// The matrix maps x to 2m - x, a reflection in the vertical line x = m: with mirror="5", 2
    /// goes to 8.
    /// </summary>
    private static string[] Sides(XElement element) =>
        element.Text("mirror") is null
            ? [""]
            : ["", Step("matrix", SvgSyntax.Join(-1, 0, 0, 1, 2 * element.Number("mirror"), 0))];

    private static IEnumerable<string> Angles(XElement element)
    {
        var count = (int)element.Number("around", 1);
        return Enumerable.Range(0, count).Select(i => i == 0 ? "" : Step("rotate", SvgSyntax.Join(360f * i / count)));
    }

    private static IEnumerable<string> Spots(XElement element) =>
        element.Text("at")?.Split(',').Select(spot => Spot(element, spot)) ?? [""];

    private static string Spot(XElement element, string spot) => element.ParseNumbers(spot) switch
    {
        [var x, var y] => Step("translate", SvgSyntax.Join(x, y)),
        [var x, var y, var scale] => Step("translate", SvgSyntax.Join(x, y)) + Step("scale", SvgSyntax.Join(scale)),
        _ => throw element.Mistake($"a place is 'x y' or 'x y scale', not '{spot}'"),
    };

    private static string Step(string name, string? arguments) => arguments is null ? "" : $"{name}({arguments}) ";
}
