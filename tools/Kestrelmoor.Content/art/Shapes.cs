/*
 * Turns elements of a drawing into Skia paths and writes paths back out as SVG path data. Of is
 * the way in: Parse makes the path of a single element, while Unite calls Of again for the members
 * of a union and joins the results. Circles, ellipses and rectangles are first written as path
 * data, so Skia's one parser reads them as it reads a path. Thickness and Widen are measures and
 * strokes for callers that already hold a path. A returned path belongs to the caller, who
 * disposes it.
 */
using System.Text;
using System.Xml.Linq;
using SkiaSharp;

namespace Kestrelmoor.Content;

/// <summary>The geometry of painted elements.</summary>
internal static class Shapes
{
    /// <summary>How much finer than a drawing's unit curves are followed, since drawings are shown enlarged.</summary>
    private const float Precision = 4;

    /// <summary>An element's shape. With a width "w" it is the rod that a round pen draws along the element.</summary>
    public static SKPath Of(XElement element)
    {
        // A union is taken apart before the width is looked at, so "w" on a union draws one rod
        // along the joined outline, while a member's own "w" has already shaped that member.
        var shape = element.Name == LayerPainter.Union ? Unite(element) : Parse(element);
        if (element.Attribute("w") is null)
            return shape;
        using (shape)
        {
            // A stroke's outline can overlap itself where the line bends back, so Simplify
            // rewrites it as contours that do not overlap.
            using var rod = Widen(shape, element.Number("w"));
            return rod.Simplify() ?? throw element.Mistake("the rod is too tangled to outline");
        }
    }

    public static SKPath Widen(SKPath path, float width)
    {
        using var pen = new SKPaint();
        pen.Style = SKPaintStyle.Stroke;
        pen.StrokeWidth = width;
        pen.StrokeCap = SKStrokeCap.Round;
        pen.StrokeJoin = SKStrokeJoin.Round;
        return pen.GetFillPath(path, Precision) ?? new SKPath();
    }

    /// <summary>Roughly how thick a shape is: four times its area over its perimeter, which for a disc is the diameter.</summary>
    public static float Thickness(SKPath shape)
    {
        // The shape is walked as a polygon of 64 points evenly spaced along its outline, and the
        // cross products of neighbouring points add up to twice its area. A disc of radius 10 has
        // an area near 314 and a perimeter near 62.8, so the answer is about 4 * 314 / 62.8 = 20.
        const int samples = 64;
        using var measure = new SKPathMeasure(shape, forceClosed: true);
        var doubleArea = 0f;
        var perimeter = measure.Length;
        var previous = measure.GetPosition(0);
        for (var i = 1; i <= samples; i++)
        {
            var point = measure.GetPosition(perimeter * i / samples);
            doubleArea += previous.X * point.Y - point.X * previous.Y;
            previous = point;
        }
        // The sign of the sum only tells which way the outline runs, so it is dropped. An empty
        // path has no length and answers 0 instead of dividing by it.
        return perimeter > 0 ? 2 * MathF.Abs(doubleArea) / perimeter : 0;
    }

    /// <summary>Writes a shape as SVG path data; Skia's own writer makes dozens of segments of every arc.</summary>
    public static string ToPathData(SKPath shape)
    {
        var data = new StringBuilder();
        // The iterator puts the point where a segment starts into p[0], which SVG leaves unsaid,
        // so all but a move write from p[1] on.
        var p = new SKPoint[4];
        using var segments = shape.CreateRawIterator();
        for (var verb = segments.Next(p); verb != SKPathVerb.Done; verb = segments.Next(p))
        {
            data.Append(verb switch
            {
                SKPathVerb.Move => Segment('M', p[0]),
                SKPathVerb.Line => Segment('L', p[1]),
                SKPathVerb.Quad => Segment('Q', p[1], p[2]),
                SKPathVerb.Cubic => Segment('C', p[1], p[2], p[3]),
                SKPathVerb.Conic => ConicAsCubic(p[0], p[1], p[2], segments.ConicWeight()),
                _ => "Z",
            });
        }
        return data.ToString();
    }

    private static string ConicAsCubic(Vector2 start, Vector2 control, Vector2 end, float weight)
    {
        // A weight of 1 gives 2/3, which turns a quadratic curve into exactly the same cubic. The
        // weight of a quarter circle, about 0.707, gives 0.552, the usual handle length for a
        // round arc.
        var pull = 4 * weight / (3 * (1 + weight));
        return Segment('C', Vector2.Lerp(start, control, pull), Vector2.Lerp(end, control, pull), end);
    }

    private static string Segment(char command, params Vector2[] points) =>
        command + SvgSyntax.Join([.. points.SelectMany(point => (float[])[point.X, point.Y])]);

    private static SKPath Unite(XElement union)
    {
        var whole = new SKPath();
        foreach (var member in union.Descendants().Where(each => each.Name != "g"))
        {
            using var shape = Of(member);
            var m = member.TransformTo(union);
            // Matrix3x2 multiplies row vectors and SKMatrix column vectors, so the members are
            // handed over transposed: M21 comes second and the translation M31 ends the first row.
            shape.Transform(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
            // Each join makes a new path, and the one before it is released at the end of the
            // round, so only the last is left to hand out.
            using var before = whole;
            whole = before.Op(shape, SKPathOp.Union) ?? throw member.Mistake("the shape cannot be joined to the others");
        }
        return whole;
    }

    private static SKPath Parse(XElement element)
    {
        var data = element.Name.LocalName switch
        {
            "path" => element.Required("d"),
            "circle" => Ellipse(element, element.Number("r"), element.Number("r")),
            "ellipse" => Ellipse(element, element.Number("rx"), element.Number("ry")),
            "rect" => Rectangle(element),
            _ => throw element.Mistake($"only a path, circle, ellipse, rect or union can be painted, not <{element.Name}>"),
        };
        return SKPath.ParseSvgPathData(data) ?? throw element.Mistake($"'{data}' is not a path");
    }

    private static string Ellipse(XElement element, float rx, float ry)
    {
        var (x, y) = (element.Number("cx"), element.Number("cy"));
        // Two half turns are drawn, from the leftmost point to the rightmost and back, because an
        // SVG arc that ends where it starts draws nothing.
        return FormattableString.Invariant($"M{x - rx} {y}a{rx} {ry} 0 0 1 {2 * rx} 0a{rx} {ry} 0 0 1 {-2 * rx} 0Z");
    }

    private static string Rectangle(XElement element)
    {
        var (x, y, r) = (element.Number("x"), element.Number("y"), element.Number("rx"));
        // The straight edges leave room for a corner at both ends: a width of 10 with a radius of
        // 2 gives an edge of 6 and two corners of 2. Without a radius the corners write nothing.
        var (width, height) = (element.Number("width") - 2 * r, element.Number("height") - 2 * r);
        string Corner(float dx, float dy) => r > 0 ? FormattableString.Invariant($"a{r} {r} 0 0 1 {dx} {dy}") : "";
        return FormattableString.Invariant(
            $"M{x + r} {y}h{width}{Corner(r, r)}v{height}{Corner(-r, r)}h{-width}{Corner(-r, -r)}v{-height}{Corner(r, -r)}Z");
    }
}
