/*
 * Checks what labels, images, masks and objects in the world look like once drawn, and what
 * drawing them costs. Most tests build a small tree with Box and Text, draw it into a BitmapScreen
 * and read single points back through At and ColorAt, so a change shows only after another Draw.
 * The text layout tests draw nothing and read the arranged glyphs instead. The cost tests take the
 * difference of two running counters, TextRaster.Renders and the bytes allocated on this thread,
 * so the order of warm-up, reading, drawing and reading again matters in them.
 */
using System.Globalization;

namespace Kestrelmoor.Engine.Tests;

public sealed class GraphicTests : UiTest
{
    /// <summary>
    /// The last two rows differ in why the text shrinks: one has words to wrap at but no height for
    /// a second line, the other has height to spare but no place to break.
    /// </summary>
    [Theory]
    [InlineData("Fits", 400, 60, 1, false)]
    [InlineData("Two short words", 200, 120, 2, false)]
    [InlineData("Two\nlines", 400, 120, 2, false)]
    [InlineData("Far too long for one line", 300, 40, 1, true)]
    [InlineData("Unbreakablename", 200, 200, 1, true)]
    public void TextWrapsAtWordsAndShrinksIntoItsBox(string text, float width, float height, int lines, bool shrunk)
    {
        var label = Text(text, Box(width, height));
        // Glyphs on one line share their Y, so the number of different Y values is the number of
        // lines.
        Assert.Equal(lines, label.Arranged.Placed.DistinctBy(glyph => glyph.Position.Y).Count());
        Assert.Equal(shrunk, label.ShownFontSize < label.FontSize);
        // The lower bound fails a layout that came out empty, and the tenth of a pixel allows for
        // rounding in the widths.
        Assert.InRange(label.Arranged.Extent.Width, 1, width + 0.1f);
    }

    /// <summary>
    /// A layout is kept and set again with other texts, so it must neither hold on to the room of
    /// its longest text nor carry anything of that text into the next one.
    /// </summary>
    [Fact]
    public void ALayoutGivesBackTheRoomOfALongTextWhenAShortOneFollows()
    {
        var style = new TextStyle(Size: 40, MinSize: 14, Shrink: true, FontFace.Black, Alignment.Center, Wrap: true, 1, ReadTags: true);
        var (layout, fresh) = (new TextLayout(), new TextLayout());
        // 200 words of six letters make at least 1200 glyphs.
        layout.Set(string.Join(' ', Enumerable.Repeat("notice", 200)), style);
        layout.Arrange(new Vector2(400, 0));
        // Makes sure the list has really grown; without this the bound at the end would also hold
        // for a list that never shrinks.
        Assert.True(layout.Placed.Capacity >= 1200);

        layout.Set("Short <color=#f00>text</color>", style);
        layout.Arrange(new Vector2(400, 0));
        // The second layout has seen no other text, so it tells what the first must give after its
        // long one.
        fresh.Set("Short <color=#f00>text</color>", style);
        fresh.Arrange(new Vector2(400, 0));
        Assert.Equal(fresh.Placed, layout.Placed);
        // The short text has nine letters, which must still fit, while 64 is far below the 1200
        // places held before.
        Assert.InRange(layout.Placed.Capacity, 9, 64);
    }

    [Fact]
    public void TagsNestAndUnknownOnesAreText()
    {
        // Gives seven glyphs: a, b, c, d and the three characters of the unknown tag x. The second
        // closing colour tag has nothing left to close, and it neither shows as text nor disturbs
        // what follows.
        var glyphs =
            Text("a<color=#f00>b<size=50%><color=\"#00ff00\">c</color>d</size></color></color><x>", Box(0, 0)).Arranged.Placed;
        // The inner green ends with its own closing tag, so d is red again, which takes a stack of
        // colours rather than a single current one.
        Assert.Equal([null, Color.Red, Color.Green, Color.Red, null, null, null], glyphs.Select(glyph => glyph.Color));
        // Half of 40 is 20, and it lasts over c and d until the size tag closes, whatever the
        // colour tags between do.
        Assert.Equal([40, 40, 20, 20, 40, 40, 40], glyphs.Select(glyph => glyph.Size));
    }

