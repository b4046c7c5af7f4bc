namespace Kestrelmoor.Engine;

/// <summary>Video files of the device, decoded by the host's program for it.</summary>
public static class Video
{
    /// <summary>How many decoders the videos of a run may run at once, however many are shown.</summary>
    public const int DecodersAtOnce = VideoTurns.UsualMost;

    /// <summary>
    /// Starts decoding a file on other threads, once it has been shown for a moment and one of the few decoders that the
    /// run's videos share is free (<see cref="DecodersAtOnce"/>), which it shares in turn with the other shown videos. Tell
    /// the stream whether it is shown as that changes, and dispose it when it is no longer wanted.
    /// </summary>
    /// <param name="shownIn">
    /// The rectangle of the reference screen the picture is shown in, or covers: its frames are made no larger than that
    /// is on the device, as the last frame was drawn.
    /// </param>
    /// <param name="shown">Whether the picture is on the screen now.</param>
    public static VideoStream Open(string path, Vector2 shownIn, bool covers = false, bool shown = true) =>
        Runtime.Get<OpenStreams>().Open(Runtime.Host.VideoDecoder, path, Box(shownIn, covers), shown);

    /// <summary>What the frames are made for, in pixels of the device, of a rectangle of the reference screen as it is drawn now.</summary>
    public static VideoBox Box(Vector2 shownIn, bool covers = false)
    {
        var pixels = Vector2.Clamp(Vector2.Round(shownIn * App.DeviceScale), Vector2.One, Vector2.Round(App.ScreenSize * App.DeviceScale));
        return new VideoBox((int)pixels.X, (int)pixels.Y, covers);
    }

    /// <summary>The streams of this run, so that none outlives it, the memory their frames share and their decoders' turns.</summary>
    internal sealed class OpenStreams : IDisposable
    {
        private readonly List<VideoStream> streams = [];

        public VideoMemory Memory { get; } = new(VideoMemory.UsualBytes);

        public VideoTurns Turns { get; } = new(VideoTurns.UsualMost);

        public VideoStream Open(string program, string path, VideoBox box, bool shown)
        {
            var stream = new VideoStream(program, path, box, Memory, turns: Turns, shown: shown);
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
