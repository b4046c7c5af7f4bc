using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>
/// Encodes a message over and over into buffers that it keeps and lends, as the save is encoded for the file writer in play.
/// Once a buffer has room for the message and the writer has handed back the last one, encoding allocates nothing.
/// </summary>
/// <remarks>
/// It keeps the sizes of the nested records of its last encoding and writes with them, counting what each record writes; only
/// when a size has changed does it measure the message and write it again. So an encoding of a message that has kept its
/// shape takes one pass over it rather than two, and its bytes are always those of a fresh encoding.
/// </remarks>
public sealed class LentEncoder
{
    private const int RoundTo = 4096;

    private readonly object gate = new();
    private readonly Stack<byte[]> free = [];
    private readonly BufferStream stream = new();
    private readonly CodedOutputStream output;
    private readonly KnownSizes sizes = new();
    private int lastLength;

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
        try
        {
            return EncodeInto(message);
        }
        catch
        {
            // What a failed encoding left in the coded stream's own buffer must not come before the next one.
            output.Flush();
            throw;
        }
    }

    private (byte[] Buffer, int Length) EncodeInto(IMessage message)
    {
        var known = KnownSizes.Claim(sizes);
        if (known is { HasKept: true })
        {
            var buffer = Lend(lastLength);
            stream.Begin(buffer);
            if (known.TryWrite(message, output) & Flushed())
                return (buffer, lastLength = (int)stream.Position);
            Return(buffer);
            known = KnownSizes.Claim(sizes);
        }

        var size = known?.Measure(message) ?? message.CalculateSize();
        var lent = Lend(size);
        stream.Begin(lent);
        if (known is null)
            message.WriteTo(output);
        else
            known.Write(message, output);
        return Flushed() && stream.Position == size
            ? (lent, lastLength = size)
            : throw new InvalidOperationException($"The message measured {size} bytes but wrote {stream.Position}.");
    }

    /// <summary>A kept buffer with room for the length, or a new one with some to spare.</summary>
    private byte[] Lend(int length)
    {
        byte[]? buffer;
        lock (gate)
            free.TryPop(out buffer);

        // Some room to spare, so that a save that grows by a little does not need a new buffer each time.
        if (buffer is null || buffer.Length < length)
            buffer = new byte[(length + (length / 4) + RoundTo) / RoundTo * RoundTo];
        return buffer;
    }

    /// <summary>Answers whether everything written fitted in the buffer.</summary>
    private bool Flushed()
    {
        output.Flush();
        return !stream.Overflowed;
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

        /// <summary>Whether more was written than the buffer holds. What did not fit is counted but not kept.</summary>
        public bool Overflowed { get; private set; }

        public void Begin(byte[] target) => (buffer, position, Overflowed) = (target, 0, false);

        public override void Write(byte[] bytes, int offset, int count) => Write(bytes.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> bytes)
        {
            if (bytes.Length > buffer.Length - position)
                Overflowed = true;
            else
                bytes.CopyTo(buffer.AsSpan(position));
            position += bytes.Length;
        }

        public override void Flush() { }

        public override int Read(byte[] bytes, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
