/*
 * Checks how a RasterCache makes, shares and lets go of bitmaps of sprite layers: plain ones,
 * tiles of large drawings, copies in an ink's colours and copies made turned. Private builders
 * record small Skia pictures as layers, and the tests ask a cache for their bitmaps, step frames,
 * and call BeginFrame, after which they look for bitmaps that have gone. Tinted and turned copies
 * come only when asked for again in a later frame, so the Tinted and Turned helpers ask, step once
 * and ask again. The drawing tests render the same thing in two ways to byte arrays and compare
 * them channel by channel.
 */
using SkiaSharp;

namespace Kestrelmoor.Engine.Tests;

public sealed class RasterCacheTests : EngineTest
{
    /// <summary>A layer whose bitmap at its natural size is 512 pixels square, a megabyte.</summary>
    private static SpriteLayer Layer()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 512, 512));
        // The square runs from 10 to 410 in a box of 512, so its margins are uneven and the
        // covered part differs from the whole layer. Later numbers such as 9, 411 and 402 follow
        // from it.
        canvas.DrawRect(10, 10, 400, 400, new SKPaint { Color = SKColors.Orange });
        return new SpriteLayer("square", Vector2.Zero, new Vector2(512), [recorder.EndRecording()]);
    }

    [Fact]
    public void ABitmapStaysUntilItHasLongBeenUnused()
    {
        using var cache = new RasterCache();
        var layers = Enumerable.Range(0, 8).Select(_ => Layer()).ToList();
        var first = layers.Select(layer => cache.Get(layer, 1)).ToList();
        // Nothing asks for the bitmaps during these frames, so only their age counts. After 120
        // frames BeginFrame must still spare them, and after 3600 more it must not. A Skia
        // object's handle is zero once it has been disposed, which is how the tests see that a
        // bitmap went.
        Step(120);
        cache.BeginFrame(null, 1);
        Assert.All(first, raster => Assert.NotEqual(0, raster.Image.Handle));

        Step(60 * 60);
        cache.BeginFrame(null, 1);
        Assert.All(first, raster => Assert.Equal(0, raster.Image.Handle));
    }

    [Fact]
    public void AFrameOfARenderTextureLetsGoOfItsBitmapOnceTheNextIsShown()
    {
        using var cache = new RasterCache();
        var texture = new RenderTexture(64, 36);
        var pixels = new byte[64 * 36 * 4];
        Array.Fill(pixels, (byte)255);
        texture.Write(pixels);
        var first = texture.Sprite!;
        var shown = cache.Get(first.Whole, 4);
        cache.BeginFrame(null, 1);
        Assert.NotEqual(0, shown.Image.Handle);

        // Writing equal pixels keeps the same sprite, so a picture that stands still does not cost
        // a new bitmap. One changed byte destroys the sprite and puts another in its place, and
        // the old sprite's bitmap goes at the next BeginFrame, not by age.
        texture.Write(pixels);
        Assert.Same(first, texture.Sprite);
        pixels[0] = 0;
        texture.Write(pixels);
        Assert.True(first.IsDestroyed);
        var next = cache.Get(texture.Sprite!.Whole, 4);
        cache.BeginFrame(null, 1);
        Assert.Equal(0, shown.Image.Handle);
        Assert.NotEqual(0, next.Image.Handle);
        // The texture takes exactly 64 * 36 * 4 = 9216 bytes, so an array of 16 is refused.
        Assert.Throws<ArgumentException>(() => texture.Write(new byte[16]));

        // A release leaves no sprite at all, and the last bitmap goes at the next BeginFrame like
        // that of a replaced frame.
        texture.Release();
        cache.BeginFrame(null, 1);
        Assert.Equal((0, null), (next.Image.Handle, texture.Sprite));
    }

    [Fact]
    public void ALayerAskedForAgainGetsTheBitmapItsCacheHoldsNow()
    {
        using var cache = new RasterCache();
        using var other = new RasterCache();
        var layer = Layer();
        var first = cache.Get(layer, 1);
        Assert.Same(first, cache.Get(layer, 1));
        // The same layer is asked of two caches in turn. Each must answer with its own bitmap,
        // since one handed across would die with the cache that owns it.
        var fromOther = other.Get(layer, 1);
        Assert.NotSame(first, fromOther);
        Assert.Same(fromOther, other.Get(layer, 1));
        // A finer bitmap does not push out the coarser one: both scales of the layer stay in the
        // cache, and asking at 1 again finds the first.
        var finer = cache.Get(layer, 2);
        Assert.True(finer.Size.Width > first.Size.Width);
        Assert.Same(first, cache.Get(layer, 1));
        Assert.Equal([first], cache.GetShown(layer, 1, new SKRect(0, 0, 1, 1)));

        // A new screen scale makes every bitmap anew: the one found before is gone and is not handed out again.
        cache.BeginFrame(null, 2);
        Assert.Equal(0, first.Image.Handle);
        var rescaled = cache.Get(layer, 1);
        Assert.NotEqual(0, rescaled.Image.Handle);
        // The layer is asked for at 1 both times, but the screen scale went from 1 to 2, so the
        // bitmap has twice the pixels across.
        Assert.Equal(2 * first.Size.Width, rescaled.Size.Width);
        Assert.Equal([rescaled], cache.GetShown(layer, 1, new SKRect(0, 0, 1, 1)));
    }

    [Fact]
    public void OnlyTheCoveredPartIsKeptUnlessTheWholeIsAskedFor()
    {
        using var cache = new RasterCache();
        var layer = Layer();
        var part = cache.Get(layer, 1);
        // The drawing covers 10 to 410, and one pixel more is kept on each side for smoothed
        // edges: 9 to 411, which makes an image of 402 by 402. Size still tells of the whole 512,
        // so that places in the layer can be worked out from it.
        Assert.Equal((new SKSize(512, 512), new SKRect(9, 9, 411, 411)), (part.Size, part.Covered));
        Assert.Equal((402, 402), (part.Image.Width, part.Image.Height));
        // OnImage takes a place in the whole bitmap to its place in the kept image. Here it takes
        // off 9 both ways, so the covered part starts at 0, 0.
        Assert.Equal(SKRect.Create(402, 402), part.OnImage(part.Covered));
        Assert.Equal((SKColors.Empty, SKColors.Orange), (ColorOf(part, 9, 9), ColorOf(part, 409, 409)));

        var whole = cache.Get(layer, 1, whole: true);
        Assert.Equal((512, 512), (whole.Image.Width, whole.Image.Height));
        // Pixel 411 lies outside the covered part and can be read only because the whole was asked
        // for.
        Assert.Equal((SKColors.Empty, SKColors.Orange), (ColorOf(whole, 411, 411), ColorOf(whole, 10, 10)));

        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(new SKRect(0, 0, 64, 64));
        // A layer that draws nothing has an empty covered part, yet still gets an image, of one
        // pixel, so callers have a bitmap to hold.
        var clear = cache.Get(new SpriteLayer("clear", Vector2.Zero, new Vector2(64), [recorder.EndRecording()]), 1);
        Assert.True(clear.Covered.IsEmpty);
        Assert.Equal((1, 1), (clear.Image.Width, clear.Image.Height));
    }

    [Fact]
    public void ABitmapKnowsHowFarFromItsMiddleItDraws()
    {
        using var cache = new RasterCache();
        // A square's corners are the square root of 2, about 1.414, times as far from its middle
        // as its sides are. The range leaves room for the extra pixel at the edges. A disc's rim
        // is equally far all round, which gives about 1.
        Assert.InRange(cache.Get(Layer(), 1).Roundness, 1.40f, 1.42f);

        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 512, 512));
        canvas.DrawCircle(256, 256, 200, new SKPaint { Color = SKColors.Orange, IsAntialias = true });
        var disc = cache.Get(new SpriteLayer("disc", Vector2.Zero, new Vector2(512), [recorder.EndRecording()]), 1);
        Assert.InRange(disc.Roundness, 0.99f, 1.02f);
    }

    /// <summary>The colour at a pixel of the whole bitmap.</summary>
    private static SKColor ColorOf(Raster raster, int x, int y)
    {
        // The coordinates are those of the whole bitmap, while the image may hold only a part of
        // it or a tile, so they go through OnImage first. For the part that starts at 9, pixel 409
        // is read at 400. A pixel outside the covered part is not in the image.
        using var bitmap = SKBitmap.FromImage(raster.Image);
        var at = raster.OnImage(SKRect.Create(x, y, 1, 1));
        return bitmap.GetPixel((int)at.Left, (int)at.Top);
    }

    [Fact]
    public void OfALargeDrawingOnlyTheShownTilesAreMade()
    {
        using var cache = new RasterCache();
        var layer = Layer();
        // At scale 2 the layer is 1024 pixels wide, and the shown part runs from about 102 to 512.
        // The four tiles that touch it are made, and each reports the size of the whole layer, not
        // its own.
        var quarter = cache.GetShown(layer, 2, new SKRect(0.1f, 0.1f, 0.5f, 0.5f)).ToList();
        Assert.Equal(4, quarter.Count);
        Assert.All(quarter, tile => Assert.Equal(new SKSize(1024, 1024), tile.Size));
        // The square's edge at 10 becomes 20, less one pixel for smoothing is 19, and the tiles
        // end at 512, which leaves 493 each way. The sum of their areas may be only slightly more
        // than 493 * 493, so the tiles hardly overlap and hold little of the empty margin.
        Assert.Equal(SKRectI.Create(19, 19, 493, 493), quarter.Select(tile => SKRectI.Ceiling(tile.Covered)).Aggregate(SKRectI.Union));
        Assert.InRange(quarter.Sum(tile => tile.Image.Width * tile.Image.Height), 493 * 493, 500 * 500);
        Assert.Equal(SKColors.Orange, ColorOf(quarter[3], 300, 300));

        Assert.Equal(quarter, cache.GetShown(layer, 2, new SKRect(0.1f, 0.1f, 0.5f, 0.5f)));
        // At scale 1 the layer is not cut up: showing a quarter of it still gives one bitmap.
        Assert.Single(cache.GetShown(layer, 1, new SKRect(0, 0, 0.5f, 0.5f)));

        // Shown whole, it is made whole, and that then serves its parts too.
        var whole = Assert.Single(cache.GetShown(layer, 2, new SKRect(-0.1f, 0, 1, 1.2f)));
        // The square now ends at 820 and is kept to 821, so 19 to 821 is 802 pixels. The asked
        // part reaches past the layer on two sides, which still counts as all of it.
        Assert.Equal(SKRect.Create(19, 19, 802, 802), whole.Covered);
        Assert.Equal([whole], cache.GetShown(layer, 2, new SKRect(0.1f, 0.1f, 0.5f, 0.5f)));

        // The tiles go as soon as a large bitmap would.
        Step(6 * 60);
        cache.BeginFrame(null, 1);
        Assert.All(quarter, tile => Assert.Equal(0, tile.Image.Handle));
    }

    /// <summary>
    /// The rows try a plain tint, a tint with opacity, a flash over white, a flash over a tint with
    /// opacity, and all of these with additive drawing.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, float> Inks => new()
    {
        // Red, green, blue, flash, additive, opacity.
        { 1, 0.5f, 0.2f, 0, false, 1 },
        { 0.3f, 0.9f, 1, 0, false, 0.6f },
        { 1, 1, 1, 0.5f, false, 1 },
        { 0.8f, 0.4f, 0.1f, 0.25f, false, 0.8f },
        { 0.6f, 1, 0.3f, 0.75f, true, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Inks))]
    public void ABitmapInAnInksColoursDrawsAsTheBlendDoes(float red, float green, float blue, float flash, bool additive, float alpha)
    {
        // The ink's colours can be blended in while drawing, or put into a bitmap beforehand that
        // is then drawn with a paint that only carries opacity and blending. Both ways must look
        // alike, or a figure would change colour in the frame where the cache switches from one to
        // the other.
        using var cache = new RasterCache();
        using var inks = new InkPaints { Blends = true };
        var raster = cache.Get(Shaded(), 1);
        var key = InkPaints.KeyOf(new Ink(new Color(red, green, blue), Flash: flash, Additive: additive));
        var tinted = Tinted(cache, raster, key, inks);

        // Stretched and turned a little, so that the smoothing between pixels shows as well.
        var expected = Draw(raster, inks.For(key, alpha));
        var drawn = Draw(tinted, inks.Untinted(key, alpha));
        var untinted = Draw(raster, inks.Untinted(key, alpha));
        // Rounding may differ by 2 of 255 in a channel. The second measure draws the bitmap
        // without its ink and must differ by more than 40 somewhere, so the first cannot pass
        // merely because the ink does nothing.
        Assert.InRange(expected.Zip(drawn, (one, other) => Math.Abs(one - other)).Max(), 0, 2);
        Assert.True(expected.Zip(untinted, (one, other) => Math.Abs(one - other)).Max() > 40, "the ink changes the colours");
    }

    [Fact]
    public void ABitmapInAnInksColoursIsMadeOnlyForAnInkDrawnAgainInALaterFrame()
    {
        using var cache = new RasterCache();
        using var inks = new InkPaints { Blends = true };
        var raster = cache.Get(Shaded(), 1);
        var (red, blue) = (InkPaints.KeyOf(new Ink(new Color(1, 0, 0))), InkPaints.KeyOf(new Ink(new Color(0, 0, 1))));
        // Two asks within one frame count as one, so a flash of a single frame never pays for a
        // bitmap. The ask after the step makes it. Blue has not been asked for before and gets
        // nothing, as each ink is counted for itself.
        Assert.Null(cache.GetTinted(raster, red, inks));
        Assert.Null(cache.GetTinted(raster, red, inks));
        Step();
        var tinted = cache.GetTinted(raster, red, inks);
        Assert.NotNull(tinted);
        Assert.Same(tinted, cache.GetTinted(raster, red, inks));
        Assert.Null(cache.GetTinted(raster, blue, inks));
    }

    [Fact]
    public void ABitmapInAnInksColoursGoesAsItsOwnOrWhenLongUnused()
    {
        using var cache = new RasterCache();
        using var inks = new InkPaints { Blends = true };
        var (shaded, other) = (Shaded(), Shaded());
        var ink = InkPaints.KeyOf(new Ink(new Color(0.5f, 1, 0.5f)));
        var (raster, unused) = (cache.Get(shaded, 1), cache.Get(other, 1));
        var (tinted, tintedUnused) = (Tinted(cache, raster, ink, inks), Tinted(cache, unused, ink, inks));

        // Only the ink that is still drawn is kept after a minute; its own bitmap stays with it.
        for (var minute = 0; minute < 60; minute++)
        {
            // Each round is 60 frames, so the loop runs 3600 in all. The bitmap and its tinted
            // copy are asked for once a round and never grow older than that, while the other pair
            // is left alone throughout.
            Step(60);
            cache.Get(shaded, 1);
            cache.GetTinted(raster, ink, inks);
            cache.BeginFrame(null, 1);
        }
        Assert.True(tintedUnused.IsGone);
        Assert.False(tinted.IsGone);
        Assert.Same(tinted, cache.GetTinted(raster, ink, inks));

        // A new screen scale lets go of every bitmap, and a new one is made in the ink again.
        cache.BeginFrame(null, 2);
        Assert.True(tinted.IsGone);
        var rescaled = cache.Get(shaded, 1);
        var again = Tinted(cache, rescaled, ink, inks);
        Assert.False(again.IsGone);
        Assert.Equal(rescaled.Size, again.Size);
    }

    /// <summary>Asks for a bitmap in an ink's colours in two frames, as a crowd drawn in it would.</summary>
    private static Raster Tinted(RasterCache cache, Raster raster, InkPaints.Key ink, InkPaints inks)
    {
        // The first answer is dropped, as it only tells the cache that the ink is in use. The
        // throw makes a missing bitmap fail here instead of as a null further on.
        cache.GetTinted(raster, ink, inks);
        Step();
        return cache.GetTinted(raster, ink, inks) ?? throw new InvalidOperationException("no bitmap in the ink's colours");
    }

    /// <summary>A small layer of every colour and opacity, with a transparent margin.</summary>
    private static SpriteLayer Shaded()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 48, 48));
        // The sweep begins and ends in red, so there is no seam where it closes. The colours with
        // alpha 90 and 200 test blending of half-transparent pixels, and the circle of radius 18
        // leaves 6 pixels clear on each side.
        using var shader = SKShader.CreateSweepGradient(new SKPoint(24, 24),
            [SKColors.Red, SKColors.Yellow.WithAlpha(90), SKColors.Cyan, SKColors.Blue.WithAlpha(200), SKColors.White, SKColors.Red]);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(24, 24, 18, paint);
        return new SpriteLayer("shaded", Vector2.Zero, new Vector2(48), [recorder.EndRecording()]);
    }

    /// <summary>Draws a bitmap's covered part stretched and turned over a background that is not black.</summary>
    private static byte[] Draw(Raster raster, SKPaint? paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(64, 64, raster.ColorType, SKAlphaType.Premul));
        surface.Canvas.Clear(new SKColor(40, 90, 160));
        surface.Canvas.RotateDegrees(4, 32, 32);
        Images.Draw(surface.Canvas, raster.Handle, raster.OnImage(raster.Covered), new SKRect(3.3f, 2.7f, 61.1f, 59.4f),
            new SKSamplingOptions(SKFilterMode.Linear), paint);
        using var snapshot = surface.Snapshot();
        using var pixels = snapshot.PeekPixels();
        // The span points into the snapshot's own memory, so it is copied before the snapshot is
        // disposed.
        return pixels.GetPixelSpan().ToArray();
    }

    public static TheoryData<float, float, float, bool, float> Turns => new()
    {
        // Degrees, device pixels for each pixel across and down, mirrored, opacity.
        { 3, 1, 1, false, 1 },
        { -5, 0.83f, 0.83f, false, 1 },
        { 12.4f, 0.95f, 0.8f, false, 0.6f },
        { -2.2f, 1.04f, 1, true, 1 },
        { 47, 0.7f, 0.9f, true, 0.35f },
        { 180.5f, 1, 1, false, 1 },
        { -93, 0.9f, 1.05f, true, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void ALayerMadeTurnedDrawsUprightAsTheTurnedBitmapDoes(float degrees, float across, float down, bool mirrored, float alpha)
    {
        using var cache = new RasterCache();
        var layer = Figure();
        var upright = cache.Get(layer, 1);
        var toDevice = Turning(degrees, new Vector2(across, down), mirrored, new Vector2(40.3f, 39.6f));
        var (turned, place) = Turned(cache, layer, upright, toDevice);
        // A box turned needs a larger upright box around it: for a square at 45 degrees exactly
        // twice the area. The limit of 2.2 leaves a little for margins and catches a bitmap made
        // for the whole layer or at too fine a scale.
        Assert.True(turned.Width * turned.Height < 2.2f * upright.Width * upright.Height);

        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        var expected = DrawTurned(upright, toDevice, paint);
        var drawn = DrawUpright(turned, place, paint);
        var differences = expected.Zip(drawn, (one, other) => Math.Abs(one - other)).ToList();

        // The drawing turned is smoother at its edges than its bitmap turned, by up to a fifth of their contrast.
        var most = 2 + (54 * alpha);
        Assert.InRange(differences.Average(), 0, 0.6);
        Assert.InRange(differences.Max(), 0, most);

        // Not a measure that passes anything: the same bitmap drawn a pixel off is far outside it.
        place.Offset(1, 0);
        var off = DrawUpright(turned, place, paint);
        // The limit follows the opacity: 56 at full, about 21 at 0.35. A shift of one pixel must
        // break it in more than 40 channel values.
        Assert.True(expected.Zip(off, (one, other) => Math.Abs(one - other)).Count(difference => difference > most) > 40);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-30)]
    [InlineData(45)]
    public void ALayerMadeTurnedIsCutAtItsBoxAsItsUprightBitmapIs(float degrees)
    {
        // A puff whose outline runs past its box, as some effects' do: its bitmap ends at the box.
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 48, 48));
        using var puff = new SKPaint { Color = new SKColor(240, 240, 250), IsAntialias = true };
        // The circle reaches from -3 to 51 across and from -5 to 49 down, so all four sides of the
        // 48 pixel box cut it.
        canvas.DrawCircle(24, 22, 27, puff);
        var layer = new SpriteLayer("puff", Vector2.Zero, new Vector2(48), [recorder.EndRecording()]);

        using var cache = new RasterCache();
        var upright = cache.Get(layer, 1);
        var toDevice = Turning(degrees, Vector2.One, false, new Vector2(40));
        var (turned, place) = Turned(cache, layer, upright, toDevice);
        using var paint = new SKPaint();
        var expected = DrawTurned(upright, toDevice, paint);
        var drawn = DrawUpright(turned, place, paint);

        // Beyond a pixel out of the box nothing shows but a trace of smoothing; within it, it draws as the turned bitmap
        // does but for the smoothing of the cut edges.
        Matrix3x2.Invert(toDevice, out var toBitmap);
        // Each pixel's centre on the 80 by 80 surface is taken back to the bitmap's coordinates,
        // where the box is upright and easy to test against. Pixel n has its four channels at
        // bytes 4n to 4n + 3.
        var beyond = Enumerable.Range(0, 80 * 80).Where(pixel =>
        {
            var at = Vector2.Transform(new Vector2((pixel % 80) + 0.5f, (pixel / 80) + 0.5f), toBitmap);
            return at.X < -1 || at.Y < -1 || at.X > 49 || at.Y > 49;
        }).ToList();
        Assert.InRange(beyond.SelectMany(pixel => Enumerable.Range(4 * pixel, 4)).Max(at => Math.Abs(expected[at] - drawn[at])), 0, 16);
        Assert.InRange(expected.Zip(drawn, (one, other) => Math.Abs(one - other)).Average(), 0, 1);
    }

    [Fact]
    public void ATurnedBitmapIsMadeInALaterFrameAFewAtATimeAndServesItsStep()
    {
        using var cache = new RasterCache();
        var layers = Enumerable.Range(0, 6).Select(_ => Figure()).ToList();
        var uprights = layers.Select(layer => cache.Get(layer, 1)).ToList();
        var turning = Turning(6, Vector2.One, false, new Vector2(40));
        // Asking twice in the same frame makes nothing, as with inks; the turn must be wanted
        // again in a later frame.
        Assert.All(layers, (layer, i) => Assert.Null(cache.GetTurned(layer, uprights[i], turning)));
        Assert.All(layers, (layer, i) => Assert.Null(cache.GetTurned(layer, uprights[i], turning)));

        // A burst of new turns is made a few a frame; the others are drawn turned meanwhile.
        Step();
        var made = layers.Select((layer, i) => cache.GetTurned(layer, uprights[i], turning)).ToList();
        Assert.Equal(4, made.Count(turn => turn is not null));
        Step();
        Assert.All(layers, (layer, i) => Assert.NotNull(cache.GetTurned(layer, uprights[i], turning)));

        // A turn within the same step, or moved and scaled on the screen, draws the same bitmap; another angle does not.
        var (turned, place) = cache.GetTurned(layers[0], uprights[0], turning)!.Value;
        var nearby = cache.GetTurned(layers[0], uprights[0], Turning(6.05f, new Vector2(0.9f, 1), false, new Vector2(50)));
        Assert.Same(turned, nearby?.Turned);
        // The bitmap is shared, so the scale and the move show only in the place. The figure's
        // middle lies a few pixels from the point it turns about, so the narrower scale shifts it
        // by part of a pixel beyond the 10, which the tolerance of 0.6 allows.
        Assert.Equal(place.Width * 0.9f, nearby!.Value.Place.Width, 0.01f);
        Assert.Equal(place.MidX + 10, nearby.Value.Place.MidX, 0.6f);
        var other = Turning(9, Vector2.One, false, new Vector2(40));
        Assert.Null(cache.GetTurned(layers[0], uprights[0], other));
        Step();
        Assert.NotSame(turned, cache.GetTurned(layers[0], uprights[0], other)?.Turned);
        Assert.NotSame(turned, Turned(cache, layers[0], uprights[0], Turning(6, Vector2.One, true, new Vector2(40))).Turned);
    }

    [Fact]
    public void TheTurnedTableGivesBackTheRoomOfAStrikesAnglesOnceTheyHaveGone()
    {
        using var cache = new RasterCache();
        var layer = Figure();
        var upright = cache.Get(layer, 1);
        // All 3600 angles of a full circle are asked for in one frame, so no bitmap is made and
        // only the table's room grows.
        for (var tenth = 0; tenth < 3600; tenth++)
            cache.GetTurned(layer, upright, Turning(tenth / 10f, Vector2.One, false, new Vector2(40)));
        var strikeRoom = cache.TurnedRoom;
        Assert.True(strikeRoom > 256, $"room for {strikeRoom}");

        // This runs for two trim periods and two seconds more, so that a period with none of the
        // angles in it has surely passed. Asking for the upright bitmap keeps it alive, so the
        // room is given back by trimming and not because the layer went.
        for (var second = 0; second < 2 * HighWater.FramesBetweenTrims / 60 + 2; second++)
        {
            Step(60);
            cache.Get(layer, 1);
            cache.BeginFrame(null, 1);
        }
        Assert.InRange(cache.TurnedRoom, 0, 128);
    }

    [Fact]
    public void ATurnedBitmapGoesWhenUnusedOrAsItsUprightOne()
    {
        using var cache = new RasterCache();
        var (kept, unused) = (Figure(), Figure());
        var turning = Turning(-4, Vector2.One, false, new Vector2(40));
        var (keptUpright, unusedUpright) = (cache.Get(kept, 1), cache.Get(unused, 1));
        var (turned, turnedUnused) = (Turned(cache, kept, keptUpright, turning).Turned, Turned(cache, unused, unusedUpright, turning).Turned);
        using var inks = new InkPaints { Blends = true };
        var tintedUnused = Tinted(cache, turnedUnused, InkPaints.KeyOf(new Ink(new Color(1, 0.5f, 0.5f))), inks);

        // Its bitmap in an ink's colours goes with it.
        for (var second = 0; second < 15; second++)
        {
            Step(60);
            cache.Get(kept, 1);
            cache.Get(unused, 1);
            cache.GetTurned(kept, keptUpright, turning);
            cache.BeginFrame(null, 1);
            // Checked every second, not just at the end, so that the tinted copy can neither
            // outlive its turned bitmap nor go before it.
            Assert.Equal(turnedUnused.IsGone, tintedUnused.IsGone);
        }
        Assert.True(turnedUnused.IsGone);
        // The upright bitmap was asked for all along and stays: a turned one goes by its own age.
        Assert.False(unusedUpright.IsGone);
        Assert.Same(turned, cache.GetTurned(kept, keptUpright, turning)?.Turned);

        cache.BeginFrame(null, 2);
        Assert.True(turned.IsGone);
        var rescaled = cache.Get(kept, 1);
        // A new upright bitmap starts the count afresh, so its first ask gives nothing even for an
        // angle that was in use before.
        Assert.Null(cache.GetTurned(kept, rescaled, turning));
        Assert.False(Turned(cache, kept, rescaled, turning).Turned.IsGone);
    }

    [Fact]
    public void TheTurnedWayIsKeptWhereAMadeTurnDoesNotApply()
    {
        using var cache = new RasterCache();
        var figure = Figure();
        var upright = cache.Get(figure, 1);
        var pixels = Sprite.FromPixels("dots", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]).Whole;
        var large = Layer();
        // In turn: only scaled, only mirrored, sheared, a sprite made from pixels, and a layer of
        // 512 pixels square. For each the cache must answer null, and the caller draws the upright
        // bitmap through the matrix.
        var cases = new (SpriteLayer Layer, Raster Raster, Matrix3x2 ToDevice)[]
        {
            (figure, upright, Matrix3x2.CreateScale(0.9f, 1.1f) * Matrix3x2.CreateTranslation(3, 4)),
            (figure, upright, Matrix3x2.CreateScale(-1, 1)),

            // Turned and then stretched along other axes than the screen's: sheared by more than a pixel at the corners.
            (figure, upright, Matrix3x2.CreateRotation(0.5f) * Matrix3x2.CreateScale(1.5f, 1) * Matrix3x2.CreateRotation(0.3f)),
            (pixels, cache.Get(pixels, 20), Turning(5, Vector2.One, false, Vector2.Zero)),
            (large, cache.Get(large, 1), Turning(5, Vector2.One, false, Vector2.Zero)),
        };
        // The step stands in the loop's header, so each round is a frame of its own. A first ask
        // gives null for any turn, so only the later rounds show that these are refused.
        for (var frame = 0; frame < 3; frame++, Step())
            Assert.All(cases, @case => Assert.Null(cache.GetTurned(@case.Layer, @case.Raster, @case.ToDevice)));

        // A slight shear, as of a part turned inside a body stretched a little, is within what the turn may leave out.
        var slight = Matrix3x2.CreateRotation(0.1f) * Matrix3x2.CreateScale(1.01f, 1) * Matrix3x2.CreateRotation(0.05f);
        Assert.NotNull(Turn.Of(upright.Covered, slight));
    }

    [Fact]
    public void TurnedAndTintedBitmapsMadeAgainAfterTheirAnglesWentAllocateNothing()
    {
        // A fight's figures sway through new angles all the time: each angle is made, used a while and let go.
        using var cache = new RasterCache();
        using var inks = new InkPaints { Blends = true };
        var ink = InkPaints.KeyOf(new Ink(new Color(1, 0.4f, 0.4f)));
        var layer = Figure();
        var upright = cache.Get(layer, 1);
        long MakeAngles(float from)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var angle = 0; angle < 4; angle++)
            {
                // Four angles 7 degrees apart, such as 3, 10, 17 and 24. The next rounds start one
                // degree on, so no round finds a bitmap of an earlier one. The frames stepped in
                // the helpers are measured too and must not allocate either.
                var (turned, _) = Turned(cache, layer, upright, Turning(from + (7 * angle), Vector2.One, false, new Vector2(40)));
                Tinted(cache, turned, ink, inks);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        void LetGo()
        {
            // Eleven seconds without an ask let the turned and tinted bitmaps go, while the
            // upright one is asked for each second and stays.
            for (var second = 0; second < 11; second++, Step(60))
            {
                cache.Get(layer, 1);
                cache.BeginFrame(null, 1);
            }
        }

        // The first round makes the records, the second the tables' room as they hold it after a lull.
        MakeAngles(3);
        LetGo();
        MakeAngles(4);
        LetGo();
        Assert.Equal(0, MakeAngles(5));
    }

    /// <summary>From a bitmap's pixels to a device's: turned about its middle, scaled along the device's axes, and moved.</summary>
    private static Matrix3x2 Turning(float degrees, Vector2 scale, bool mirrored, Vector2 middle) =>
        Matrix3x2.CreateTranslation(-24, -24) * Matrix3x2.CreateScale(mirrored ? -1 : 1, 1)
        * Matrix3x2.CreateRotation(degrees * MathF.PI / 180) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(middle);

    /// <summary>Asks for a turned bitmap in two frames, as a figure swaying through a turn would.</summary>
    private static (Raster Turned, SKRect Place) Turned(RasterCache cache, SpriteLayer layer, Raster upright, Matrix3x2 toDevice)
    {
        // The first ask only notes the turn, and the bitmap comes with the second, one frame
        // later.
        cache.GetTurned(layer, upright, toDevice);
        Step();
        return cache.GetTurned(layer, upright, toDevice) ?? throw new InvalidOperationException("no turned bitmap");
    }

    /// <summary>A small figure of several colours, off its middle, with a transparent margin.</summary>
    private static SpriteLayer Figure()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 48, 48));
        using var body = new SKPaint { Color = new SKColor(30, 160, 70), IsAntialias = true };
        using var blade = new SKPaint { Color = new SKColor(230, 230, 250, 200), IsAntialias = true };
        using var eye = new SKPaint { Color = new SKColor(200, 40, 40), IsAntialias = true };
        // Body, blade and eye are placed unevenly, so a figure mirrored or turned the wrong way
        // cannot pass for the right one. The blade's alpha of 200 lets the background show
        // through.
        canvas.DrawRoundRect(new SKRect(8, 14, 30, 44), 6, 6, body);
        canvas.DrawRect(new SKRect(30, 3, 35, 40), blade);
        canvas.DrawCircle(16, 20, 3, eye);
        return new SpriteLayer("figure", Vector2.Zero, new Vector2(48), [recorder.EndRecording()]);
    }

    private static byte[] DrawTurned(Raster raster, Matrix3x2 toDevice, SKPaint paint) => DrawOnto(raster.ColorType, canvas =>
    {
        // Matrix3x2 multiplies row vectors and SKMatrix column vectors, so M21 and M12 change
        // places. Passed in their own order, they would turn the figure the other way.
        canvas.SetMatrix(new SKMatrix(toDevice.M11, toDevice.M21, toDevice.M31, toDevice.M12, toDevice.M22, toDevice.M32, 0, 0, 1));
        Images.Draw(canvas, raster.Handle, raster.OnImage(raster.Covered), raster.Covered, new SKSamplingOptions(SKFilterMode.Linear), paint);
    });

    /// <summary>
    /// No matrix is set here: the turn is already in the bitmap, and the place is in device pixels.
    /// </summary>
    private static byte[] DrawUpright(Raster raster, SKRect place, SKPaint paint) => DrawOnto(raster.ColorType, canvas =>
        Images.Draw(canvas, raster.Handle, raster.OnImage(raster.Covered), place, new SKSamplingOptions(SKFilterMode.Linear), paint));

    private static byte[] DrawOnto(SKColorType colors, Action<SKCanvas> draw)
    {
        // The side of 80 holds a 48 pixel box at any angle, as its diagonal is about 68, when its
        // middle is put near 40, 40 as the tests do. Both ways of drawing share this surface and
        // background, so their bytes can be compared one to one.
        using var surface = SKSurface.Create(new SKImageInfo(80, 80, colors, SKAlphaType.Premul));
        surface.Canvas.Clear(new SKColor(40, 90, 160));
        draw(surface.Canvas);
        using var snapshot = surface.Snapshot();
        using var pixels = snapshot.PeekPixels();
        return pixels.GetPixelSpan().ToArray();
    }
}
