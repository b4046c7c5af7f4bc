namespace Kestrelmoor.Config;

/// <summary>Marks a partial class as a record: the generator adds the members of <see cref="IMessage{T}"/>.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class MessageAttribute : Attribute;

/// <summary>Gives a record's field its number on the wire. Stored files rely on it: never change or reuse one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FieldAttribute(int number) : Attribute
{
    public int Number { get; } = number;

    /// <summary>For a keyed table: the field of its values that they are stored under.</summary>
    public string? Key { get; set; }

    /// <summary>For a number or enumeration that does not start at 0: its value in a new record, which is not written.</summary>
    public object? Default { get; set; }
}
