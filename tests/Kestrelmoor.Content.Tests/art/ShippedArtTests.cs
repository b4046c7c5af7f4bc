/*
 * Compiles the repository's real content once and runs its drawings through three checks. One
 * theory paints groups of sprites into a grid and saves it as a PNG for people to look at, failing
 * if a group is empty. The others demand that no two subjects are mere recolourings and that no
 * subject or island touches its box with solid paint. Regular expressions over asset paths choose
 * the drawings, through Paths.
 */
using System.Text.RegularExpressions;
using Kestrelmoor.Testing;
using SkiaSharp;

namespace Kestrelmoor.Content.Tests;

/// <summary>Checks the game's own drawings, and writes contact sheets of them to artifacts/art.</summary>
public sealed class ShippedArtTests
{
    private const string Heroes = "^Heroes/|^Board/Coin";
    private const string Monsters = "^Monsters/";
    // The event maps fill the screen, as scenes do.
    private const string Icons = "^Icons/|^Textures/(?!Event/)";
    /// <summary>
    /// The parts can be joined with | because each alternative carries its own ^.
    /// </summary>
    private const string Subjects = $"{Heroes}|{Monsters}|{Icons}";

    /// <summary>
    /// Compiled once and shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly ContentBuild Build = Compile();

    [Theory]
    [InlineData("heroes", "^Heroes/", 200, 7)]
    [InlineData("heroes-on-the-board", Heroes, 70, 14)]
    [InlineData("monsters", Monsters, 200, 8)]
    [InlineData("icons", Icons, 100, 18)]
    [InlineData("idle", "^(Gacha|Blessings|Totems)/", 200, 6)]
    [InlineData("places", "^(Scenes|Islands|Home|Splash|App|Textures/Event)/", 400, 5)]
    [InlineData("islands", "^Islands/", 300, 6)]
    [InlineData("grounds", "^Scenes/[A-Za-z]+_", 300, 6)]
    public void WritesAContactSheet(string name, string pattern, int cell, int columns)
    {
        var paths = Paths(pattern);
        Assert.NotEmpty(paths);

        // The row count is rounded up: 15 drawings in 14 columns give (15 + 13) / 14 = 2 rows.
        using var sheet = new SKBitmap(columns * cell, (paths.Length + columns - 1) / columns * cell);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColor.Parse("#f6e8c6"));
        foreach (var (index, sprite) in paths.Select(Build.Sprite).Index())
        {
            // Undoes the move, scale and clip at the end of each turn; otherwise they would pile
            // up from one cell to the next.
            using var restore = new SKAutoCanvasRestore(canvas);
            // The move comes before the scale, so it counts in pixels of the sheet: with 14
            // columns of 70, drawing 15 lands at (70, 70).
            canvas.Translate(index % columns * cell, index / columns * cell);
            // The longer side fills the cell and the shape is kept.
            canvas.Scale(cell / Math.Max(sprite.Size.X, sprite.Size.Y));
            // Paint outside the drawing's own box must not spill into the neighbouring cells.
            canvas.ClipRect(SKRect.Create(sprite.Size.X, sprite.Size.Y));
            sprite.Draw(canvas);
        }
        using var file = File.Create(Repository.Artifact("art", name + ".png"));
        sheet.Encode(file, SKEncodedImageFormat.Png, 100);
    }

    [Fact]
    public void NoTwoDrawingsDifferOnlyInColour()
    {
        var library = ArtLibrary.Load(Build);
        // Exact duplicates are dropped first, so they do not count. Then colour codes are cut from
        // the expanded text, and drawings that become equal, such as two that differ only in
        // #ff0000 and #00ff00, fall into one group.
        var recoloured = Paths(Subjects)
            .Select(
                path => (path, svg: string.Concat(new DrawingExpander(library).Expand(library.FindDrawing(path)!).Elements())))
            .DistinctBy(drawing => drawing.svg)
            .GroupBy(drawing => Regex.Replace(drawing.svg, @"#[0-9a-fA-F]{3,8}\b", ""), drawing => drawing.path)
            .Where(alike => alike.Count() > 1);
        Assert.Empty(recoloured.Select(alike => string.Join(" = ", alike)));
    }

    /// <summary>
    /// Joining the offending paths into one string, instead of asserting a flag, makes a failure
    /// list them.
    /// </summary>
    [Fact]
    public void NoDrawingIsCutOffByItsBox() =>
        Assert.Equal("", string.Join(' ', Paths($"{Subjects}|^Islands/").Where(path => ReachesTheEdge(Build.Sprite(path)))));

    private static bool ReachesTheEdge(SpriteData sprite)
    {
        using var bitmap = sprite.Render();
        // Only full opacity counts, so a soft or translucent rim may reach the border.
        bool IsSolid(int x, int y) => bitmap.GetPixel(x, y).Alpha == byte.MaxValue;
        return Enumerable.Range(0, bitmap.Width).Any(x => IsSolid(x, 0) || IsSolid(x, bitmap.Height - 1))
            || Enumerable.Range(0, bitmap.Height).Any(y => IsSolid(0, y) || IsSolid(bitmap.Width - 1, y));
    }

    /// <summary>
    /// Sorting by ordinal value gives the sheets the same order on any machine.
    /// </summary>
    private static string[] Paths(string pattern) =>
        [.. Build.Assets.Keys.Select(key => key.Path).Where(path => Regex.IsMatch(path, pattern)).Order(StringComparer.Ordinal)];

    private static ContentBuild Compile()
    {
        var build = new ContentBuild(Path.Combine(Repository.Root, "content"));
        ArtCompiler.Compile(build);
        return build;
    }
}
