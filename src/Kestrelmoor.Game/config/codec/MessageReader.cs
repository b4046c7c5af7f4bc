using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Decodes whole messages. Damaged input throws <see cref="InvalidDataException"/>.</summary>
public static class MessageReader
{
    /// <summary>Reads into <paramref name="msg"/> and answers it. After a failure it keeps the fields read so far.</summary>
    public static T MergeFrom<T>(T msg, byte[] data) where T : IMessage =>
        MergeFrom(msg, new MemoryStream(data, writable: false));

    /// <inheritdoc cref="MergeFrom{T}(T, byte[])"/>
    public static T MergeFrom<T>(T msg, Stream instream) where T : IMessage
    {
        try
        {
            msg.ReadFrom(CodedStreams.Open(instream));
            return msg;
        }
        catch (InvalidProtocolBufferException damage)
        {
            throw new InvalidDataException(damage.Message, damage);
        }
    }
}
