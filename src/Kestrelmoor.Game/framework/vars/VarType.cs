namespace Kestrelmoor.Framework;

/// <summary>The kind of an <see cref="AVar"/>. Vectors have no kind of their own and report <see cref="Unknown"/>.</summary>
public enum VarType
{
    Unknown = 0,
    Bool = 1,
    Byte = 2,
    Int = 3,
    Long = 4,
    Float = 5,
    Double = 6,
    String = 7,
    Object = 8,
    Short = 9,
    UObject = 10,
}
