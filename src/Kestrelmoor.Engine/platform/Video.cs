namespace Kestrelmoor.Engine;

/// <summary>Video files of the device, decoded by the host's program for it.</summary>
public static class Video
{
    /// <summary>Starts decoding a file on other threads. Dispose the stream when it is no longer shown.</summary>
    public static VideoStream Open(string path) => Runtime.Get<OpenStreams>().Open(Runtime.Host.VideoDecoder, path);

    /// <summary>The streams of this run, so that none outlives it.</summary>
    internal sealed class OpenStreams : IDisposable
    {
        private readonly List<VideoStream> streams = [];

        public VideoStream Open(string program, string path)
        {
            var stream = new VideoStream(program, path);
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
