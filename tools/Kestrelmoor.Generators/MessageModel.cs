namespace Kestrelmoor.Generators;

/// <summary>How one value travels. The scalar names are those of the coded streams' methods and of the element codecs.</summary>
internal enum ValueKind
{
    Int32,
    Int64,
    UInt32,
    UInt64,
    Bool,
    Float,
    Double,
    String,
    Bytes,
    Enum,
    Record,
}

internal enum FieldShape
{
    Single,
    List,
    Map,
}

/// <summary>One numbered field of a record.</summary>
/// <param name="ValueType">The type of the value, or of an element of a list or map.</param>
/// <param name="Default">The value that is not written, as source text.</param>
internal sealed record FieldModel(
    int Number, string Name, FieldShape Shape, ValueKind Kind, string ValueType, string Default, MapKey? Key)
{
    /// <summary>The field as an expression that no parameter or keyword can hide.</summary>
    public string Own => $"this.@{Name}";

    public string Others => $"other.@{Name}";

    public int WireType => Kind switch
    {
        ValueKind.Double => 1,
        ValueKind.String or ValueKind.Bytes or ValueKind.Record => 2,
        ValueKind.Float => 5,
        _ => 0,
    };

    public uint Tag => (uint)((Number << 3) | WireType);
}

/// <summary>The field of a map's values that they are stored under.</summary>
internal sealed record MapKey(string Name, string Type);

/// <summary>A record class, reduced to values so that the compiler can tell when it has not changed.</summary>
/// <param name="Fields">In ascending field number.</param>
internal sealed record MessageModel(string? Namespace, string Name, FieldModel[] Fields, string? Mistake)
{
    public bool Equals(MessageModel? other) =>
        other is not null
        && (Namespace, Name, Mistake) == (other.Namespace, other.Name, other.Mistake)
        && Fields.SequenceEqual(other.Fields);

    public override int GetHashCode() => (Namespace, Name).GetHashCode();
}
