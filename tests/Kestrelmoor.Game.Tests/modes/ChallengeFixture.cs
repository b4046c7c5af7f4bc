namespace Kestrelmoor.Tests;

/// <summary>Short names and steps for the challenge hub's journeys.</summary>
internal static class ChallengeFixture
{
    public const string Hub = nameof(BoardEventPanel);
    public const string DailyPage = nameof(DailyChallengePanel);
    public const string BossPage = nameof(BoardEventMainPanel);
    public const string Entry = "MainViewLevelPanel/Mid/SwitchButtonArea/SwitchDaily";
    public const string Confirm = "SystemPromptPanel/Btns/Confirm";

    public static DailyChallengeManager Daily => DailyChallengeManager.Instance;

    public static RoleEntity Role => RoleEntity.Role;

    public static PlayerSave Save => PlayerSaveStore.Save;

    public static int WaveMode => Role.GetPropertyInt(PropertyNames.DailyWaveMode);

    public static DailyChallengeData TenWaves => Save.dailyChallengeData!;

    public static DailyChallengeData ThirtyWaves => Save.dailyChallengeThirtyWaveData!;

    /// <summary>Home, as a player who won the first campaign level and went through the board's guides there.</summary>
    public static void ReachHomePastTheFirstLevel(this Play play, int levelsWon = 1) => play.ReachHomeAfter(levelsWon, () =>
    {
        foreach (var guide in (string[])[PropertyNames.GuideId, PropertyNames.GuideMatch4, PropertyNames.GuideMatch5, PropertyNames.GuideChainSteps])
            Role.SetPropertyInt(guide, 1);
    });

    /// <summary>The hub from the home screen's button, with its daily page.</summary>
    public static void OpenHub(this Play play)
    {
        play.Click(Entry);
        play.Find($"{DailyPage}/Page/Start");
        play.Wait(0.5f);
    }

    /// <summary>The hub's boss tab, once the board's reply has been read.</summary>
    public static void OpenBossTab(this Play play)
    {
        play.Click($"{Hub}/Tabs/Boss");
        play.Find($"{BossPage}/Page/Start");
        play.Until(() => play.Read($"{BossPage}/Page/Top/Time/Text") != "--", 10);
        play.Wait(0.5f);
    }

    public static ActivityLevelData BossAttempts => ActivityLevelManager.Instance.GetActivityLevelData(LevelType.BossChallenge);

    /// <summary>What the clock does at midnight: the day is counted, and the daily state of every area starts again.</summary>
    public static void PassMidnight()
    {
        ServerTimeManager.Instance.IsANewDay = true;
        Role.AddPropertyInt(PropertyNames.LoginDay, 1);
        ServerTimeManager.Instance.IsANewDay = false;
    }

    /// <summary>Leaves a running level at once, without a result screen.</summary>
    public static void Leave(this Play play)
    {
        GUIManager.Instance.DestroyPanel(nameof(RelivePanel));
        EventFixture.LeaveLevel();
        play.Until(() => play.Shows("MainViewLevelPanel") && !GameStageManager.Instance.isInLevelFight, 20);
    }
}
