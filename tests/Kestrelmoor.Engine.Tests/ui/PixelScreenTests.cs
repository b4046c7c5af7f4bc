using System.Drawing;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine.Tests;

public sealed class PixelScreenTests : UiTest
{
    private const int Width = 108;
    private const int Height = 234;
    private const int RowBytes = (Width * 4) + 16;

    /// <summary>What the pixels hold where nothing was drawn.</summary>
    private const byte Untouched = 0x5a;

    private static readonly Sprite White = Plain("white", 255);
    private static readonly Sprite Grey = Plain("grey", 128);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void PlayingInBandsDrawsWhatOneCanvasDrawsAndOnlyInTheParts(int threads)
    {
        using var picture = Shapes();
        SKRect[] parts = [SKRect.Create(5, 20, 60, 150), SKRect.Create(50, 100, 40, 120.5f)];
        var expected = OnOneCanvas(picture, parts);

        using var bands = new PixelBands(threads);
        var drawn = Pixels();
        var handle = GCHandle.Alloc(drawn, GCHandleType.Pinned);
        bands.Play(picture, handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba, parts, SKColors.Navy);
        handle.Free();

        // Where a clip cuts a small smoothed curve, the drawing library may round its edge by a few levels otherwise.
        var differences = expected.Zip(drawn, (one, other) => Math.Abs(one - other)).ToList();
        Assert.InRange(differences.Max(), 0, 10);
        Assert.InRange(differences.Count(difference => difference > 0), 0, expected.Length / 100);
        Assert.Equal(Untouched, drawn[RowBytes * 10]);
        Assert.NotEqual(Untouched, drawn[(RowBytes * 30) + (4 * 10)]);
    }

    [Fact]
    public void BandsHandedOutDearestFirstStillDrawEveryPartAsOneCanvasDoes()
    {
        // Three threads cut the rows into twelve bands: the dear shapes fill the bottom three, then the top three. The
        // first play finds each thread's first band slower than the rest.
        using var bands = new PixelBands(3);
        (SKPicture Picture, SKRect[] Parts)[] plays =
        [
            (Crowd(top: Height * 3 / 4), [SKRect.Create(0, 0, Width, Height)]),
            (Crowd(top: Height * 3 / 4), [SKRect.Create(0, 0, Width, Height)]),
            (Crowd(top: 0), [SKRect.Create(5, 20, 60, 150), SKRect.Create(50, 100, 40, 120.5f)]),
            (Crowd(top: 0), [SKRect.Create(0, 0, Width, Height)]),
        ];
        var dearestFirst = new List<int>[plays.Length];
        for (var play = 0; play < plays.Length; play++)
        {
            var (picture, parts) = plays[play];
            var expected = OnOneCanvas(picture, parts);

            var drawn = Pixels();
            var handle = GCHandle.Alloc(drawn, GCHandleType.Pinned);
            bands.Play(picture, handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba, parts, SKColors.Navy);
            handle.Free();
            picture.Dispose();

            // A band left out keeps the untouched bytes; one drawn twice would leave another out.
            Assert.Equal(expected, drawn);
            Assert.Equal(Enumerable.Range(0, 12), bands.Order.Order());
            dearestFirst[play] = [.. bands.Order.Take(3)];
        }

        // The next play hands out first the bands that the one before found dear; one band held up by chance may come
        // in among them.
        Assert.Equal([0, 1, 2], dearestFirst[0]);
        Assert.InRange(dearestFirst[2].Count(band => band >= 9), 2, 3);
        Assert.InRange(dearestFirst[3].Count(band => band < 3), 2, 3);
    }

    [Theory]
    [InlineData(PixelOrder.Rgba)]
    [InlineData(PixelOrder.Bgra)]
    public void ThePixelsShowWhatAWholeDrawShowsAFrameLateAndOnlyWhatChangedIsShownAgain(PixelOrder order)
    {
        var box = Box(300, 300, -200, 400);
        var image = box.Add<Image>();
        image.Sprite = White;
        Text("Still", Box(600, 200, 0, -300));
        using var screen = new PixelScreen(threads: 3);
        var pixels = Pixels();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            IReadOnlyList<Rectangle> Draw() => screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, order);

