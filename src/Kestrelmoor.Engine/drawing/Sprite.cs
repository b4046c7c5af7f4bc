using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>A drawing that stays sharp at any size. Its lengths are in its own units.</summary>
public sealed class Sprite : EngineObject
{
    private readonly Lazy<SpriteLayer> whole;

    public Sprite(string name, SpriteData data)
    {
        Name = name;
        Size = data.Size;
        Pivot = new Vector2(data.Pivot.X, data.Size.Y - data.Pivot.Y);
        Slice = data.Slice;
        UnitsPerWorldUnit = data.UnitsPerWorldUnit;
        Layers = [.. data.Layers.Select(layer => new SpriteLayer(
            layer.Name, new Vector2(layer.Joint.X, Size.Y - layer.Joint.Y), Size, [SKPicture.Deserialize(layer.Picture)]))];
        whole = new(() => Layers is [var only]
            ? only
            : new SpriteLayer("", Pivot, Size, [.. Layers.SelectMany(layer => layer.Pictures)]));
    }

    public Vector2 Size { get; }

    /// <summary>The point that sits on an object's position, from the bottom left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The left, top, right and bottom borders that keep their size when the drawing is sliced.</summary>
    public Vector4 Slice { get; }

    public bool HasBorder => Slice != Vector4.Zero;

    public float UnitsPerWorldUnit { get; }

    public Vector2 WorldSize => Size / UnitsPerWorldUnit;

    /// <summary>The parts that can move on their own, back to front.</summary>
    public IReadOnlyList<SpriteLayer> Layers { get; }

    /// <summary>All parts as one.</summary>
    internal SpriteLayer Whole => whole.Value;

    /// <summary>A sprite of pixels, given as four bytes each (red, green, blue, alpha) from the top row down.</summary>
    public static Sprite FromPixels(string name, int width, int height, ReadOnlySpan<byte> pixels)
    {
        using var image = SKImage.FromPixelCopy(PixelLayout(width, height), pixels);
        using var recorder = new SKPictureRecorder();
        using var encoded = image.Encode();
        using var stored = SKImage.FromEncodedData(encoded);
        var canvas = recorder.BeginRecording(new SKRect(0, 0, width, height));
        canvas.DrawImage(stored, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
        var size = new Vector2(width, height);
        return new Sprite(name, size, recorder.EndRecording());
    }

    /// <summary>
    /// A sprite of one frame of a moving picture, kept as the bitmap the painter draws: it is shown only until the next
    /// one, which then releases it.
    /// </summary>
    internal static Sprite FromFrame(string name, Raster frame) => new(name, frame);

    /// <summary>
    /// Lets go of the drawing at once, and of its bitmaps as the next frame is drawn, rather than once they go unused for a
    /// while. It draws nothing from then on.
    /// </summary>
    internal void Release()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        foreach (var layer in Layers)
            layer.Release();
    }

    /// <summary>Renders the drawing to pixels in the order of <see cref="FromPixels"/>.</summary>
    public byte[] ToPixels(int width, int height)
    {
        using var bitmap = new SKBitmap(PixelLayout(width, height));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        Whole.Render(canvas, new Vector2(width, height) / Size);
        return bitmap.Bytes;
    }

    /// <summary>Renders the drawing as a PNG file's bytes.</summary>
    public byte[] ToPng(int width, int height)
    {
        using var image = SKImage.FromPixelCopy(PixelLayout(width, height), ToPixels(width, height));
        using var encoded = image.Encode(SKEncodedImageFormat.Png, 100);
        return encoded.ToArray();
    }

    /// <summary>A sprite of an encoded picture, such as a PNG or JPEG file; null when the bytes are not one.</summary>
    public static Sprite? FromEncoded(string name, byte[] bytes)
    {
        using var image = SKImage.FromEncodedData(bytes);
        if (image == null)
            return null;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, image.Width, image.Height));
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
        return new Sprite(name, new Vector2(image.Width, image.Height), recorder.EndRecording());
    }

    private static SKImageInfo PixelLayout(int width, int height) =>
        new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private Sprite(string name, Vector2 size, SKPicture picture)
    {
        (Name, Size, Pivot, UnitsPerWorldUnit) = (name, size, size / 2, 100);
        Layers = [new SpriteLayer("", Pivot, size, [picture]) { IsPixels = true }];
        whole = new(Layers[0]);
    }

    private Sprite(string name, Raster frame)
    {
        var size = new Vector2(frame.Size.Width, frame.Size.Height);
        (Name, Size, Pivot, UnitsPerWorldUnit) = (name, size, size / 2, 100);
        Layers = [new SpriteLayer("", Pivot, size, []) { IsPixels = true, Frame = frame }];
        whole = new(Layers[0]);
    }
}
