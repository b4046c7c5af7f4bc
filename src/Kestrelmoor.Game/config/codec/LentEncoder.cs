using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>
/// Encodes a message over and over into buffers that it keeps and lends, as the save is encoded for the file writer in play.
/// Once a buffer has room for the message and the writer has handed back the last one, encoding allocates nothing.
/// </summary>
public sealed class LentEncoder
{
    private const int RoundTo = 4096;

    private readonly object gate = new();
    private readonly Stack<byte[]> free = [];
    private readonly BufferStream stream = new();
    private readonly CodedOutputStream output;

    public LentEncoder()
    {
        output = new CodedOutputStream(stream, RoundTo, leaveOpen: true);
        Returned = Return;
    }

    /// <summary>Takes back a buffer that <see cref="Encode"/> lent. Any thread may call it.</summary>
    public Action<byte[]> Returned { get; }

    /// <summary>Answers a lent buffer whose first bytes are the message's, and how many they are.</summary>
    public (byte[] Buffer, int Length) Encode(IMessage message)
    {
        var known = KnownSizes.OfThisThread;
        var size = known?.Measure(message) ?? message.CalculateSize();
        byte[]? buffer;
        lock (gate)
            free.TryPop(out buffer);

        // Some room to spare, so that a save that grows by a little does not need a new buffer each time.
        if (buffer is null || buffer.Length < size)
            buffer = new byte[(size + (size / 4) + RoundTo) / RoundTo * RoundTo];

        stream.Begin(buffer);
        if (known is null)
            message.WriteTo(output);
        else
            known.Write(message, output);
        output.Flush();
        return stream.Position == size
            ? (buffer, size)
            : throw new InvalidOperationException($"The message measured {size} bytes but wrote {stream.Position}.");
    }

    private void Return(byte[] buffer)
    {
        lock (gate)
            free.Push(buffer);
    }

    /// <summary>A stream onto a buffer of known room, so that the coded stream in front of it can be used again and again.</summary>
    private sealed class BufferStream : Stream
    {
        private byte[] buffer = [];
        private int position;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => position;

        public override long Position
        {
            get => position;
            set => throw new NotSupportedException();
        }

        public void Begin(byte[] target) => (buffer, position) = (target, 0);

        public override void Write(byte[] bytes, int offset, int count) => Write(bytes.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> bytes)
        {
            if (bytes.Length > buffer.Length - position)
                throw new InvalidOperationException("The message wrote more than it measured.");
            bytes.CopyTo(buffer.AsSpan(position));
            position += bytes.Length;
        }

        public override void Flush() { }

        public override int Read(byte[] bytes, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
