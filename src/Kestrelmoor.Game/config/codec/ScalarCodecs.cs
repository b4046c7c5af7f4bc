/*
 * Supplies MessageCodec implementations for plain values: a subclass hands ScalarCodec a read, a
 * write and a size function and holds no logic of its own. The three functions must agree on one
 * encoding, and the size must count exactly the bytes that the write produces. Several codecs
 * share a C# type but not a wire form, as Int32, SInt32 and SFixed32 do, so exchanging one for
 * another makes stored values read back wrongly.
 */
using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Codes a plain value through the coded streams' own methods.</summary>
public abstract class ScalarCodec<T>(
    Func<CodedInputStream, T> read, Action<CodedOutputStream, T> write, Func<T, int> size, int fixedSize = 0) : MessageCodec<T>
{
    public override T ReadValue(CodedInputStream input) => read(input);

    /// <summary>
    /// Stays 0 unless a subclass passes a size, and 0 tells the caller to measure each element
    /// through MessageSize.
    /// </summary>
    public override int FixedSize() => fixedSize;

    public override int MessageSize(T value) => size(value);

    public override void WriteMessage(CodedOutputStream output, T value) => write(output, value);
}

public sealed class BytesMessageCodec() : ScalarCodec<byte[]>(
    input => input.ReadBytes().ToByteArray(), CodedStreams.Write, CodedStreams.SizeOf);

public sealed class BoolMessageCodec() : ScalarCodec<bool>(
    input => input.ReadBool(), (output, value) => output.WriteBool(value), CodedOutputStream.ComputeBoolSize);

public sealed class DoubleMessageCodec() : ScalarCodec<double>(
    input => input.ReadDouble(), (output, value) => output.WriteDouble(value), CodedOutputStream.ComputeDoubleSize);

public sealed class FloatMessageCodec() : ScalarCodec<float>(
    input => input.ReadFloat(), (output, value) => output.WriteFloat(value), CodedOutputStream.ComputeFloatSize);

public sealed class StringMessageCodec() : ScalarCodec<string>(
    input => input.ReadString(), (output, value) => output.WriteString(value), CodedOutputStream.ComputeStringSize);

/// <summary>
/// Reads through WideNumbers because the number may exceed 32 bits: 3,000,000,000 becomes
/// 2,147,483,647 and is noted while something listens on the thread, and -1,294,967,296 otherwise.
/// The null record marks an entry of a list.
/// </summary>
public sealed class Int32MessageCodec() : ScalarCodec<int>(
    input => WideNumbers.ReadInt32(input, null, ""), (output, value) => output.WriteInt32(value), CodedOutputStream.ComputeInt32Size);

public sealed class UInt32MessageCodec() : ScalarCodec<uint>(
    input => input.ReadUInt32(), (output, value) => output.WriteUInt32(value), CodedOutputStream.ComputeUInt32Size);

/// <summary>
/// ZigZag coding keeps small negatives short: -1 is written as 1 in one byte, where
/// Int32MessageCodec needs ten.
/// </summary>
public sealed class SInt32MessageCodec() : ScalarCodec<int>(
    input => input.ReadSInt32(), (output, value) => output.WriteSInt32(value), CodedOutputStream.ComputeSInt32Size);

/// <summary>
/// The 4 must equal what the size function gives, since a caller may multiply it by the count: ten
/// elements take 40 bytes.
/// </summary>
public sealed class Fixed32MessageCodec() : ScalarCodec<uint>(
    input => input.ReadFixed32(), (output, value) => output.WriteFixed32(value), CodedOutputStream.ComputeFixed32Size, 4);

public sealed class SFixed32MessageCodec() : ScalarCodec<int>(
    input => input.ReadSFixed32(), (output, value) => output.WriteSFixed32(value), CodedOutputStream.ComputeSFixed32Size, 4);

public sealed class Int64MessageCodec() : ScalarCodec<long>(
    input => input.ReadInt64(), (output, value) => output.WriteInt64(value), CodedOutputStream.ComputeInt64Size);

public sealed class UInt64MessageCodec() : ScalarCodec<ulong>(
    input => input.ReadUInt64(), (output, value) => output.WriteUInt64(value), CodedOutputStream.ComputeUInt64Size);

public sealed class SInt64MessageCodec() : ScalarCodec<long>(
    input => input.ReadSInt64(), (output, value) => output.WriteSInt64(value), CodedOutputStream.ComputeSInt64Size);

public sealed class Fixed64MessageCodec() : ScalarCodec<ulong>(
    input => input.ReadFixed64(), (output, value) => output.WriteFixed64(value), CodedOutputStream.ComputeFixed64Size, 8);

public sealed class SFixed64MessageCodec() : ScalarCodec<long>(
    input => input.ReadSFixed64(), (output, value) => output.WriteSFixed64(value), CodedOutputStream.ComputeSFixed64Size, 8);