    [Fact]
    public void LabelsShowingTheSameTextShareOneBitmapAndATextThatComesBackIsNotRenderedAgain()
    {
        // As a fight's damage numbers: many displays, a few texts, and each display's text changing as it is used again.
        string[] texts = ["12", "345", "6789"];
        // Six labels 300 apart, from -900 up to 600, with text i % 3, so two labels show the same
        // text at a time.
        var labels = Enumerable.Range(0, 6).Select(i => Text(texts[i % 3], Box(1000, 300, 0, -900 + (300 * i)))).ToArray();
        using var screen = new BitmapScreen(108, 234);
        // The counter runs on over other tests' renders, so only its difference from here on means
        // something.
        var rendered = TextRaster.Renders;
        screen.Draw();
        Assert.Equal(3, TextRaster.Renders - rendered);

        var allocated = 0L;
        for (var frame = 1; frame <= 12; frame++)
        {
            // Shifts the texts by one label a frame: label 0 goes from 12 to 345 to 6789 and back
            // to 12. Every label changes, yet the same three texts stay on show.
            for (var i = 0; i < labels.Length; i++)
                labels[i].Text = texts[(i + frame) % 3];
            // The step stays outside the two readings, as the test is about what drawing allocates
            // and not about setting texts or laying them out.
            Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            screen.Draw();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The renders are counted from before the first draw, so 3 means that the twelve frames of
        // changing texts added none.
        Assert.Equal((3, 0L), (TextRaster.Renders - rendered, allocated));
    }

    /// <summary>
    /// Of the 60 texts the first 30 are warm-up, which leaves 30 to be counted: one render for each
    /// and not a byte allocated. The 60 frames stepped for each text stand for its second on show.
    /// </summary>
    [Fact]
    public void ACountdownRenderedAnewEachSecondLeavesNothingBehind()
    {
        // A count-down with an outline, as at home: every second a text never shown before, in one look.
        var times = Enumerable.Range(0, 60).Select(i => $"4d 02:{59 - i:00}:{(7 * i) % 60:00}").ToArray();
        // The bitmaps of the first seconds have been let go by then, and their records serve the new texts.
        Assert.Equal((30, 0L), ShownInTurn(times, warm: 30, Box(300, 72), fontSize: 36, framesEach: 60));
    }

    /// <summary>
    /// The numbers run from 12,345 to 7,923,426. The 200 counted ones start at 6,347,545 and have
    /// seven digits, as those from index 125 on do, so the warm-up has already met texts of their
    /// length.
    /// </summary>
    [Fact]
    public void ADamageNumberShowingNewNumbersAllocatesNothingOnceWarm()
    {
        // As a fight's damage numbers: an outlined label whose number changes with every hit, a new one each frame, long
        // enough for the bitmaps of the first numbers to have been let go.
        var numbers = Enumerable.Range(0, 1000).Select(i => (12345 + (7919 * i)).ToString("N0", CultureInfo.InvariantCulture))
            .ToArray();
        Assert.Equal((200, 0L), ShownInTurn(numbers, warm: 800, Box(400, 80), fontSize: 40, framesEach: 1));
    }

    /// <summary>
    /// Shows the texts in turn on an outlined label, each for some frames and drawn once, and answers how many renders and
    /// bytes those after the first <paramref name="warm"/> cost.
    /// </summary>
    private (int Renders, long Allocated) ShownInTurn(string[] texts, int warm, UiObject box, int fontSize, int framesEach)
    {
        // The label already holds the first text here, and Show sets it once more as the first
        // step of the warm-up.
        var label = Text(texts[0], box);
        (label.FontSize, label.Outline) = (fontSize, 3);
        using var screen = new BitmapScreen(108, 234);
        // Answers the bytes of the Draw alone: the setter and the steps come before the first
        // reading.
        long Show(string text)
        {
            label.Text = text;
            Step(framesEach);
            var before = GC.GetAllocatedBytesForCurrentThread();
            screen.Draw();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The answers are dropped here, since buffers and records may still grow during the
        // warm-up.
        foreach (var text in texts[..warm])
            Show(text);
        // Read after the warm-up, so that its renders are left out of the answer.
        var rendered = TextRaster.Renders;
        // The slice and the delegate made on this line allocate too, but outside the readings in
        // Show, so they do not count.
        var allocated = texts[warm..].Sum(Show);
        return (TextRaster.Renders - rendered, allocated);
    }

    [Fact]
    public void AChangedLabelIsDrawnAnew()
    {
        var label = Text("I", Box(0, 0));
        (label.FontSize, label.Outline, label.OutlineColor) = (400, 40, Color.Blue);
        using var screen = new BitmapScreen(108, 234);
        screen.Draw();
        Assert.Equal((Color.White, Color.Blue), (screen.ColorAt(At(0, 0)), screen.ColorAt(At(55, 0))));

        // No Step comes between the change and the draw, so Draw itself has to notice that the
        // bitmap it has no longer fits the label.
        label.Color = Color.Red;
        screen.Draw();
        Assert.Equal(Color.Red, screen.ColorAt(At(0, 0)));

        label.Text = "";
        screen.Draw();
        // Only the red has to be gone; what lies behind the label is not set by this test, so no
        // colour is expected by value.
        Assert.NotEqual(Color.Red, screen.ColorAt(At(0, 0)));
    }

    // The answer is which of the points top left, top right, bottom right and bottom left are covered.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, true, "X..X")]
    [InlineData(FillMethod.Vertical, 1, 0.5f, true, "XX..")]
    [InlineData(FillMethod.Radial360, 2, 0.25f, true, ".X..")]
    [InlineData(FillMethod.Radial360, 0, 0.75f, false, "XXX.")]
    [InlineData(FillMethod.Radial180, 0, 0.5f, true, "X..X")]
    [InlineData(FillMethod.Radial180, 1, 0.5f, true, "XX..")]
    [InlineData(FillMethod.Radial90, 0, 0.4f, false, "..X.")]
    [InlineData(FillMethod.Radial360, 0, 0.0005f, true, "....")]
    public void FilledImagesGrowFromTheirOrigin(FillMethod method, int origin, float amount, bool clockwise, string covered)
    {
        // In the third row origin 2 starts at the top, so a quarter clockwise covers the top right
        // alone. In the fourth, origin 0 starts at the bottom, and three quarters the other way
        // round take in bottom right, top right and top left.
        var image = Box(400, 400).Add<Image>();
        (image.Mode, image.FillMethod, image.FillOrigin) = (SpriteMode.Filled, method, origin);
        (image.FillAmount, image.FillClockwise) = (amount, clockwise);
        using var screen = new BitmapScreen(108, 234);
        screen.Draw();
        // These are the middles of the box's four quarters, well away from the edges of the fill,
        // and their order is that of the letters in the expected text.
        Vector2[] points = [At(-100, 100), At(100, 100), At(100, -100), At(-100, -100)];
        // Only pure white counts as covered, so a point that is partly covered would read as a
        // dot.
        Assert.Equal(covered, string.Concat(points.Select(point => screen.ColorAt(point) == Color.White ? 'X' : '.')));
    }

    /// <summary>
    /// The same image is drawn again and again with other amounts, so a shape kept from an earlier
    /// frame would show up here.
    /// </summary>
    [Fact]
    public void ADialFollowsItsAmountFromFrameToFrame()
    {
        var dial = Box(400, 400).Add<Image>();
        (dial.Mode, dial.FillMethod, dial.FillOrigin) = (SpriteMode.Filled, FillMethod.Radial360, 2);
        using var screen = new BitmapScreen(108, 234);
        bool CoversBottomRight(float amount)
        {
            dial.FillAmount = amount;
            screen.Draw();
            return screen.ColorAt(At(100, -100)) == Color.White;
        }
        // From the top clockwise, a quarter ends before the bottom right and a half takes it in.
        // The repeated 0.25 tries a frame without a change, and the last one checks that the dial
        // also goes back.
        Assert.Equal([false, false, true, false], new[] { 0.25f, 0.25f, 0.5f, 0.25f }.Select(CoversBottomRight));
    }

    [Fact]
    public void WhatLiesUnderAnObjectLeftOutOfThePictureIsNotDrawnUntilEveryObjectAboveItIsPutBack()
    {
        // Half the height is the screen's height over 200, so one unit in the world spans 100 on
        // the screen.
        new SceneObject("Camera").Add<Camera>().HalfHeight = App.ScreenSize.Y / 200;
        var far = new SceneObject("Far");
        // The chain is Far, Holder, Label, so the label has two objects above it that can each be
        // left out of the picture.
        var holder = new SceneObject("Holder", far);
        var label = new SceneObject("Label", holder).Add<WorldLabel>();
        (label.Text, label.FontSize) = ("I", 400);
        using var screen = new BitmapScreen(108, 234);
        // Compares the drawn point with what Camera.IsDrawn says on every call, so the two cannot
        // drift apart unseen.
        bool Shown()
        {
            screen.Draw();
            var drawn = screen.ColorAt(At(0, 0)) == Color.White;
            Assert.Equal(drawn, Camera.IsDrawn(label.Owner));
            return drawn;
        }

        Assert.True(Shown());
        Camera.SetDrawn(far, false);
        Assert.False(Shown());
        // Holder is left out before Far is put back, so the label stays hidden throughout, and the
        // next check can only fail if putting Far back also uncovers what Holder still hides.
        Camera.SetDrawn(holder, false);
        Camera.SetDrawn(far, true);
        Assert.False(Shown());
        Camera.SetDrawn(holder, true);
        Assert.True(Shown());
        // An object may also be left out by itself, with everything above it drawn.
        Camera.SetDrawn(label.Owner, false);
        Assert.False(Shown());
    }

    [Fact]
    public void ALabelInTheWorldIsSizedInHundredthsOfAUnit()
    {
        // With 100 on the screen to a unit, a label of size 400 is four units tall in its font
        // size, and the same two points must show fill and rim as for a label on a canvas.
        new SceneObject("Camera").Add<Camera>().HalfHeight = App.ScreenSize.Y / 200;
        var label = new SceneObject("Label").Add<WorldLabel>();
        (label.Text, label.FontSize, label.Outline, label.OutlineColor) = ("I", 400, 40, Color.Blue);
        using var screen = new BitmapScreen(108, 234);
        screen.Draw();
        Assert.Equal((Color.White, Color.Blue), (screen.ColorAt(At(0, 0)), screen.ColorAt(At(55, 0))));
    }

    [Fact]
    public void MasksClipAndGroupsFadeAlsoAcrossCanvases()
    {
        // On black, white at half opacity reads as 0.5 in each channel.
        Box(1000, 1000).Add<Image>().Color = Color.Black;
        var window = Box(200, 200);
        window.Add<ClipMask>();
        window.Add<AlphaGroup>().Alpha = 0.5f;
        // Reaches 300 to each side while the window ends at 100, so the point at 200 lies in the
        // image but outside the mask.
        var inner = Box(600, 600, parent: window).Add<Image>();
        using var screen = new BitmapScreen(108, 234);
        screen.Draw();
        Assert.Equal(0.5f, screen.ColorAt(At(0, 0)).R, 0.01f);
        Assert.Equal(Color.Black, screen.ColorAt(At(200, 0)));

        // With sorting of its own the canvas leaves the window's mask, so the image now shows at
        // 200, but it keeps the group's fade and reads 0.5 rather than 1.
        inner.Owner.Add<Canvas>().OverrideSorting = true;
        screen.Draw();
        Assert.Equal(0.5f, screen.ColorAt(At(200, 0)).R, 0.01f);
    }

    // The sprite is clear but for a red square in its top right quarter; its tiles here are a box's half.
    [Theory]
    [InlineData(SpriteMode.Simple, "-100,100 100,-100 -100,-100", "100,100")]
    [InlineData(SpriteMode.Tiled, "-150,50 50,50 -50,-50", "-50,50 150,50")]
    public void ASpriteWithAClearMarginDrawsItsCoveredPartInPlace(SpriteMode mode, string clear, string red)
    {
        // Turns text such as "-150,50 50,50" into points on the screen; the invariant culture
        // keeps the parsing the same on every machine.
        static IEnumerable<Vector2> Points(string points) => points.Split(' ')
            .Select(point => point.Split(',').Select(xy => float.Parse(xy, CultureInfo.InvariantCulture)).ToArray()).Select(xy => At(xy[0], xy[1]));

        Box(1000, 1000).Add<Image>().Color = Color.Black;
        // Four bytes a pixel, all zero at first, which is clear.
        var pixels = new byte[200 * 200 * 4];
        // The first rows are the top of the sprite, so rows 0 to 99 and columns 100 to 199 make
        // the top right quarter.
        for (var y = 0; y < 100; y++)
        {
            for (var x = 100; x < 200; x++)
                (pixels[((y * 200) + x) * 4], pixels[(((y * 200) + x) * 4) + 3]) = (255, 255);
        }
        // Tiled, the box of 400 by 200 holds two tiles side by side. Their red quarters span -100
        // to 0 and 100 to 200 across, in the upper half, which is where -50 and 150 are looked up.
        var image = Box(400, mode == SpriteMode.Tiled ? 200 : 400).Add<Image>();
        (image.Sprite, image.Mode) = (Sprite.FromPixels("corner", 200, 200, pixels), mode);
        using var screen = new BitmapScreen(108, 234);
        screen.Draw();
        Assert.All(Points(clear), point => Assert.Equal(Color.Black, screen.ColorAt(point)));
        Assert.All(Points(red), point => Assert.Equal(Color.Red, screen.ColorAt(point)));
    }

    [Fact]
    public void ALargeSpriteOffTheScreenIsDrawnInTilesWithoutSeams()
    {
        Box(1080, 2340).Add<Image>().Color = Color.Black;
        var image = Box(1800, 1800).Add<Image>();
        // Every fourth byte is the opacity, so this is white at 128 of 255. Being half clear is
        // what makes a seam visible: a gap would be darker and an overlap brighter.
        image.Sprite = Sprite.FromPixels("veil", 600, 600, [.. Enumerable.Range(0, 600 * 600 * 4).Select(i => i % 4 == 3 ? (byte)128 : (byte)255)]);
        // One pixel to each unit here, since a seam a single pixel wide could be lost in a smaller
        // bitmap.
        using var screen = new BitmapScreen(1080, 2340);
        screen.Draw();
        // Runs from -539 to 539 across and from -898 to 898 down, just inside the image's upper
        // and lower edges at 900.
        var across = Enumerable.Range(-539, 1079).Select(x => screen.ColorAt(At(x, 0))).ToList();
        var down = Enumerable.Range(-898, 1797).Select(y => screen.ColorAt(At(0, y))).ToList();
        Assert.All(across.Concat(down), color => Assert.Equal(across[0], color));
        // 128 / 255 is about 0.502 over black; this also rules out that all points are equal
        // because nothing was drawn.
        Assert.Equal(0.5f, across[0].R, 0.01f);
    }

    // Degrees, mirrored, red, green, blue, opacity.
    [Theory]
    [InlineData(7, false, 1, 1, 1, 1)]
    [InlineData(-12.5f, true, 1, 0.6f, 0.2f, 0.7f)]
    [InlineData(183, false, 0.4f, 1, 0.8f, 0.5f)]
    public void ATurnedDrawingDrawsAsItDidOnceMadeTurned(float degrees, bool mirrored, float red, float green, float blue, float alpha)
    {
        Box(1080, 2340).Add<Image>().Color = new Color(0.1f, 0.3f, 0.5f);
        // Off the middle and, in one case, mirrored by a negative X scale, so that a mistake in
        // the order of turning, mirroring and moving would shift the drawing.
        var box = Box(300, 300, 40, -20);
        (box.LocalRotation, box.LocalScale) = (degrees, new Vector2(mirrored ? -1 : 1, 1));
        var image = box.Add<Image>();
        (image.Sprite, image.Color) = (Figure(), new Color(red, green, blue, alpha));
        using var screen = new BitmapScreen(216, 468);

        // Drawn turned first; the turned bitmap is made in the next frame, and its ink's colours in the one after.
        var frames = new List<byte[]>();
        // Steps after each draw, so the four pictures come from four different frames of an
        // unchanged scene.
        for (var frame = 0; frame < 4; frame++, Step())
        {
            screen.Draw();
            // Bytes gives a copy, so the list outlives the bitmap that is released at the end of
            // each round.
            using var bitmap = SkiaSharp.SKBitmap.Decode(screen.ToPng());
            frames.Add(bitmap.Bytes);
        }
        var differences = frames[0].Zip(frames[3], (one, other) => Math.Abs(one - other)).ToList();
        // Equal pictures would mean that only one way of drawing was tried, and the limits below
        // would then prove nothing.
        Assert.True(differences.Max() > 0, "drawn another way once made turned");

        // Its edges are drawn from the drawing rather than sampled from a turned bitmap: a pixel's shift is far more.
        Assert.InRange(differences.Max(), 0, 8 + (64 * alpha));
        // The limits shrink with the opacity, as a fainter drawing differs less: at 0.5 no byte
        // may differ by more than 40, and at most 100 bytes by more than 16.
        Assert.InRange(differences.Count(difference => difference > 32 * alpha), 0, 100);
    }

    /// <summary>A drawing of a few colours, off its middle, with a transparent margin.</summary>
    private static Sprite Figure()
    {
        // Records the drawing instead of painting pixels, so that it can be drawn sharply at each
        // size and angle.
        using var recorder = new SkiaSharp.SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SkiaSharp.SKRect(0, 0, 100, 100));
        using var body = new SkiaSharp.SKPaint { Color = new SkiaSharp.SKColor(230, 200, 80), IsAntialias = true };
        // Partly clear, so that the drawing holds more than one opacity before the image's own is
        // applied.
        using var blade = new SkiaSharp.SKPaint { Color = new SkiaSharp.SKColor(250, 250, 255, 200), IsAntialias = true };
        canvas.DrawRoundRect(new SkiaSharp.SKRect(15, 30, 60, 90), 12, 12, body);
        canvas.DrawRect(new SkiaSharp.SKRect(62, 6, 72, 82), blade);
        using var picture = recorder.EndRecording();
        // The data is released with the method, so the sprite gets an array copied out of it.
        using var bytes = picture.Serialize();
        return new Sprite("figure", new SpriteData(new Vector2(100), new Vector2(50), Vector4.Zero, 100,
            [new SpriteLayerData("", new Vector2(50), bytes.ToArray())]));
    }
}
