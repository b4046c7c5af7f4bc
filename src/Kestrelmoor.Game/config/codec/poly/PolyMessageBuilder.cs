/*
 * Lets a polymorphic value be read, measured and written wherever a plain IMessage is expected.
 * The builder holds the value, which comes from its constructor or from ReadFrom, and passes the
 * work on to PolyMessageReader and PolyMessageWriter. The list codec wraps each element in a
 * builder of its own, so no state passes between elements.
 */
using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Carries a polymorphic value as an ordinary nested message.</summary>
public sealed class PolyMessageBuilder<T>(T? msg, IPolyMessageFieldReader reader) : IMessage where T : class, IPolyMessage
{
    public PolyMessageBuilder(IPolyMessageFieldReader reader) : this(null, reader)
    {
    }

    public T? GetMessage() => msg;

    /// <summary>
    /// Replaces the held value instead of merging into it, and leaves null when the reader has
    /// nothing for an unknown type number.
    /// </summary>
    public void ReadFrom(CodedInputStream input) => msg = PolyMessageReader.ReadFrom<T>(reader, input);

    public void WriteTo(CodedOutputStream output) => PolyMessageWriter.WriteTo(output, Present("WriteTo failure."));

    public int CalculateSize() => Present("CalculateSize failure .").CalculateTotalPolySize();

    /// <summary>A clone of the carried value, not of the builder.</summary>
    public IMessage CloneMessage() => Present("CloneMessage failure.").CloneMessage();

    private T Present(string failure) =>
        msg ?? throw new InvalidDataException(
            $"{failure} poly msg is missing for abstract type {reader.GetAbstractionType().Name}");
}

/// <summary>Codes the elements of a list of polymorphic values.</summary>
public sealed class PolyMessageClassCodec<T>(IPolyMessageFieldReader reader) : MessageCodec<T?> where T : class, IPolyMessage
{
    public override T? ReadValue(CodedInputStream input)
    {
        var builder = new PolyMessageBuilder<T>(reader);
        CodedStreams.ReadRecord(input, builder);
        return builder.GetMessage();
    }

    /// <summary>
    /// A null element is wrapped too, and the builder's CalculateSize then throws
    /// InvalidDataException.
    /// </summary>
    public override int MessageSize(T? value) => CodedStreams.SizeOf(new PolyMessageBuilder<T>(value, reader));

    public override void WriteMessage(CodedOutputStream output, T? value) =>
        CodedStreams.Write(output, new PolyMessageBuilder<T>(value, reader));
}
