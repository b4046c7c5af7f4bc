namespace Kestrelmoor.Content;

/// <summary>A place in a content source, for error messages.</summary>
internal readonly record struct SourceLine(string File, int Line)
{
    public override string ToString() => $"{File}({Line})";
}
