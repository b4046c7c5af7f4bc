namespace Kestrelmoor.Testing;

/// <summary>Journey steps through a level: into it, through its days and choices, and to its end.</summary>
public static class LevelSteps
{
    public const int FirstLevel = 10001;

    private const string ChoicePanel = "BufferSelectPanel";

    private static LevelManager Flow => LevelManager.Instance;

    /// <summary>
    /// From a launch or from the home screen, starts a level on an unguided board and waits until that takes a move.
    /// </summary>
    public static void StartLevel(this Play play, int levelId = FirstLevel)
    {
        play.ReachWorld(() =>
        {
            string[] guides =
                [PropertyNames.GuideId, PropertyNames.GuideMatch4, PropertyNames.GuideMatch5, PropertyNames.GuideChainSteps];
            foreach (var guide in guides)
                RoleEntity.Role.SetPropertyInt(guide, 1);
        });
        play.CloseDailyOffer();
        GameStageManager.Instance.StartLevel(levelId);
        play.Settle();
    }

    /// <summary>From a launch, says yes to the question whether to resume the level in progress.</summary>
    public static void ResumeLevel(this Play play)
    {
        play.ReachWorld();
        play.Click("SystemPromptPanel/Btns/Confirm");
        play.Until(() => GameStageManager.Instance.isInLevelFight);
    }

    /// <summary>Takes one of the three buffers on offer, counted from 0.</summary>
    public static void PickOffer(this Play play, int place = 0)
    {
        play.Click($"{ChoicePanel}/Bottom/Buff{place + 1}");
        play.Step();
    }

    /// <summary>Lets the game run until a condition holds, taking the first offer of every choice on the way.</summary>
    public static void PickOffersUntil(this Play play, Func<bool> condition, float seconds = 180) =>
        play.Until(
            () =>
            {
                if (!GUIManager.Instance.HasPanel(ChoicePanel))
                    return condition();
                play.PickOffer();
                return false;
            },
            seconds,
            what: "the level to move on");

    /// <summary>Waits until the board takes a move or the fight has begun, taking the first offer of every chest.</summary>
    public static void Settle(this Play play) =>
        play.PickOffersUntil(() => Flow.MergeInterface.CanOperate() || Flow.Active, seconds: 30);

    /// <summary>Makes this the given day, with its monsters.</summary>
    public static void SkipToDay(this Play play, int day)
    {
        Flow.CurDay = day;
        Flow.GenerateDynamicCreateList();
    }

    /// <summary>
    /// Starts the fight if it has not begun, and strikes every monster down as it appears, until the day has changed.
    /// </summary>
    public static void WinDay(this Play play)
    {
        var day = Flow.CurDay;
        if (!Flow.Active)
            Flow.StartFightImmediately();
        while (Flow.CurDay == day)
        {
            play.Until(
                () => Flow.CurDay != day || GUIManager.Instance.HasPanel(ChoicePanel) || StrikeMonsters(), what: "a monster");
            if (Flow.CurDay == day && GUIManager.Instance.HasPanel(ChoicePanel))
                play.PickOffer();
        }
    }

    /// <summary>
    /// From a won level, waits for its screen to take a tap, goes on, closes the player's level-up if the win brought one,
    /// and waits until the home screen shows.
    /// </summary>
    public static void GoHomeAfterWin(this Play play, float seconds = 10)
    {
        play.Until(() => play.Shows("SuccessLevelPanel/Continue"), seconds);
        play.Click("SuccessLevelPanel/Continue");
        play.Until(() => play.Shows("LevelUpPanel/OK") || IsHome(play), seconds);
        if (play.Shows("LevelUpPanel/OK"))
        {
            play.Wait(1);
            play.Click("LevelUpPanel/OK");
        }
        play.Until(() => IsHome(play));
    }

    /// <summary>Lets the day's monsters reach a wall that has one hit point left, and waits for it to fall.</summary>
    public static void LoseWall(this Play play)
    {
        play.ArrangeHarmlessBoard();
        LevelEntity.Level.SetPropertyLong(PropertyNames.Hp, 1);
        Flow.StartFightImmediately();
        play.Until(() => LevelEntity.Level.GetPropertyLong(PropertyNames.Hp) == 0, what: "the wall to fall");
    }

    /// <summary>Whether any label on the screen shows the text of a key.</summary>
    public static bool ShowsText(this Play play, string key) =>
        GUIManager.Instance.UIRoot.GetAllInChildren<Label>()
            .Any(label => label.IsRunning && label.Text == TextManager.GetUIString(key));

    private static bool IsHome(Play play) => !GameStageManager.Instance.isInLevelFight && play.Shows("MainViewLevelPanel");

    private static bool StrikeMonsters()
    {
        if (!EntityManager.Instance.monsters.Exists(monster => monster is { IsReady: true, IsDead: false } and not PriestEntity))
            return false;
        EntityManager.Instance.KillAllMonsters();
        return true;
    }
}
