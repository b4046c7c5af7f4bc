namespace Kestrelmoor.Content;

/// <summary>A mistake in a content source after which the rest of that file cannot be compiled.</summary>
internal sealed class ContentException(SourceLine at, string reason) : Exception(reason)
{
    public SourceLine At { get; } = at;
}
