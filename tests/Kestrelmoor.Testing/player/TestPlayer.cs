namespace Kestrelmoor.Testing;

/// <summary>
/// Plays levels through the pointer, with legal moves only. It never watches an advertisement, buys a boost or revives.
/// </summary>
public sealed partial class TestPlayer(Play play, PlayStyle style = PlayStyle.Sensible)
{
    /// <summary>A day that takes longer than this on the wall clock never ends.</summary>
    private static readonly TimeSpan LongestDay = TimeSpan.FromMinutes(15);

    private readonly Random random = new(Runtime.Host.Seed);

    /// <summary>The length of a frame in a fight. Contacts are swept, so long frames cost little accuracy.</summary>
    public float FightFrameSeconds { get; init; } = Play.FrameSeconds;

    private static LevelManager Flow => LevelManager.Instance;

    private static MergeManager Board => MergeManager.Instance;

    private static GUIManager Screens => GUIManager.Instance;

    /// <summary>Starts a level, open or not and free of stamina, plays it to its end and goes home.</summary>
    public LevelOutcome PlayLevel(int number)
    {
        GameStageManager.Instance.StartLevel(LevelId(number));
        var outcome = FinishLevel();
        GoHome();
        return outcome;
    }

    /// <summary>Plays the running level until it is won or given up.</summary>
    public LevelOutcome FinishLevel()
    {
        var start = play.Now;
        List<DayOutcome> days = [];
        while (!Flow.HasEnded)
            days.Add(PlayDay());

        var level = Flow.CurrentLevelCfg;
        var damage = HeroManager.Instance.GetFightHeroList().Index()
            .ToDictionary(place => place.Item, place => FightManager.Instance.GetHeroHurt(place.Index));
        return new LevelOutcome(level.index, Flow.CurDay > level.maxDays, days, damage, (play.Now - start).TotalMinutes)
        {
            PriestKilled = WeatherManager.Instance.HasWeather() ? Flow.killWeather : null,
            WallHp = level.wallInitHp,
        };
    }

    /// <summary>Plays until the next day begins or the level ends.</summary>
    public DayOutcome PlayDay()
    {
        var (level, day, deadline) = (Flow.CurrentLevelCfg.index, Flow.CurDay, play.Now + LongestDay);
        var watch = new FightWatch();
        while (Flow.CurDay == day && !Flow.HasEnded)
        {
            if (play.Now > deadline)
                throw new JourneyException($"Day {day} of level {level} never ends: {Situation()}.");
            Act();
            watch.Observe();
        }

        return watch.Outcome;
    }

    /// <summary>Does the next thing in the running level: answers a screen, makes a move, or lets a frame pass.</summary>
    public void Act()
    {
        if (Screens.HasPanel(PanelDefines.RELIVE_PANEL))
            GiveUp();
        else if (Screens.HasPanel(PanelDefines.BUFFER_SELECT_PANEL))
            Choose([.. Screens.GetPanel<BufferSelectPanel>()!.Offers]);
        else if (Screens.GetTopPanel() is not (null or MainLevelPanel or EventLevelPanel))
            play.Back();
        else if (Flow.MergeInterface is EventMergeManager events)
            ActOnEventBoard(events);
        else if (Board.CanOperate())
            MakeMove();
        else
            play.Step(seconds: Flow.Active ? FightFrameSeconds : Clock.MaxDelta);
    }

    internal static int LevelId(int number) => LevelSteps.FirstLevel + number - 1;

    private static string Situation() =>
        $"the board is {Board.State}, {Flow.remainSteps} steps are left, "
        + $"{FightManager.Instance.killCount} of {Flow.totalMonsterCount} monsters are dead, "
        + $"and {PopUpNames} are open";

    private void GiveUp()
    {
        const string button = $"{PanelDefines.RELIVE_PANEL}/closeText";
        if (play.Shows(button))
            play.Click(button);
        else
            play.Step(seconds: Clock.MaxDelta);
    }

    private void Choose(List<LevelBufferRandomObject> offers) =>
        play.PickOffer(style == PlayStyle.Sensible ? offers.IndexOf(offers.MaxBy(OfferJudge.Worth)!) : random.Next(offers.Count));

    /// <summary>
    /// Before a fight on the event board: skips the guide, opens the gold boxes, recruits while the energy lasts, merges equal heroes, and
    /// then starts the fight.
    /// </summary>
    private void ActOnEventBoard(EventMergeManager events)
    {
        const string start = $"{nameof(EventLevelPanel)}/Bottom/StartFight";
        const string skipGuide = $"{nameof(EventLevelPanel)}/Guide/Skip";
        if (play.Shows(skipGuide))
        {
            play.Click(skipGuide);
            return;
        }

        if (Flow.Active || !play.Shows(start))
        {
            play.Step(seconds: Flow.Active ? FightFrameSeconds : Clock.MaxDelta);
            return;
        }

        var held = events.Nodes.Where(node => node.Item != null && node.id != Node.ObstacleId).ToList();
        var price = Flow.GetEventRecruitEnergyCfg(LevelEntity.Level.GetPropertyInt(PropertyNames.EventRecruitCount) + 1);
        if (held.Find(node => node.HoldsGold) is { } box)
            play.Click(Play.ScreenPoint(box.Owner));
        else if (price != null && LevelEntity.Level.GetPropertyInt(PropertyNames.EventEnergy) >= price.consume
                 && events.Nodes.Any(node => node.id == Node.EmptyId))
            play.Click($"{nameof(EventLevelPanel)}/Bottom/Recruit");
        else if (held.Where(node => node.CanLevelUpIncludeGold()).GroupBy(node => (node.id, node.level))
                     .FirstOrDefault(alike => alike.Count() >= 2) is { } pair)
            play.Drag(pair.First().Owner, pair.Last().Owner);
        else
            play.Click(start);
        play.Wait(0.5f);
    }

    private void MakeMove()
    {
        if (Board.isGuiding)
        {
            play.FollowGuide();
            return;
        }

        var (from, to) = style switch
        {
            PlayStyle.Random => new BoardPlan(Board).AnySwap(random),
            PlayStyle.Hasty when MoveFinder.Best(Board.Nodes) is { } hint =>
                new BoardPlan.Swap(hint.Node.OrderOnBoard(), hint.Node.Neighbor(hint.Direction)!.OrderOnBoard()),
            _ => new BoardPlan(Board).BestSwap(),
        };
        play.Swap(from, to);
    }
}
