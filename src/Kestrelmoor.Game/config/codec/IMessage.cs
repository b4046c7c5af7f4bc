using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>An object that travels as a sequence of numbered fields.</summary>
public interface IMessage
{
    /// <summary>Reads to the end of the input or enclosing record: single fields overwrite, lists and tables add.</summary>
    void ReadFrom(CodedInputStream input);

    void WriteTo(CodedOutputStream output);

    /// <summary>The exact number of bytes that <see cref="WriteTo"/> writes.</summary>
    int CalculateSize();

    IMessage CloneMessage();
}

/// <summary>Something that can copy itself, sharing nothing mutable with the copy.</summary>
public interface IDeepCloneable<out T>
{
    T Clone();
}

/// <summary>A record: a message that is compared, cloned and merged by value.</summary>
public interface IMessage<T> : IMessage, IEquatable<T>, IDeepCloneable<T> where T : IMessage<T>
{
    /// <summary>Takes every single field, defaults too, and shares the other's list elements and table rows.</summary>
    void MergeFrom(T? other);
}
