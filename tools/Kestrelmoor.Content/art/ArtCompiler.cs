/*
 * Turns the drawings of the art folder into sprite assets. Compile loads the whole library first,
 * then handles the drawings in parallel: each is expanded to standalone SVG, and that text
 * together with Version is the key for its cached sprite bytes. ToSprite splits the SVG into
 * layers, and Record paints each layer into a serialised Skia picture.
 */
using System.Xml.Linq;
using Svg.Skia;

namespace Kestrelmoor.Content;

/// <summary>Compiles the drawings in content/art to sprites. The notation is described in docs/content.md.</summary>
internal static class ArtCompiler
{
    /// <summary>Part of every cache key: raise it when the same source is to be drawn differently.</summary>
    private const string Version = "art 2";
    private const float DefaultUnitsPerWorldUnit = 100;

    public static void Compile(ContentBuild build)
    {
        var library = ArtLibrary.Load(build);
        Parallel.ForEach(library.Drawings, drawing => build.Attempt(drawing.Where.File, () =>
        {
            var svg = new DrawingExpander(library).Expand(drawing);
            // The key holds the expanded text, so an edit to a shared part or tone gives a new key
            // to just those drawings whose expansion it alters.
            var bytes = build.Cached(Version + svg.ToString(SaveOptions.DisableFormatting), () => ToSprite(svg).ToBytes());
            build.Add(AssetKind.Sprite, drawing.Path, bytes, drawing.Where);
        }));
    }

    private static SpriteData ToSprite(XElement svg)
    {
        var box = svg.Numbers("viewBox", 4) ?? [0, 0, svg.Number("width"), svg.Number("height")];
        var origin = new Vector2(box[0], box[1]);
        var size = new Vector2(box[2], box[3]);
        if (size.X <= 0 || size.Y <= 0)
            throw svg.Mistake("a drawing needs a viewBox with a width and a height");

        // Pivot and joints are stored relative to the viewBox corner. With viewBox "-50 -100 100
        // 120" the default pivot is (0, -40), stored as (50, 60).
        var pivot = svg.Point("data-pivot") ?? origin + size / 2;
        var slice = new Vector4(svg.Numbers("data-slice", 4) ?? [0, 0, 0, 0]);
        var layers = DrawingLayer.Split(svg).Select(layer =>
            new SpriteLayerData(layer.Name, (layer.Joint ?? pivot) - origin, Record(layer, svg, origin, size)));
        return new SpriteData(size, pivot - origin, slice, svg.Number("data-unit", DefaultUnitsPerWorldUnit), [.. layers]);
    }

    private static byte[] Record(DrawingLayer layer, XElement svg, Vector2 origin, Vector2 size)
    {
        var document = new XElement(
            "svg",
            new XAttribute("width", size.X),
            new XAttribute("height", size.Y),
            new XAttribute("viewBox", SvgSyntax.Join(origin.X, origin.Y, size.X, size.Y)),
            new LayerPainter(layer).Paint(svg));
        // The tree is built from names without a namespace, as the sources were read, so SVG's is
        // put on every element before the text is written.
        foreach (var element in document.DescendantsAndSelf())
            element.Name = SvgSyntax.Namespace + element.Name.LocalName;

        using var renderer = new SKSvg();
        var picture = renderer.FromSvg(document.ToString(SaveOptions.DisableFormatting))
            ?? throw svg.Mistake("the drawing cannot be rendered");
        using var data = picture.Serialize();
        return data.ToArray();
    }
}
