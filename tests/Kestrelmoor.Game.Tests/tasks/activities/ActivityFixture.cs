namespace Kestrelmoor.Tests;

/// <summary>A player who has won enough levels for the timed activities and both trials, with a line-up of four.</summary>
internal static class ActivityFixture
{
    public const int LevelsWon = 6;
    public const int GoldMode = (int)LevelType.GoldLevel;
    public const int FirstGoldLevel = 40001;
    public const string Hub = nameof(MainActivityPanel);
    public const string Entry = nameof(ActivityEntryPanel);
    public const string HubButton = "MainViewLevelPanel/Mid/Right/Area/ActivityEvent";
    public const string ActivitiesButton = "MainViewLevelPanel/Mid/Left/Area/Activity";
    public const string Modes = $"{Hub}/ScrollView/Container";

    /// <summary>A Wednesday: the gold trial is open, the fragment trial opens tomorrow.</summary>
    public static readonly DateTime Wednesday = new(2030, 3, 13, 10, 0, 0);

    public static readonly int[] FourHeroes = [10101, 10102, 10103, 10104];

    public static ActivityLevelData Gold => ActivityLevelManager.Instance.GetActivityLevelData(GoldMode);

    public static int Stamina => CapitalManager.Instance.GetCapitalAmount(CurrencyType.PhysicalPower);

    public static int Gold_ => CapitalManager.Instance.GetCapitalAmount(CurrencyType.Gold);

    /// <summary>Reaches home with the features open as after a restart, and the given line-up.</summary>
    public static void ReachHome(Play play, int[]? lineUp = null, int levelsWon = LevelsWon, Action? prepare = null) => play.ReachHome(() =>
    {
        var save = PlayerSaveStore.Save;
        save.intProperties[PropertyNames.HighestPassLevel].value += levelsWon;
        save.openedFunctionList.AddRange(Game.Config.functionDic.Values
            .Where(row => row.openChapterId <= levelsWon && !save.openedFunctionList.Contains(row.functionId))
            .Select(row => row.functionId));
        foreach (var id in (lineUp ?? FourHeroes).Where(id => HeroManager.Instance.GetAcquiredHeroInfo(id) == null))
            save.acquiredHeroes.Add(new AcquiredHero { id = id, level = 1 });
        save.selectedHeroes.Clear();
        save.selectedHeroes.AddRange(lineUp ?? FourHeroes);
        prepare?.Invoke();
    });

    public static string Mode(Play play, int modeId)
    {
        var index = GUIManager.Instance.GetPanel<MainActivityPanel>()!.Rows.ToList().FindIndex(row => row.id == modeId);
        Assert.True(index >= 0, $"mode {modeId} is listed");
        return $"{Modes}/ActivityMode_{index}";
    }
}
