namespace Kestrelmoor.Testing;

/// <summary>What a player does who is anywhere at all in the game and wants to play a level.</summary>
public static class WayHomeSteps
{
    public const string StartButton = "MainViewLevelPanel/Mid/SwitchButtonArea/MainStart";

    private const int MostTries = 200;
    private const float SecondsToLook = 0.5f;

    /// <summary>Home must stay uncovered for so many looks: a late reward may still open its receipt.</summary>
    private const int LooksAtHome = 5;

    /// <summary>The controls that lead homewards, the most pressing first. Other screens close by Escape or a tap.</summary>
    private static readonly string[] Exits =
    [
        "AdCard/Close",
        "TermAndPrivacyPanel/Frame/Accept",
        "SystemPromptPanel/Btns/Cancle",
        "SystemPromptPanel/Btns/Confirm",
        "CloudSaveChoosePanel/Frame/UseLocal",
        "PauseLevelPanel/Bottom/BREAK",
        "RelivePanel/closeText",
        "BufferSelectPanel/Bottom/Buff1",
        "SkillRetendLevelPanel/Buttons/START",
        "MainLevelPanel/Top/Pause",
        BattleTab,
    ];

    private const string BattleTab = "MainViewPanel/Bottom/BATTLE";

    /// <summary>A tap here lands on the dimmed game behind a pop-up.</summary>
    public static Vector2 BesideEveryDialog => App.ScreenSize * new Vector2(0.02f, 0.5f);

    /// <summary>Gives up any level and closes whatever is open, through the pointer and Escape alone.</summary>
    public static void FindWayHome(this Play play)
    {
        var looksAtHome = 0;
        for (var tries = 0; looksAtHome < LooksAtHome; tries++)
        {
            if (tries > MostTries)
                throw new JourneyException($"There is no way home from {string.Join(", ", OpenPanels())}.");
            looksAtHome = Reachable(StartButton) is null ? 0 : looksAtHome + 1;
            if (looksAtHome == 0)
                TryExit(play, tries);
            play.Wait(SecondsToLook);
        }
    }

    /// <summary>At home, makes up the four heroes and the stamina, presses the start button and waits for the board.</summary>
    public static void StartLevelFromHome(this Play play)
    {
        var heroes = HeroManager.Instance;
        foreach (var hero in heroes.GetAllAcquiredHeroList().Where(hero => hero.level > 0))
            heroes.RequestUpFightHero(hero.id);
        CapitalManager.Instance.AddMoney(CurrencyType.PhysicalPower, Game.Config.constCfg!.phyPowerMax);

        play.Click(StartButton);
        play.Until(() => GameStageManager.Instance.isInLevelFight, seconds: 5, what: "the level to start");
        play.Settle();
    }

    /// <summary>The object at a path, if a click would reach it now.</summary>
    public static SceneObject? Reachable(string path) => Scenes.Find(path) is { } target && Play.Reaches(target) ? target : null;

    /// <summary>
    /// The battle tab leads back from the other tabs only. Once it shows, what covers the start button is a dialog that
    /// may have opened before home did and so lies below its tab bar, which the tab would never close.
    /// </summary>
    private static bool IsWayOut(string exit) => exit != BattleTab || Scenes.Find(StartButton) is null;

    public static IEnumerable<string> OpenPanels() =>
        GUIManager.hasInstance ? GUIManager.Instance.GetAllPanels().Select(panel => panel.PanelName) : [];

    private static void TryExit(Play play, int tries)
    {
        if (Exits.Where(IsWayOut).Select(Reachable).FirstOrDefault(exit => exit is not null) is { } exit)
            play.Click(Play.ScreenPoint(exit));
        else if (tries % 3 == 0)
            play.Back();
        else
            play.Click(BesideEveryDialog);
    }
}
