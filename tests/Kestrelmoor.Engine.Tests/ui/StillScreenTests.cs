/*
 * Checks that a BitmapScreen draws again only when something visible has changed, and that what it
 * then shows equals a full drawing. The tests build a scene under the canvas, let a new screen
 * pass its first frames, then alternate Step with DrawIfChanged and count how often it answers
 * true. Several end by drawing the same scene on a fresh BitmapScreen and comparing the two PNGs
 * byte for byte. The video tests feed a RenderTexture frame by frame and read back single colours
 * or the number of bitmaps it holds.
 */
namespace Kestrelmoor.Engine.Tests;

public sealed class StillScreenTests : UiTest
{
    /// <summary>
    /// Both sides are a tenth of the 1080 by 2340 that the dialog's blocker spans. The draw counts
    /// of the drifting test and the box size in the video test rest on this ratio.
    /// </summary>
    private const int Width = 108;
    private const int Height = 234;

    private static readonly Sprite White = Plain("white", 255);
    private static readonly Sprite Grey = Plain("grey", 128);

    /// <summary>
    /// Each name picks an arm of the switch in the test below; "nothing" falls to its last arm,
    /// which sets the text the label already has.
    /// </summary>
    public static TheoryData<string> Changes => ["nothing", "tween", "figure", "label", "sprite", "fade", "appear", "vanish"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStillScreenIsNotDrawnAgainAndAChangeIsDrawnAsAWholeDrawWouldShowIt(string change)
    {
        var box = Box(300, 300, -200, 400);
        var image = box.Add<Image>();
        image.Sprite = White;
        var label = Text("Still", Box(600, 200, 0, -300));
        using var screen = Settled();
        Step(40);
        // The screen has to be at rest before the change, or drawings left over from the start
        // would be counted as caused by it.
        Assert.False(screen.DrawIfChanged());

        Action act = change switch
        {
            "tween" => () => box.TweenLocalY(-400, 0.5f),
            "figure" => () => Figure(Box(500, 500, 200, 400)),
            "label" => () => label.Text = "Moved",
            "sprite" => () => image.Sprite = Grey,
            "fade" => () => image.Color = Color.White.WithAlpha(0.5f),
            "appear" => () => Box(200, 200, 300, -900).Add<Image>().Sprite = Grey,
            "vanish" => () => box.SetActive(false),
            _ => () => label.Text = "Still",
        };
        act();
        var drawn = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            Step();
            drawn += screen.DrawIfChanged() ? 1 : 0;
        }

        // Setting an equal text must not cost a single drawing, while a real change may take one
        // or, as it moves, many.
        if (change == "nothing")
            Assert.Equal(0, drawn);
        else
            Assert.InRange(drawn, 1, 60);
        // With no earlier picture to build on, this screen draws everything, so a part that the
        // other left stale shows as a difference.
        using var whole = new BitmapScreen(Width, Height);
        whole.Draw();
        // A figure goes on moving by itself, so the last picture drawn need not match the present
        // frame.
        if (change != "figure")
            Assert.Equal(whole.ToPng(), screen.ToPng());
    }

