using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>What the coded streams lack for our records: nested records and plain byte arrays.</summary>
public static class CodedStreams
{
    private const int MaxBytes = 64 * 1024 * 1024;
    private const int MaxDepth = 64;

    /// <summary>Reads a length prefix, and then exactly that many bytes into a record.</summary>
    public static void ReadRecord(CodedInputStream input, IMessage record) => input.ReadMessage(new NestedRecord(record));

    public static void Write(CodedOutputStream output, IMessage record) => KnownSizes.Write(output, record);

    public static void Write(CodedOutputStream output, byte[] bytes) => output.WriteBytes(UnsafeByteOperations.UnsafeWrap(bytes));

    public static int SizeOf(IMessage record) => WithLengthPrefix(KnownSizes.SizeOf(record));

    public static int SizeOf(byte[] bytes) => WithLengthPrefix(bytes.Length);

    internal static int WithLengthPrefix(int length) => CodedOutputStream.ComputeLengthSize(length) + length;

    internal static CodedInputStream Open(Stream stream) => CodedInputStream.CreateWithLimits(stream, MaxBytes, MaxDepth);

    /// <summary>The streams keep their length limits to themselves, and apply them only to their own kind of message.</summary>
    private sealed class NestedRecord(IMessage record) : Google.Protobuf.IMessage
    {
        public Google.Protobuf.Reflection.MessageDescriptor Descriptor => throw new NotSupportedException();

        public void MergeFrom(CodedInputStream input) => record.ReadFrom(input);

        public void WriteTo(CodedOutputStream output) => record.WriteTo(output);

        public int CalculateSize() => record.CalculateSize();
    }
}
