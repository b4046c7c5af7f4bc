namespace Kestrelmoor.Modes;

/// <summary>The steps of the first event level's guide, as the role's "EventGuideStep" keeps them.</summary>
public static class EventGuideStep
{
    public const int NotStarted = 0;
    public const int FirstRecruit = 1;
    public const int Recruited = 2;
    public const int Merged = 3;
    public const int BoxPlaced = 4;
    public const int BoxOpened = 5;
    public const int Skipped = 10;
}
