namespace Kestrelmoor.Home;

/// <summary>Marks a chapter's badge in a layout; it has no behaviour of its own.</summary>
public class ChapterRedPoint : Component;
