namespace Kestrelmoor.Engine;

/// <summary>Video files of the device, decoded by the host's program for it.</summary>
public static class Video
{
    /// <summary>Starts decoding a file on other threads. Dispose the stream when it is no longer shown.</summary>
    /// <param name="shownIn">
    /// The rectangle of the reference screen the picture is shown in, or covers: its frames are made no larger than that
    /// is on the device, as the last frame was drawn.
    /// </param>
    public static VideoStream Open(string path, Vector2 shownIn, bool covers = false) =>
        Runtime.Get<OpenStreams>().Open(Runtime.Host.VideoDecoder, path, Box(shownIn, covers));

    /// <summary>What the frames are made for, in pixels of the device, of a rectangle of the reference screen as it is drawn now.</summary>
    public static VideoBox Box(Vector2 shownIn, bool covers = false)
    {
        var pixels = Vector2.Clamp(Vector2.Round(shownIn * App.DeviceScale), Vector2.One, Vector2.Round(App.ScreenSize * App.DeviceScale));
        return new VideoBox((int)pixels.X, (int)pixels.Y, covers);
    }

    /// <summary>The streams of this run, so that none outlives it, and the memory their frames share.</summary>
    internal sealed class OpenStreams : IDisposable
    {
        private readonly List<VideoStream> streams = [];

        public VideoMemory Memory { get; } = new(VideoMemory.UsualBytes);

        public VideoStream Open(string program, string path, VideoBox box)
        {
            var stream = new VideoStream(program, path, box, Memory);
            lock (streams)
            {
                streams.RemoveAll(kept => kept.IsDisposed);
                streams.Add(stream);
            }
            return stream;
        }

        public void Dispose()
        {
            lock (streams)
            {
                streams.ForEach(stream => stream.Dispose());
                streams.Clear();
            }
        }
    }
}