            for (var frame = 0; frame < 40; frame++)
            {
                var shown = Draw();
                if (frame == 0)
                    Assert.Equal([new Rectangle(0, 0, Width, Height)], shown);
                Step();
            }
            Draw();
            Assert.Empty(Draw());
            var before = pixels.ToArray();

            // The change is played meanwhile, and shown as the next frame is drawn.
            image.Sprite = Grey;
            Step();
            Assert.Empty(Draw());
            Assert.Equal(before, pixels);
            var changed = Assert.Single(Draw());
            Assert.InRange(changed.Width * changed.Height, 1, Width * Height / 4);
            AssertSameOutside(before, pixels, changed);
            AssertShows(WholeDraw(), pixels, order);

            Step();
            Assert.Empty(Draw());
            screen.Invalidate();
            Assert.Equal([new Rectangle(0, 0, Width, Height)], Draw());
            AssertShows(WholeDraw(), pixels, order);
        }
        finally
        {
            handle.Free();
        }
    }

    [Fact]
    public void AFramePlayedWhileTheNextIsNotedIsShownAsDrawingItAtOnceShowsIt()
    {
        var (box, blinking) = Moving();
        using var screen = new PixelScreen(threads: 3);
        var pixels = Pixels();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            SKBitmap? drawnBefore = null;
            for (var frame = 0; frame < 30; frame++)
            {
                Move(box, blinking, frame);
                var atOnce = WholeDraw();
                var shown = screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);

                // What the pixels show while this frame is played is the frame before, whole.
                AssertShows(drawnBefore ?? atOnce, pixels, PixelOrder.Rgba);
                if (frame > 15)
                    Assert.All(shown, part => Assert.InRange(part.Width * part.Height, 1, Width * Height / 2));
                drawnBefore?.Dispose();
                drawnBefore = atOnce;
            }
            screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
            AssertShows(drawnBefore!, pixels, PixelOrder.Rgba);
            drawnBefore!.Dispose();
        }
        finally
        {
            handle.Free();
        }
    }

    [Fact]
    public void FramesThatChangeInPartAreNotedAndPlayedInTurnWithoutAllocating()
    {
        // Each frame is played into the set of pixels that does not hold the one before, and some are cut, so that every
        // way of playing has its turn; once each has been taken, none of them allocates on the thread that draws.
        var (box, blinking) = Moving();
        using var screen = new PixelScreen(threads: 3);
        var pixels = Pixels();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var allocated = 0L;
            for (var frame = 0; frame < 60; frame++)
            {
                Move(box, blinking, frame);
                var before = GC.GetAllocatedBytesForCurrentThread();
                screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
                if (frame >= 30)
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal(0, allocated);
            Assert.NotEqual(0, screen.OverKept.Frames);
        }
        finally
        {
            handle.Free();
        }
    }

    [Fact]
    public void AVideoFrameReplacedWhileItIsPlayedIsShownWhole()
    {
        var texture = new RenderTexture(16, 9);
        Box(960, 540, 0, 300).Add<RawImage>().Texture = texture;
        Text("Still", Box(600, 200, 0, -500));
        using var screen = new PixelScreen(threads: 3);
        var pixels = Pixels();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            SKBitmap? drawnBefore = null;
            for (var frame = 0; frame < 20; frame++)
            {
                // Each frame of the video releases the one before, whose bitmap the play still on its way may draw.
                texture.Write([.. Enumerable.Range(0, 16 * 9 * 4).Select(i => i % 4 == 3 ? (byte)255 : (byte)(((i / 4) + frame) * 37))]);
                Step();
                var atOnce = WholeDraw();
                screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
                AssertShows(drawnBefore ?? atOnce, pixels, PixelOrder.Rgba);
                drawnBefore?.Dispose();
                drawnBefore = atOnce;
            }
            screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
            AssertShows(drawnBefore!, pixels, PixelOrder.Rgba);
            drawnBefore!.Dispose();
        }
        finally
        {
            handle.Free();
            texture.Release();
        }
    }

    [Fact]
    public void FramesDrawnInPartsAfterAWholeOneShowWhatDrawingThemAtOnceShowsAlsoWhenTheWindowIsLost()
    {
        var left = Box(240, 240, -300, 500).Add<Image>();
        var right = Box(240, 240, 300, -500).Add<Image>();
        (left.Sprite, right.Sprite) = (White, White);
        Text("Still", Box(600, 200, 0, 0));
        using var screen = new PixelScreen(threads: 3);
        var pixels = Pixels();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Each frame is played into the pixels that do not hold the frame before, which must first take what that
            // frame changed where the next does not draw: all of a frame is copied out when the window's pixels are lost.
            Action[] changes =
            [
                () => left.Sprite = Grey,
                () => right.Sprite = Grey,
                () => { },
                () => left.Sprite = White,
            ];
            SKBitmap? drawnBefore = null;
            var partly = 0;
            for (var frame = 0; frame <= 30 + changes.Length; frame++)
            {
                if (frame >= 30 && frame < 30 + changes.Length)
                    changes[frame - 30]();
                Step();
                var atOnce = WholeDraw();
                if (frame == 30 + changes.Length)
                {
                    screen.Invalidate();
                    Array.Fill(pixels, Untouched);
                }
                var shown = screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
                AssertShows(drawnBefore ?? atOnce, pixels, PixelOrder.Rgba);
                if (frame > 30 && shown.Count > 0 && shown.Sum(part => part.Width * part.Height) < Width * Height / 2)
                    partly++;
                drawnBefore?.Dispose();
                drawnBefore = atOnce;
            }
            Assert.Equal(2, partly);
            drawnBefore!.Dispose();
        }
        finally
        {
            handle.Free();
        }
    }

    [Fact]
    public void WhatChangesOnlyOverAStillScreenIsPlayedOverItsKeptPixelsAndShownAsAWholeDrawShowsIt()
    {
        var back = Box(1000, 2000).Add<Image>();
        back.Sprite = Grey;
        Box(600, 300, 0, 500).Add<Image>().Sprite = White;
        Text("Still", Box(600, 200, 0, -300));
        var moving = Box(200, 200, -300, 0);
        moving.Add<Image>().Sprite = White;
        using var screen = new PixelScreen(threads: 3);
        var pixels = Pixels();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            SKBitmap? drawnBefore = null;
            for (var frame = 0; frame < 80; frame++)
            {
                moving.AnchoredPosition += frame % 2 == 0 ? new Vector2(20, -30) : new Vector2(-10, 20);
                if (frame == 40)
                    back.Color = Color.Red;
                Step();
                var atOnce = WholeDraw();
                screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
                AssertShows(drawnBefore ?? atOnce, pixels, PixelOrder.Rgba);
                drawnBefore?.Dispose();
                drawnBefore = atOnce;

                // After a few whole frames and a few drawn in parts, the rest are played over the kept pixels.
                if (frame == 39)
                    Assert.Equal((1, true), (screen.OverKept.Drawn, screen.OverKept.Frames >= 25));
            }

            // A change beneath is drawn in the kept pixels too, once frames again change only over them.
            Assert.Equal(2, screen.OverKept.Drawn);
            screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
            AssertShows(drawnBefore!, pixels, PixelOrder.Rgba);
            drawnBefore!.Dispose();
        }
        finally
        {
            handle.Free();
        }
    }

    [Fact]
    public void ASmallChangeBeneathIsMendedInTheKeptPixelsAloneAndShownAsAWholeDrawShowsIt()
    {
        Box(1000, 2000).Add<Image>().Sprite = Grey;
        var timer = Text("10", Box(300, 150, 250, 800));
        var moving = Box(200, 200, -300, 0);
        moving.Add<Image>().Sprite = White;
        using var screen = new PixelScreen(threads: 3);
        var pixels = Pixels();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            SKBitmap? drawnBefore = null;
            for (var frame = 0; frame < 100; frame++)
            {
                moving.AnchoredPosition += frame % 2 == 0 ? new Vector2(20, -30) : new Vector2(-10, 20);

                // As a timer beneath a turning drawing counts down once a second.
                if (frame % 20 == 19)
                    timer.Text = $"{10 - (frame / 20)}";
                Step();
                var atOnce = WholeDraw();
                screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
                AssertShows(drawnBefore ?? atOnce, pixels, PixelOrder.Rgba);
                drawnBefore?.Dispose();
                drawnBefore = atOnce;
            }
            Assert.Equal(1, screen.OverKept.Drawn);
            Assert.InRange(screen.OverKept.Mended, 3, 4);
            Assert.True(screen.OverKept.Frames >= 60);
            drawnBefore!.Dispose();
        }
        finally
        {
            handle.Free();
        }
    }

    [Fact]
    public void AResizeOrAnInvalidationDuringAPlayShowsAWholeFrame()
    {
        var box = Box(300, 300, -200, 400);
        box.Add<Image>().Sprite = White;
        using var screen = new PixelScreen(threads: 3);
        var (pixels, larger) = (Pixels(), new byte[((Width + 20) * 4) * (Height + 30)]);
        var (handle, largerHandle) = (GCHandle.Alloc(pixels, GCHandleType.Pinned), GCHandle.Alloc(larger, GCHandleType.Pinned));
        try
        {
            for (var frame = 0; frame < 20; frame++)
            {
                box.AnchoredPosition += new Vector2(0, 30);
                Step();
                screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba);
            }

            // The window's pixels may be lost meanwhile: the frame in play is waited for and shown whole.
            using var played = WholeDraw();
            screen.Invalidate();
            Array.Fill(pixels, Untouched);
            Assert.Equal([new Rectangle(0, 0, Width, Height)], screen.Draw(handle.AddrOfPinnedObject(), Width, Height, RowBytes, PixelOrder.Rgba));
            AssertShows(played, pixels, PixelOrder.Rgba);

            // A new size is drawn at once, in the next frame.
            box.AnchoredPosition += new Vector2(0, 30);
            Step();
            var shown = screen.Draw(largerHandle.AddrOfPinnedObject(), Width + 20, Height + 30, (Width + 20) * 4, PixelOrder.Rgba);
            Assert.Equal([new Rectangle(0, 0, Width + 20, Height + 30)], shown);
            using var whole = new BitmapScreen(Width + 20, Height + 30);
            whole.Draw();
            using var expected = SKBitmap.Decode(whole.ToPng());
            AssertShows(expected, larger, PixelOrder.Rgba, rowBytes: (Width + 20) * 4);
        }
        finally
        {
            handle.Free();
            largerHandle.Free();
        }
    }

    private static SKBitmap WholeDraw()
    {
        using var whole = new BitmapScreen(Width, Height);
        whole.Draw();
        return SKBitmap.Decode(whole.ToPng());
    }

    /// <summary>Whether the pixels show a picture, to a level's rounding where the order of the bytes is turned.</summary>
    private static void AssertShows(SKBitmap expected, byte[] pixels, PixelOrder order, int rowBytes = RowBytes)
    {
        var worst = 0;
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                var at = (y * rowBytes) + (4 * x);
                var color = expected.GetPixel(x, y);
                var (red, blue) = order == PixelOrder.Rgba ? (pixels[at], pixels[at + 2]) : (pixels[at + 2], pixels[at]);
                worst = Math.Max(worst, Math.Max(Math.Abs(red - color.Red), Math.Abs(blue - color.Blue)));
                worst = Math.Max(worst, Math.Abs(pixels[at + 1] - color.Green));
            }
        }
        Assert.InRange(worst, 0, order == PixelOrder.Rgba ? 0 : 2);
    }

    private static void AssertSameOutside(byte[] before, byte[] after, Rectangle changed)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var at = (y * RowBytes) + (4 * x);
                if (!changed.Contains(x, y))
                    Assert.True(before.AsSpan(at, 4).SequenceEqual(after.AsSpan(at, 4)), $"({x}, {y}) changed");
            }
        }
    }

    /// <summary>Shapes over the whole surface, across the bands' edges, smoothed and blended.</summary>
    private static SKPicture Shapes()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(Width, Height), true);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 12; i++)
        {
            paint.Color = new SKColor((byte)(40 * i), (byte)(255 - (20 * i)), 90, (byte)(120 + (10 * i)));
            canvas.DrawCircle(9 * i, 19.5f * i, 14 + i, paint);
            canvas.DrawRect(SKRect.Create(100 - (8 * i), 3 + (18.3f * i), 30, 11), paint);
        }
        return recorder.EndRecording();
    }

    /// <summary>
    /// Many blended squares in a quarter of the rows, and a few thin bars over all of them, on whole pixels, so that a clip
    /// cannot round their edges otherwise.
    /// </summary>
    private static SKPicture Crowd(int top)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(Width, Height), true);
        using var paint = new SKPaint();
        for (var i = 0; i < 600; i++)
        {
            paint.Color = new SKColor((byte)(7 * i), (byte)(255 - (3 * i)), 90, (byte)(60 + (i % 150)));
            canvas.DrawRect(SKRect.Create(i * 37 % Width, top + (i * 13 % ((Height / 4) - 12)), 3 + (i % 9), 3 + (i % 9)), paint);
        }
        for (var i = 0; i < 6; i++)
            canvas.DrawRect(SKRect.Create(0, (Height * i / 6f) + 3, Width, 2), paint);
        return recorder.EndRecording();
    }

    /// <summary>A box that moves and an image that blinks, over a still text.</summary>
    private (UiObject Box, Image Blinking) Moving()
    {
        var box = Box(200, 200, -300, 500);
        box.Add<Image>().Sprite = White;
        var blinking = Box(240, 120, 200, -600).Add<Image>();
        Text("Still", Box(600, 200, 0, -300));
        return (box, blinking);
    }

    /// <summary>Moves of a few pixels: after some frames only the parts around them are drawn.</summary>
    private static void Move(UiObject box, Image blinking, int frame)
    {
        box.AnchoredPosition += new Vector2(40, frame % 2 == 0 ? -30 : 20);
        blinking.Sprite = frame % 3 == 0 ? Grey : White;
        Step();
    }

    private static SKImageInfo Layout(SKColorType colors) => new(Width, Height, colors, SKAlphaType.Premul);

    /// <summary>The picture played into the parts of one canvas, as the bands together should draw it.</summary>
    private static byte[] OnOneCanvas(SKPicture picture, IEnumerable<SKRect> parts)
    {
        var expected = Pixels();
        var handle = GCHandle.Alloc(expected, GCHandleType.Pinned);
        using (var surface = SKSurface.Create(Layout(SKColorType.Rgba8888), handle.AddrOfPinnedObject(), RowBytes))
        {
            foreach (var part in parts)
                Screen.PlayPart(surface.Canvas, picture, part, SKColors.Navy);
        }
        handle.Free();
        return expected;
    }

    private static byte[] Pixels() => [.. Enumerable.Repeat(Untouched, RowBytes * Height)];

    private static Sprite Plain(string name, byte shade) =>
        Sprite.FromPixels(name, 8, 8, [.. Enumerable.Range(0, 256).Select(i => i % 4 == 3 ? (byte)255 : shade)]);
}
