/*
 * Turns the fields of a polymorphic message into one concrete object. The loop gathers the type
 * number, the bytes of the class's own fields and the shared fields in whatever order they arrive.
 * Create then finds the class in PolymorphismRegistry, or asks the field reader about an unknown
 * number, and the shared values are set last.
 */
using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Rebuilds the concrete object of a polymorphic message.</summary>
public static class PolyMessageReader
{
    public static T? ReadFrom<T>(IPolyMessageFieldReader reader, byte[] data) where T : class, IPolyMessage =>
        MessageReader.MergeFrom(new PolyMessageBuilder<T>(reader), data).GetMessage();

    public static T? ReadFrom<T>(IPolyMessageFieldReader reader, CodedInputStream input) where T : class, IPolyMessage
    {
        // Without its field the type number stays 0 and is looked up as such; when a field is
        // repeated, the last one counts.
        var typeNumber = 0;
        byte[] concretePart = [];
        List<IPolyFieldValue> shared = [];
        for (var tag = input.ReadTag(); tag != 0; tag = input.ReadTag())
        {
            var fieldNumber = WireFormat.GetTagFieldNumber(tag);
            if (fieldNumber == Constants.INHERITANCE_BYTES)
                concretePart = input.ReadBytes().ToByteArray();
            else if (fieldNumber == Constants.INHERITANCE_TYPE)
                typeNumber = input.ReadInt32();
            else if (reader.ReadField(fieldNumber, input) is { ignore: false } field)
                shared.Add(field);
        }

        var message = Create<T>(reader, typeNumber, concretePart);
        // A null message is answered as null only if no shared field was kept; otherwise there is
        // nothing to set it on and this throws.
        foreach (var field in shared)
            (message ?? throw NotA<T>(typeNumber)).SetAbstractMessageField(field.fieldNumber, field.value);
        return message;
    }

    private static T? Create<T>(IPolyMessageFieldReader reader, int typeNumber, byte[] concretePart) where T : class, IPolyMessage
    {
        var id = new PolymorphismId(reader.GetAbstractionType(), typeNumber);
        if (PolymorphismRegistry.Instance.GetPolymorphism(id) is { } known)
            return MessageReader.MergeFrom(known.creator.NewInstance() as T ?? throw NotA<T>(typeNumber), concretePart);
        // Null passes through as a valid answer, while an object that is not a T throws.
        return reader.UnknownInstance(typeNumber, concretePart) is { } unknown ? unknown as T ?? throw NotA<T>(typeNumber) : null;
    }

    private static InvalidDataException NotA<T>(int typeNumber) => new($"Type number {typeNumber} gave no {typeof(T).Name}.");
}
