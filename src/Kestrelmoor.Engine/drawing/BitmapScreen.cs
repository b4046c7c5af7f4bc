using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>Draws frames into memory, with no display.</summary>
public sealed class BitmapScreen(int width, int height) : Screen
{
    private readonly SKBitmap bitmap = new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
    private SKCanvas? canvas;

    public void Draw() => DrawFrame(canvas ??= new SKCanvas(bitmap), gpu: null, width, height);

    /// <summary>Draws a frame unless it would look as the one on show does, and answers whether it did.</summary>
    public bool DrawIfChanged()
    {
        canvas ??= new SKCanvas(bitmap);
        return DrawChangedFrame(canvas, canvas, gpu: null, width, height) != Drawn.Nothing;
    }

    /// <summary>The colour that the last frame has at a point of the reference screen.</summary>
    public Color ColorAt(Vector2 point)
    {
        var share = point / App.ScreenSize;
        var pixel = bitmap.GetPixel((int)(share.X * width), (int)((1 - share.Y) * height));
        return Color.FromBytes(pixel.Red, pixel.Green, pixel.Blue, pixel.Alpha);
    }

    public byte[] ToPng()
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public override void Dispose()
    {
        base.Dispose();
        canvas?.Dispose();
        bitmap.Dispose();
    }
}
