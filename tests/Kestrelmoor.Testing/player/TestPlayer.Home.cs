namespace Kestrelmoor.Testing;

// Between levels: the way home, the spending, and the start button.
public sealed partial class TestPlayer
{
    private const float SecondsToGetHome = 120;

    /// <summary>As a share of the screen.</summary>
    private static readonly Vector2 BesideAnyPopUp = new(0.01f, 0.5f);

    /// <summary>When the player first had to wait for stamina.</summary>
    public DateTime? FirstStaminaWait { get; private set; }

    /// <summary>The longest time that the player has waited for stamina at one go.</summary>
    public TimeSpan LongestStaminaWait { get; private set; }

    private static IEnumerable<Panel> PopUps => Screens.GetAllPanels()
        .Where(panel => panel.IsShow())
        .Where(panel => panel is not (MainViewPanel or MainViewLevelPanel or MainLevelPanel or SystemTextPanel or FlyingChestPanel));

    private static string PopUpNames => $"[{string.Join(", ", PopUps.Select(panel => panel.PanelName))}]";

    /// <summary>From the end of a level, or from any pop-up, clicks its way to the battle tab.</summary>
    public void GoHome()
    {
        var deadline = play.Now.AddSeconds(SecondsToGetHome);
        while (GameStageManager.Instance.isInLevelFight || PopUps.Any())
        {
            if (play.Now > deadline)
                throw new JourneyException($"There is no way home past {PopUpNames}.");
            DismissPopUp();
            play.Step(3, Clock.MaxDelta);
        }
    }

    /// <summary>Claims every reward and spends all it can on the heroes who are to play a level.</summary>
    public void PrepareFor(int number)
    {
        new Steward(afterEach: GoHome).PrepareFor(Flow.GetLevelCfg(LevelId(number))!);
        GoHome();
    }

    /// <summary>Spends the gold on every hero's card levels and strengthening.</summary>
    public void TrainEveryone()
    {
        new Steward(afterEach: GoHome).TrainEveryone();
        GoHome();
    }

    /// <summary>Plays an open level from the battle tab, first waiting for its stamina if need be, and goes home.</summary>
    public LevelOutcome PlayFromHome(int number)
    {
        var level = Flow.GetLevelCfg(LevelId(number))!;
        var waitFrom = play.Now;
        while (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.PhysicalPower, level.physicalPowerConsume, prompt: false))
        {
            FirstStaminaWait ??= play.Now;
            play.Minimise(TimeSpan.FromSeconds(Game.Config.constCfg!.phyPowerRecoverInterval));
        }

        if (play.Now - waitFrom > LongestStaminaWait)
            LongestStaminaWait = play.Now - waitFrom;
        var furthest = RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel);
        for (var shown = Math.Min(furthest, Flow.GetLevelList(LevelType.Main)[^1].id); shown > level.id; shown--)
            play.Click($"{HomeSteps.BattleTab}/LevelSelect/arrow_Left");
        play.Click($"{HomeSteps.BattleTab}/SwitchButtonArea/MainStart");
        play.Until(() => GameStageManager.Instance.isInLevelFight, seconds: 5);

        var outcome = FinishLevel();
        GoHome();
        return outcome;
    }

    private void DismissPopUp()
    {
        const string spin = $"{nameof(SkillRetendLevelPanel)}/Buttons/START";
        const string interstitial = "AdCard/Close";
        if (play.Shows(nameof(MainViewMapPanel)) && !PopUps.Any(panel => panel is not (MainViewMapPanel or MainViewPanel)))
            play.Click($"{nameof(MainViewPanel)}/Bottom/BATTLE");
        else if (play.Shows(interstitial))
            play.Click(Play.ScreenPoint(play.Find(interstitial)));
        else if (Screens.GetTopPanel() != null)
            play.Back();
        else if (play.Shows(spin))
            play.Click(Play.ScreenPoint(play.Find(spin)));
        else if (PopUps.Any())
            play.Click(App.ScreenSize * BesideAnyPopUp);
    }
}
