namespace Kestrelmoor.Tests;

/// <summary>What the home screen shows of each feature as the campaign's first levels are won.</summary>
public class FeatureOpeningTests
{
    private const string Shell = "MainViewPanel";
    private const string Tab = "MainViewLevelPanel";

    /// <summary>The tabs that wait for a feature, and the feature.</summary>
    private static readonly (string Path, int Feature)[] LockedTabs =
    [
        ($"{Shell}/Bottom/ACTIVITION", FunctionIds.Function_Leaderboard),
        ($"{Shell}/Bottom/Dairy", FunctionIds.Function_Event),
    ];

    /// <summary>The entries that show as soon as their feature has opened, whatever the player has bought or is offered.</summary>
    private static readonly HomeEntry[] OpenWithTheirFeature =
    [
        HomeEntry.SevenDay, HomeEntry.AwayReward, HomeEntry.PigPot, HomeEntry.ActivityEvent, HomeEntry.Passport,
        HomeEntry.Challenge, HomeEntry.Idle,
    ];

    /// <summary>The level whose win opens the last of the features.</summary>
    private const int LastOpening = 6;

    public static TheoryData<int> LevelsWon => [.. Enumerable.Range(0, LastOpening + 1)];

    // A tab stays in sight with its lock and says, when tapped, which level opens it; an entry keeps out of sight until its
    // feature opens, and is there from then on.
    [Theory]
    [MemberData(nameof(LevelsWon))]
    public void EveryFeatureIsLockedUntilItsLevelIsWonAndSaysWhichLevelThatIs(int levelsWon) => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon);
        play.Wait(1);
        var features = FunctionManager.Instance;
        Assert.Equal(LastOpening, Game.Config.functionDic.Values.Max(feature => feature.openChapterId));
        foreach (var column in (ReadOnlySpan<string>)["Left", "Right"])
        {
            if (play.Shows($"{Tab}/Mid/{column}/Arrow"))
                play.Click($"{Tab}/Mid/{column}/Arrow");
        }

        play.Wait(0.6f);
        play.Picture($"MainViewPanel-won-{levelsWon}");
        foreach (var entry in HomeEntry.All.Where(entry => entry.Feature is { } feature && !features.IsFunctionOpen(feature)))
            Assert.False(play.Shows($"{Tab}/{entry.Path}"), $"{entry.Path} shows before its feature opens");
        foreach (var entry in OpenWithTheirFeature.Where(entry => features.IsFunctionOpen(entry.Feature!.Value)))
            Assert.True(play.Shows($"{Tab}/{entry.Path}"), $"{entry.Path} is missing once its feature has opened");

        foreach (var (path, feature) in LockedTabs)
        {
            var isOpen = features.IsFunctionOpen(feature);
            Assert.Equal(!isOpen, play.Shows($"{path}/Locked"));
            if (isOpen)
                continue;
            play.Click(path);
            play.SeeNotice("UI_ACTIVITION_006", features.GetFunctionCfg(feature)!.openChapterId);
            Assert.True(play.Shows($"{Shell}/Bottom/BATTLE/On"));
        }
    });
}
