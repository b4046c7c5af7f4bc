/*
 * Compiles little SVG drawings in a temporary folder and checks them by their error text, their
 * measurements and the colours of chosen pixels. The constructor writes the shared tones and the
 * block part, a test writes its own drawings with Write, and Compile turns the folder into a
 * build. Sprite and Render, from SpritePictures, then give the pixels at one to the drawing unit,
 * so places in the tests are distances from the top left of the viewBox.
 */
using SkiaSharp;

namespace Kestrelmoor.Content.Tests;

public sealed class ArtCompilerTests : IDisposable
{
    /// <summary>
    /// A tone has three shades: its plain name gives the base, and a minus after it the dark one.
    /// The block is a 10 by 10 square in the tone handed to it, red if none is, and its slot puts
    /// nested content directly below the square.
    /// </summary>
    private const string Shared = """
        <svg>
          <tone name="red" light="#ff8080" base="#ff0000" dark="#800000"/>
          <tone name="blue" light="#8080ff" base="#0000ff" dark="#000080"/>
          <part name="block" tone="red"><rect width="10" height="10" fill="$tone"/><slot at="0 10"/></part>
        </svg>
        """;

    /// <summary>
    /// The colour read from a pixel that nothing was painted on.
    /// </summary>
    private static readonly SKColor Nothing = SKColor.Empty;

    private readonly string folder = Directory.CreateTempSubdirectory().FullName;

