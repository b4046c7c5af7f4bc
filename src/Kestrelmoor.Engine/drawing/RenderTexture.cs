using System.IO.Hashing;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// A picture of a fixed size that is drawn anew from time to time, such as by a video: a raw image shows its newest frame.
/// Only that frame is kept, and a frame that shows the same pixels changes nothing, so that the screen is not drawn again
/// for it.
/// </summary>
/// <remarks>
/// A frame is turned once into a bitmap as the painter keeps them, in the processor's own order of bytes, and drawn as it
/// is: it is shown at about its own size, so it is never made again from a drawing. The bitmaps' memory is kept and used
/// for the next frames once nothing draws from it any more, which a picture of the screen still being played may.
/// </remarks>
public sealed class RenderTexture : EngineObject
{
    /// <summary>What the pixels of the frame shown hash to.</summary>
    private UInt128 shownPixels;

    /// <summary>Bitmaps' memory that nothing draws from, for the next frames; guarded by itself.</summary>
    private readonly Stack<nint> free = new();

    private readonly SKImageRasterReleaseDelegate letGo;
    private int framesHeld;

    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        (Width, Height) = (width, height);
        letGo = (pixels, _) => LetGo(pixels);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The newest frame; none before the first or once released.</summary>
    public Sprite? Sprite { get; private set; }

    /// <summary>How many bitmaps' memory the texture holds: that of the frames still drawn from, and what is kept for more.</summary>
    internal int BitmapsHeld
    {
        get
        {
            lock (free)
                return framesHeld;
        }
    }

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
        (Sprite, shownPixels) = (Sprite.FromFrame(Name, Bitmap(pixels)), hash);
        last?.Release();
    }

    /// <summary>Lets go of the frame; the texture takes no more, and its bitmaps' memory goes once nothing draws from it.</summary>
    public void Release()
    {
        IsDestroyed = true;
        Sprite?.Release();
        Sprite = null;
        lock (free)
        {
            while (free.TryPop(out var pixels))
                Free(pixels);
        }
    }

    /// <summary>The frame as a bitmap in the processor's order of bytes, converted in one pass into memory kept for it.</summary>
    private unsafe Raster Bitmap(ReadOnlySpan<byte> pixels)
    {
        var rowBytes = Width * 4;
        nint target;
        lock (free)
        {
            if (!free.TryPop(out target))
            {
                target = (nint)NativeMemory.Alloc((nuint)(rowBytes * Height));
                framesHeld++;
            }
        }
        var layout = new SKImageInfo(Width, Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        fixed (byte* given = pixels)
        {
            using var source = new SKPixmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), (nint)given, rowBytes);
            source.ReadPixels(layout, target, rowBytes);
        }

        // A frame known to be opaque, as a film's are, is drawn without blending.
        var opaque = !new ReadOnlySpan<uint>((void*)target, Width * Height).ContainsAnyInRange(0u, 0xfeffffffu);
        using var kept = new SKPixmap(layout.WithAlphaType(opaque ? SKAlphaType.Opaque : SKAlphaType.Premul), target, rowBytes);
        var image = SKImage.FromPixels(kept, letGo);
        var size = new SKSize(Width, Height);
        return new Raster(image, SKPointI.Empty, size, Vector2.One, SKRect.Create(size)) { IsFrame = true };
    }

    /// <summary>Called once no bitmap, nor any picture, draws from some memory any more: on any thread.</summary>
    private void LetGo(nint pixels)
    {
        lock (free)
        {
            if (IsDestroyed)
                Free(pixels);
            else
                free.Push(pixels);
        }
    }

    /// <summary>Under the lock.</summary>
    private unsafe void Free(nint pixels)
    {
        NativeMemory.Free((void*)pixels);
        framesHeld--;
    }
}
