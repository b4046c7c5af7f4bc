using System.IO.Hashing;

namespace Kestrelmoor.Engine;

/// <summary>
/// A picture of a fixed size that is drawn anew from time to time, such as by a video: a raw image shows its newest frame.
/// Only that frame is kept, and a frame that shows the same pixels changes nothing, so that the screen is not drawn again
/// for it.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    /// <summary>What the pixels of the frame shown hash to.</summary>
    private UInt128 shownPixels;

    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        (Width, Height) = (width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The newest frame; none before the first or once released.</summary>
    public Sprite? Sprite { get; private set; }

    /// <summary>Replaces the frame. The pixels are four bytes each (red, green, blue, alpha) from the top row down.</summary>
    public void Write(ReadOnlySpan<byte> pixels)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (pixels.Length != Width * Height * 4)
            throw new ArgumentException($"A frame of {Width} x {Height} takes {Width * Height * 4} bytes, not {pixels.Length}.");
        var hash = XxHash128.HashToUInt128(pixels);
        if (Sprite != null && hash == shownPixels)
            return;
        var last = Sprite;
        (Sprite, shownPixels) = (Sprite.FromFrame(Name, Width, Height, pixels), hash);
        last?.Release();
    }

    /// <summary>Lets go of the frame; the texture takes no more.</summary>
    public void Release()
    {
        IsDestroyed = true;
        Sprite?.Release();
        Sprite = null;
    }
}