    public ArtCompilerTests() => Write("_shared", Shared);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("""<blok/>""", "there is no part <blok>")]
    [InlineData("""<text>7</text>""", "there is no part <text>")]
    [InlineData("""<circle r="5" paint="mauve"/>""", "there is no tone 'mauve'")]
    [InlineData("""<circle r="5" fill="mauve+"/>""", "there is no colour 'mauve+'")]
    [InlineData("""<circle r="$size"/>""", "there is no variable 'size'")]
    [InlineData("""<block at="5"/>""", "a place is 'x y' or 'x y scale', not '5'")]
    [InlineData("""<path paint="red" d="M0 0X"/>""", "'M0 0X' is not a path")]
    [InlineData("""<include drawing="Other"/>""", "there is no drawing 'Other'")]
    [InlineData("""<include drawing="Main"/>""", "<include> contains itself")]
    public void AMistakeIsReportedWithItsFileAndLine(string element, string reason)
    {
        var file = Write("Main", $"<svg viewBox='0 0 10 10'>\n\n{element}\n</svg>");
        Assert.Equal($"{file}(3): error CONTENT: {reason}", Assert.Single(Compile().Errors));
    }

    [Fact]
    public void PlainSvgIsDrawnAsItIsAndMeasuredFromItsTopLeft()
    {
        // The box starts at (-20, -10), so the pivot (0, 10) becomes (20, 20) from the top left.
        // Pixel (5, 5) is (-15, -5) in the drawing, inside the first square, which inherits the
        // green of the root. Pixel (35, 15) is (15, 5), inside the shifted square with the
        // gradient, and pixel (20, 10) is the origin, which neither square covers.
        Write("Main", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="-20 -10 40 20" fill="#00ff00"
                 data-pivot="0 10" data-slice="1 2 3 4" data-unit="50">
              <defs><linearGradient id="ink"><stop stop-color="#0000ff"/></linearGradient></defs>
              <rect x="-20" y="-10" width="10" height="10"/>
              <rect transform="translate(10 0)" width="10" height="10" fill="url(#ink)"/>
            </svg>
            """);
        var sprite = Compile().Sprite("Main");

        Assert.Equal((new Vector2(40, 20), new Vector2(20, 20)), (sprite.Size, sprite.Pivot));
        Assert.Equal((new Vector4(1, 2, 3, 4), 50), (sprite.Slice, sprite.UnitsPerWorldUnit));
        Assert.Equal([SKColors.Lime, SKColors.Blue, Nothing], Pixels(sprite, (5, 5), (35, 15), (20, 10)));
    }

    [Fact]
    public void OneFileMakesEveryLevelFromSharedParts()
    {
        // The colour is red until level 2 sets blue. Mirroring at x = 15 copies the square from
        // 0..10 to 20..30, which pixel (25, 5) tests. The nested block exists from level 1 and
        // fills the slot below in the dark shade, so pixel (5, 15) is empty at level 0, maroon at
        // 1 and navy at 2.
        Write("Tower_{level}", """
            <svg viewBox="0 0 30 20" level="0 1 2" colour="red|2:blue">
              <block tone="$colour" mirror="15"><block from="1" tone="$colour-"/></block>
            </svg>
            """);
        var build = Compile();
        SKColor[] Look(int level) => Pixels(build.Sprite($"Tower_{level}"), (5, 5), (25, 5), (5, 15));

        Assert.Equal([SKColors.Red, SKColors.Red, Nothing], Look(0));
        Assert.Equal([SKColors.Red, SKColors.Red, SKColors.Maroon], Look(1));
        Assert.Equal([SKColors.Blue, SKColors.Blue, SKColors.Navy], Look(2));
    }

    [Fact]
    public void NamedGroupsBecomeLayersButNotInADrawingThatIncludesThem()
    {
        // The joint (5, 10) of the head is doubled to (10, 20) by the group, moved down to (10,
        // 30) and measured from the box's left edge at -10, which gives (20, 30).
        Write("Figure", """
            <svg viewBox="-10 0 40 40">
              <block/>
              <g at="0 10" scale="2"><block id="head" data-joint="5 10" tone="blue"/></g>
              <block id="badge" at="20 30"/>
            </svg>
            """);
        Write("Portrait", """<svg viewBox="-10 0 40 40"><include drawing="Figure" without="badge"/></svg>""");
        var build = Compile();
        // The places lie in the plain block, the head and the badge, in that order.
        var figure = build.Sprite("Figure");
        (int, int)[] places = [(15, 5), (25, 25), (35, 35)];

        Assert.Equal(["", "head", "badge"], figure.Layers.Select(layer => layer.Name));
        Assert.Equal(new Vector2(20, 30), figure.Layers[1].Joint);
        // With the head's layer alone, only the second place may be painted.
        Assert.Equal([Nothing, SKColors.Blue, Nothing], Pixels(figure with { Layers = [figure.Layers[1]] }, places));
        Assert.Single(build.Sprite("Portrait").Layers);
        Assert.Equal([SKColors.Red, SKColors.Blue, Nothing], Pixels(build.Sprite("Portrait"), places));
    }

    [Theory]
    [InlineData("")]
    [InlineData("turn='180'")]
    [InlineData("scale='-1 1'")]
    public void APaintedShapeIsOutlinedAndLitFromTheTopLeftHoweverItLies(string placing)
    {
        // Both placings leave the circle where it is but would carry a light fixed to the shape to
        // its other side. The same pixels are expected in all three cases: light at the upper
        // left, base in the middle, dark at the lower right, and the outline just beyond the
        // radius of 40.
        Write("Ball", $"<svg viewBox='-50 -50 100 100'><circle r='40' paint='red' {placing}/></svg>");
        Assert.Equal(
            [SKColor.Parse("#ff8080"), SKColors.Red, SKColors.Maroon, SKColor.Parse("#2a1b3d")],
            Pixels(Compile().Sprite("Ball"), (34, 26), (50, 50), (68, 77), (50, 91)));
    }

    [Fact]
    public void ACachedDrawingFollowsAChangeToWhatItShares()
    {
        Write("Main", """<svg viewBox="0 0 10 10"><block/></svg>""");
        Compile();
        // Main.svg stays untouched and only the base of the red tone changes, so a cache that
        // looked at the drawing's own file alone would still give red.
        Write("_shared", Shared.Replace("#ff0000", "#00ff00"));
        Assert.Equal([SKColors.Lime], Pixels(Compile().Sprite("Main"), (5, 5)));
    }

    private static SKColor[] Pixels(SpriteData sprite, params (int X, int Y)[] places)
    {
        using var bitmap = sprite.Render();
        // The spread reads the pixels at once, before the bitmap is disposed.
        return [.. places.Select(place => bitmap.GetPixel(place.X, place.Y))];
    }

    /// <summary>
    /// Returns the full path, which error texts begin with. Writing a name again replaces the
    /// drawing.
    /// </summary>
    private string Write(string name, string svg)
    {
        var file = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "art")).FullName, name + ".svg");
        File.WriteAllText(file, svg);
        return file;
    }

    private ContentBuild Compile()
    {
        // A new build each time, but one cache folder per test, so a second Compile can meet what
        // the first one stored.
        var build = new ContentBuild(folder, Path.Combine(folder, "cache"));
        ArtCompiler.Compile(build);
        return build;
    }
}