    // On this small screen, ten reference pixels are one device pixel.
    [Theory]
    [InlineData(10f / 60, 120, 3, 5)] // Half a pixel now and then.
    [InlineData(5, 120, 30, 30)] // Every fourth frame, as it drifts.
    [InlineData(30, 20, 20, 20)] // Every frame.
    public void ADrawingIsDrawnAsOftenAsItMovesByAVisibleStep(float pixelsPerFrame, int frames, int least, int most)
    {
        // The first row moves 20 reference pixels in all, two device pixels, which makes four
        // steps of a half, give or take one. The second moves 60 device pixels in 30 drawings, two
        // at a time; the third moves three in each frame.
        var box = Box(300, 300, -500);
        box.Add<Image>().Sprite = White;
        using var screen = Settled();

        var drawn = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            box.AnchoredPosition += new Vector2(pixelsPerFrame, 0);
            Step();
            drawn += screen.DrawIfChanged() ? 1 : 0;
        }
        Assert.InRange(drawn, least, most);
    }

    [Fact]
    public void WhatDriftsTooSlowlyToDrawIsShownWhereItStopsWhileOtherThingsChange()
    {
        var drifting = Box(600, 600);
        drifting.Add<Image>().Sprite = White;
        var blinking = Box(100, 100, 0, -800).Add<Image>();
        blinking.Sprite = Grey;
        using var screen = Settled();
        for (var frame = 0; frame < 60; frame++)
        {
            // A frame moves the box by 0.03 and 0.02 of a device pixel, too little to see, yet 60
            // frames add up to 1.8 and 1.2. The blinking box keeps the screen drawing meanwhile,
            // which must not leave the drifting one at an old place.
            drifting.AnchoredPosition += new Vector2(0.3f, 0.2f);
            blinking.Color = frame % 2 == 0 ? Color.Red : Color.Blue;
            Step();
            screen.DrawIfChanged();
        }
        // Nothing moves any more, and a single call has to bring the box to where it stopped.
        Step(40);
        screen.DrawIfChanged();

        using var whole = new BitmapScreen(Width, Height);
        whole.Draw();
        Assert.Equal(whole.ToPng(), screen.ToPng());
    }

    [Fact]
    public void ALivelyFigureHoldsStillWhileADialogCoversIt()
    {
        var figure = Figure(Box(500, 500));
        // A canvas of its own, sorted above the root's, puts the blocker over the figure. The
        // blocker is half transparent, so the figure holds still though it can be seen.
        var dialog = new UiObject("Dialog").Add<Canvas>();
        dialog.SortingOrder = 1;
        var blocker = Box(1080, 2340, parent: dialog.UiOwner).Add<Image>();
        blocker.Color = Color.Black.WithAlpha(0.5f);
        using var screen = new BitmapScreen(Width, Height);
        int DrawsOver(int frames)
        {
            var drawn = 0;
            for (var frame = 0; frame < frames; frame++)
            {
                Step();
                drawn += screen.DrawIfChanged() ? 1 : 0;
            }
            return drawn;
        }

        Step(20);
        Assert.True(UiSystem.IsCovered(figure.UiOwner));
        // A new screen draws its first eleven frames whatever happens, as Settled asserts, so
        // their count is dropped.
        DrawsOver(11);
        Assert.Equal(0, DrawsOver(60));

        // A dialog that lets the pointer through, as a guide does around its hole, covers nothing.
        blocker.TakesHits = false;
        // The blocker looks as before, and no frame was stepped: being covered depends on whether
        // it takes hits, not on what it paints.
        Assert.False(UiSystem.IsCovered(figure.UiOwner));
        Assert.InRange(DrawsOver(60), 1, 60);
    }

    [Fact]
    public void AScreenAtRestIsLookedAtEveryThirdFrameAndShowsWhatChangesByItselfWithinThreeFrames()
    {
        var label = Text("Still", Box(600, 200));
        using var screen = Settled();
        // The phase lengthens the wait by zero, one or two frames, so the result does not hang on
        // one place in the rhythm of three.
        for (var phase = 0; phase < 3; phase++)
        {
            for (var frame = 0; frame < 60; frame++)
            {
                Step();
                Assert.False(screen.DrawIfChanged());
            }
            var noted = screen.FramesNoted;
            for (var frame = 0; frame < 30 + phase; frame++)
            {
                Step();
                Assert.False(screen.DrawIfChanged());
            }
            // Thirty frames hold ten looks; 31 or 32 hold ten or eleven, depending on where the
            // rhythm stands.
            Assert.InRange(screen.FramesNoted - noted, 10, 11);

            label.Text = $"Changed {phase}";
            // Counts the frames that pass without a drawing: two when the change comes just after
            // a look, none when it comes just before one.
            var late = 0;
            for (Step(); !screen.DrawIfChanged(); Step())
                late++;
            Assert.InRange(late, 0, 2);
        }
        using var whole = new BitmapScreen(Width, Height);
        whole.Draw();
        Assert.Equal(whole.ToPng(), screen.ToPng());
    }

    [Fact]
    public void ATouchOnAScreenAtRestIsAnsweredInTheNextFrame()
    {
        var label = Text("Still", Box(600, 200));
        using var screen = Settled();
        for (var phase = 0; phase < 3; phase++)
        {
            for (var frame = 0; frame < 70 + phase; frame++)
            {
                Step();
                screen.DrawIfChanged();
            }

            // What the touch does is done as the frame that took it in is stepped.
            Input.Queue.Press(new Vector2(540, 1170));
            // Press and release are queued together and taken in by one step. Without the touch,
            // the new text could wait two more frames, as in the test above.
            Input.Queue.Release(new Vector2(540, 1170));
            label.Text = $"Touched {phase}";
            Step();
            Assert.True(screen.DrawIfChanged());
        }
    }

    /// <summary>A screen that has drawn the first frames, which follow a whole frame at once until a few are calm.</summary>
    /// <summary>A video frame that shows the pixels shown already changes nothing on the screen; a new one is drawn.</summary>
    [Fact]
    public void AVideoFrameIsDrawnOnlyWhenItsPixelsChange()
    {
        var texture = new RenderTexture(16, 9);
        Box(600, 400, 0, 300).Add<RawImage>().Texture = texture;
        // Four bytes a pixel, the fourth of them opaque alpha.
        static byte[] Frame(int shade) => [.. Enumerable.Range(0, 16 * 9 * 4).Select(i => i % 4 == 3 ? (byte)255 : (byte)shade)];
        texture.Write(Frame(40));
        using var screen = Settled();
        var drawn = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            // A new array with equal bytes each time, so only comparing the pixels can tell that
            // nothing changed.
            texture.Write(Frame(40));
            Step();
            drawn += screen.DrawIfChanged() ? 1 : 0;
        }
        Assert.Equal(0, drawn);

        // A screen at rest looks at every third frame.
        texture.Write(Frame(200));
        // ToList steps all three frames before the assertion looks for a drawing among them.
        Assert.Contains(true, Enumerable.Range(0, 3).Select(_ =>
        {
            Step();
            return screen.DrawIfChanged();
        }).ToList());
        texture.Release();
    }

    /// <summary>
    /// Each new frame of a video shows in place of the one before, its colours in the order given, whether it is drawn at
    /// its own size or stretched; the memory of the frames replaced is used again, and all of it goes with the texture.
    /// </summary>
    [Theory]
    [InlineData(64, 36)]
    [InlineData(32, 18)]
    public void ANewVideoFrameReplacesThePictureDrawnAndTheMemoryOfTheOldOne(int width, int height)
    {
        // At a tenth of the reference screen's size, the box is 64 x 36 pixels.
        var texture = new RenderTexture(width, height);
        Box(640, 360, 0, 300).Add<RawImage>().Texture = texture;
        byte[][] colours = [[230, 20, 10, 255], [10, 200, 30, 255], [20, 40, 220, 255]];
        byte[] Frame(byte[] left, byte[] right) =>
            [.. Enumerable.Range(0, width * height).SelectMany(pixel => pixel % width < width / 2 ? left : right)];
        static Color Shown(byte[] rgba) => Color.FromBytes(rgba[0], rgba[1], rgba[2]);
        // A quarter of the box's width from each side, these points lie in the middle of the two
        // halves, away from the seam where stretching may mix the colours.
        var (leftPoint, rightPoint) = (new Vector2(540 - 160, 1170 + 300), new Vector2(540 + 160, 1170 + 300));
        using var screen = new BitmapScreen(Width, Height);
        for (var frame = 0; frame < 12; frame++)
        {
            // Both halves change in each frame and differ from each other: frame 0 shows colours 0
            // and 1, frame 1 shows 1 and 2. A stale frame, swapped halves or swapped channels
            // would therefore fail.
            var (left, right) = (colours[frame % 3], colours[(frame + 1) % 3]);
            texture.Write(Frame(left, right));
            Step();
            screen.Draw();
            Assert.Equal((Shown(left), Shown(right)), (screen.ColorAt(leftPoint), screen.ColorAt(rightPoint)));
        }
        // Twelve frames were written, so a texture that kept them would hold far more than two.
        Assert.InRange(texture.BitmapsHeld, 1, 2);

        texture.Release();
        Step();
        screen.Draw();
        Assert.Equal(0, texture.BitmapsHeld);
    }

    /// <summary>
    /// Asserts that each of the first eleven frames is drawn though nothing changes. Set the scene
    /// up before calling, so that these frames take it in; the caller disposes the screen.
    /// </summary>
    private static BitmapScreen Settled()
    {
        var screen = new BitmapScreen(Width, Height);
        for (var frame = 0; frame <= 10; frame++)
        {
            Assert.True(screen.DrawIfChanged());
            Step();
        }
        return screen;
    }

    private static FigureImage Figure(UiObject box)
    {
        var figure = box.Add<FigureImage>();
        figure.Sprite = White;
        return figure;
    }

    /// <summary>
    /// Eight by eight pixels of four bytes make the 256; alpha stays 255, so a grey sprite is
    /// opaque too.
    /// </summary>
    private static Sprite Plain(string name, byte shade) =>
        Sprite.FromPixels(name, 8, 8, [.. Enumerable.Range(0, 256).Select(i => i % 4 == 3 ? (byte)255 : shade)]);
}
