using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>A record that travels as one of several concrete classes of an abstraction.</summary>
public interface IPolyMessage : IMessage
{
    /// <summary>The class's type number within its abstraction.</summary>
    int GetInheritanceType();

    /// <summary>The size of everything that <see cref="PolyMessageWriter.WriteTo"/> writes.</summary>
    int CalculateTotalPolySize();

    int CalculateSubMessageSize();

    void WriteSubMessageTo(CodedOutputStream output);

    void WriteAbstractMessageTo(CodedOutputStream output);

    bool SetAbstractMessageField(int fieldNumber, object? value);
}

/// <summary>Reads the fields that all classes of one abstraction share.</summary>
public interface IPolyMessageFieldReader
{
    /// <summary>Consumes the value of the field whose tag was just read.</summary>
    IPolyFieldValue ReadField(int fieldNumber, CodedInputStream input);

    Type GetAbstractionType();

    /// <summary>What stands in for a type number that nobody registered; null when the abstraction has nothing.</summary>
    object? UnknownInstance(int typeNumber, byte[] concretePart) =>
        throw new InvalidDataException($"{GetAbstractionType().Name} has no class of type number {typeNumber}.");
}

/// <summary>A shared field's value, held until the concrete class is known.</summary>
public sealed class IPolyFieldValue(int fieldNumber)
{
    public readonly int fieldNumber = fieldNumber;
    public object? value;
    public bool ignore;
}

/// <summary>The field numbers that polymorphic messages reserve.</summary>
public static class Constants
{
    public const int INHERITANCE_BYTES = 999_998;
    public const int INHERITANCE_TYPE = 999_999;
    public const int MAX_FIELD_NUMBER = 1_000_000;
}
