namespace Kestrelmoor.Engine;

/// <summary>
/// One frame of a video, in its own shape: a video whose pictures change their shape gives frames of each shape, each
/// fitted to what it is shown in.
/// </summary>
public sealed class VideoFrame
{
    internal VideoFrame(int width, int height) => Fit(width, height);

    private VideoFrame(VideoFrame other) => (Pixels, Width, Height) = ((byte[])other.Pixels.Clone(), other.Width, other.Height);

    /// <summary>Four bytes a pixel (red, green, blue, alpha) from the top row down.</summary>
    public byte[] Pixels { get; private set; } = [];

    /// <summary>Pixels across.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The bytes of a frame of a size.</summary>
    internal static int BytesOf(int width, int height) => width * height * 4;

    internal VideoFrame Copy() => new(this);

    /// <summary>Makes the frame a size, keeping its room where it is that size already.</summary>
    internal void Fit(int width, int height)
    {
        if (Pixels.Length != BytesOf(width, height))
            Pixels = new byte[BytesOf(width, height)];
        (Width, Height) = (width, height);
    }

    /// <summary>Takes another frame's size and pixels.</summary>
    internal void CopyFrom(VideoFrame other)
    {
        Fit(other.Width, other.Height);
        other.Pixels.CopyTo(Pixels, 0);
    }
}
