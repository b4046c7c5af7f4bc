namespace Kestrelmoor.Tests;

/// <summary>The trials hub, a mode's entry and the task activities, played through the pointer.</summary>
public class ActivityScreenTests
{
    private const string Hub = nameof(MainActivityPanel);
    private const string Entry = nameof(ActivityEntryPanel);
    private const string HomeButton = "MainViewLevelPanel/Mid/Right/Area/ActivityEvent";

    /// <summary>A Wednesday, when the gold trial is open and the fragment trial is not.</summary>
    private static readonly DateTime Wednesday = new(2030, 3, 13, 10, 0, 0);

    [Fact]
    public void Pictures() => Journey.Run(play =>
    {
        play.Now = Wednesday;
        play.ReachHomeAfter(levelsWon: 4);
        play.Click(HomeButton);
        play.PictureOf(Hub);
        play.Click($"{Hub}/ScrollView/Container/ActivityMode_0/Banner");
        play.PictureOf(Entry);
    });
}
