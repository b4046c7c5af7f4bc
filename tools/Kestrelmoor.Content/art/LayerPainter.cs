using System.Xml.Linq;
using SkiaSharp;

namespace Kestrelmoor.Content;

/// <summary>Writes one layer of an expanded drawing as plain SVG, giving its painted shapes the house look.</summary>
internal sealed class LayerPainter(DrawingLayer layer)
{
    /// <summary>A group with a heavy contour of its own, as each layer has.</summary>
    public const string Piece = "piece";

    /// <summary>A shape made of its children's shapes.</summary>
    public const string Union = "union";

    private const string InkColour = "#2a1b3d";

    /// <summary>The width of inner outlines. The contour adds half as much again on the outside, which makes 7.</summary>
    private const float InkWidth = 4.6f;

    private int clipCount;

    public XElement[] Paint(XElement svg)
    {
        var definitions = svg.Descendants().Where(each => IsDefinition(each) && !each.Ancestors().Any(IsDefinition));
        var inherited = svg.Attributes().Where(each => each.Name.LocalName.Split('-')[0] is "fill" or "stroke" or "style");
        return [.. definitions.DistinctBy(each => each.Text("id") ?? (object)each), PaintPiece(svg, inherited)];
    }

    private static bool IsDefinition(XElement element) => SvgSyntax.Definitions.Contains(element.Name.LocalName);

    private XElement PaintPiece(XElement piece, IEnumerable<XAttribute> attributes)
    {
        var contour = new Contour(piece, []);
        var content = PaintChildren(piece, contour);
        return new XElement("g", attributes, contour.Strokes, content);
    }

    private List<XElement> PaintChildren(XElement parent, Contour? contour) =>
        [.. parent.Elements().Where(each => !IsDefinition(each) && layer.Touches(each)).Select(each => Paint(each, contour))];

    private XElement Paint(XElement element, Contour? contour)
    {
        if (element.Name == Piece)
            return PaintPiece(element, element.Attributes());

        // A contour would show through whatever is translucent.
        if (element.Attribute("opacity") is not null)
            contour = null;
        if (element.Text("line") is { } colour)
            return PaintLine(element, colour);
        return element.Name == Union || (element.Text("paint") ?? element.Text("flat")) is not null
            ? PaintSurface(element, contour)
            : new XElement(element.Name, element.Attributes(), PaintChildren(element, contour));
    }

    private static XElement PaintLine(XElement element, string colour)
    {
        var line = new XElement(element);
        line.Add(StrokeAttributes(colour, element.Number("w", InkWidthAt(element))));
        return line;
    }

    /// <summary>The base colour, the shadow and highlight, the children clipped to the shape, and the outline over all.</summary>
    private XElement PaintSurface(XElement element, Contour? contour)
    {
        using var shape = Shapes.Of(element);
        var ink = InkWidthAt(element);
        var surface = new XElement("g", element.Attribute("transform"), element.Attribute("opacity"));
        if (element.Text("paint")?.Split(' ') is [var light, var colour, var dark])
        {
            var shading = new Shading(shape, element.TransformTo(), ink);
            using var shadow = shading.Shadow();
            using var highlight = shading.Highlight();
            surface.Add(Fill(shape, colour), Fill(shadow, dark), Fill(highlight, light));
        }
        else
        {
            surface.Add(Fill(shape, element.Text("flat") ?? element.Required("fill")));
        }

        if (element.Name != Union && element.HasElements)
            surface.Add(Clip(shape, PaintChildren(element, null)));
        if (ink > 0 && element.Attribute("fill") is null)
        {
            surface.Add(Outline(shape, ink));
            contour?.Add(element, Outline(shape, 2 * ink));
        }
        return surface;
    }

    private XElement[] Clip(SKPath shape, List<XElement> content)
    {
        var id = $"surface{clipCount++}";
        return
        [
            new XElement("clipPath", new XAttribute("id", id), Fill(shape, InkColour)),
            new XElement("g", new XAttribute("clip-path", $"url(#{id})"), content),
        ];
    }

    /// <summary>Outlines follow only the root of an element's scale, so that small copies keep a readable one.</summary>
    private static float InkWidthAt(XElement element)
    {
        var weight = element.AncestorsAndSelf().Aggregate(1f, (product, each) => product * each.Number("ink", 1));
        var scale = MathF.Sqrt(MathF.Abs(element.TransformTo().GetDeterminant()));
        return InkWidth * weight / MathF.Sqrt(scale);
    }

    private static XElement? Fill(SKPath? shape, string colour) => shape is null or { IsEmpty: true }
        ? null
        : new XElement(
            "path",
            new XAttribute("d", Shapes.ToPathData(shape)),
            new XAttribute("fill", colour),
            new XAttribute("fill-rule", "evenodd"),
            new XAttribute("clip-rule", "evenodd"));

    private static XElement Outline(SKPath shape, float width) =>
        new("path", new XAttribute("d", Shapes.ToPathData(shape)), StrokeAttributes(InkColour, width));

    private static XAttribute[] StrokeAttributes(string colour, float width) =>
    [
        new("fill", "none"),
        new("stroke", colour),
        new("stroke-width", width),
        new("stroke-linejoin", "round"),
        new("stroke-linecap", "round"),
    ];

    /// <summary>Wide outlines drawn behind a whole piece, so that they show only around its silhouette.</summary>
    private sealed record Contour(XElement Piece, List<XElement> Strokes)
    {
        public void Add(XElement shape, XElement stroke)
        {
            var m = shape.TransformTo(Piece);
            stroke.SetAttributeValue("transform", $"matrix({SvgSyntax.Join(m.M11, m.M12, m.M21, m.M22, m.M31, m.M32)})");
            Strokes.Add(stroke);
        }
    }
}
