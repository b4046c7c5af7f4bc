using SkiaSharp;

namespace Kestrelmoor.Engine.Tests;

/// <summary>
/// An upright bitmap is drawn with its place on the device worked out beforehand, and the canvas left with at most a
/// mirror, rather than with a matrix of its own.
/// </summary>
public sealed class UprightBitmapTests : EngineTest
{
    private const int Side = 64;

    public static TheoryData<float, float, float, float, bool> Places => new()
    {
        // Scale across, scale up, offset across, offset up, clipped.
        { 1, 1, 7, 5, false },
        { 0.5f, 0.5f, 3.25f, 9.75f, false },
        { 1.37f, 0.83f, -4.6f, 11.3f, true },
        { -1, 1, 60, 2, false },
        { -0.71f, 1.19f, 55.5f, -3.2f, true },
        { 2.5f, -1.5f, 1.1f, 60.4f, true },
        { 0.093f, 0.093f, 20.5f, 20.5f, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AnUprightBitmapPlacedOnTheDeviceLooksAsItDoesWithItsOwnMatrix(
        float scaleX, float scaleY, float x, float y, bool clipped)
    {
        using var image = Checks();
        var toDevice = new Matrix3x2(scaleX, 0, 0, scaleY, x, y);
        var (source, target) = (new SKRect(3.5f, 2, 27, 30.25f), new SKRect(-6, 4.5f, 38.5f, 41));
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha(200) };

        var expected = Draw(canvas =>
        {
            canvas.SetMatrix(Skia(toDevice));
            canvas.DrawImage(image, source, target, new SKSamplingOptions(SKFilterMode.Linear), paint);
        }, clipped);
        var placed = Painter.OnDevice(toDevice, target, out var mirror);
        Assert.NotNull(placed);
        var drawn = Draw(canvas =>
        {
            canvas.SetMatrix(Skia(mirror));
            canvas.DrawImage(image, source, placed.Value, new SKSamplingOptions(SKFilterMode.Linear), paint);
        }, clipped);

        // Worked out in another order, a sampling point can fall on the other side of a step of the library's filter: by
        // at most a sixteenth, on a few pixels.
        var differences = expected.Zip(drawn, (one, other) => Math.Abs(one - other)).ToList();
        Assert.InRange(differences.Max(), 0, 16);
        Assert.InRange(differences.Count(difference => difference > 0), 0, differences.Count / 100);
        Assert.True(expected.Count(value => value != 0) > 8, "the bitmap is drawn");
    }

    [Fact]
    public void ATurnedOrFlattenedBitmapKeepsItsMatrix()
    {
        var target = new SKRect(0, 0, 10, 10);
        foreach (var matrix in (Matrix3x2[])[Matrix3x2.CreateRotation(0.3f), new(1, 0, 0, 0, 0, 0), new(0, 1, 1, 0, 0, 0)])
            Assert.Null(Painter.OnDevice(matrix, target, out _));
    }

    [Fact]
    public void ASpriteAfterAClipIsPoppedIsDrawnWhereItBelongs()
    {
        var camera = new SceneObject("camera").Add<Camera>();
        var white = Sprite.FromPixels("white", 8, 8, [.. Enumerable.Repeat((byte)255, 256)]);
        var scripted = new SceneObject("scripted").Add<ScriptedRenderer>();
        scripted.Script = painter =>
        {
            painter.PushClip(new Rect(-3, -3, 6, 6));
            painter.DrawSprite(white, new Rect(-2, -2, 4, 4), new Ink(Color.Red));
            painter.PopClip();
            painter.DrawSprite(white, new Rect(-2, 3, 4, 3), new Ink(Color.Blue));
        };

        using var screen = new BitmapScreen(108, 234);
        screen.Draw();
        Color At(float x, float y) => screen.ColorAt(camera.WorldToScreen(new(x, y)));
        Assert.Equal([Color.Red, Color.Blue, Color.Black], [At(-1, 0), At(0, 4.5f), At(0, -4)]);
    }

    [Fact]
    public void AFillAfterADrawingMadeTurnedIsDrawnWhereItBelongs()
    {
        var camera = new SceneObject("camera").Add<Camera>();
        var scripted = new SceneObject("scripted") { LocalRotation = 7 }.Add<ScriptedRenderer>();
        var figure = Figure();
        scripted.Script = painter =>
        {
            painter.DrawSprite(figure, new Rect(-1, -1, 2, 2), Ink.Plain);
            painter.FillRect(new Rect(2, 2, 1.5f, 1.5f), Color.Red);
        };

        // The drawing is made turned in the second frame and drawn upright from then on.
        using var screen = new BitmapScreen(108, 234);
        for (var frame = 0; frame < 3; frame++, Step())
            screen.Draw();
        Color At(Vector2 point) => screen.ColorAt(camera.WorldToScreen(scripted.Owner.ToWorld(point)));
        Assert.Equal([Color.Red, Color.Black], [At(new(2.75f, 2.75f)), At(new(-2.75f, -2.75f))]);
    }

    private static SKMatrix Skia(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>Squares of four pixels in strong colours, with sharp edges that show a shift of a pixel.</summary>
    private static SKImage Checks()
    {
        var pixels = new byte[Side * Side * 4];
        for (var i = 0; i < Side * Side; i++)
        {
            var (column, row) = (i % Side / 4, i / Side / 4);
            pixels[(i * 4) + ((column + row) % 3)] = 255;
            pixels[(i * 4) + 3] = (byte)((column + (2 * row)) % 5 == 0 ? 0 : 255);
        }
        return SKImage.FromPixelCopy(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul), pixels);
    }

    /// <summary>A drawing of a few colours with a transparent margin, which can be made turned.</summary>
    private static Sprite Figure()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 100, 100));
        using var body = new SKPaint { Color = new SKColor(230, 200, 80), IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(15, 30, 60, 90), 12, 12, body);
        using var picture = recorder.EndRecording();
        using var bytes = picture.Serialize();
        return new Sprite("figure", new SpriteData(new Vector2(100), new Vector2(50), Vector4.Zero, 100,
            [new SpriteLayerData("", new Vector2(50), bytes.ToArray())]));
    }

    private static List<int> Draw(Action<SKCanvas> draw, bool clipped)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (clipped)
                canvas.ClipRect(new SKRect(9, 13, 47, 40));
            draw(canvas);
        }
        return [.. bitmap.Bytes.Select(value => (int)value)];
    }

    private sealed class ScriptedRenderer : Renderer
    {
        public Action<Painter> Script { get; set; } = _ => { };

        public override void Draw(Painter painter) => Script(painter);
    }
}
