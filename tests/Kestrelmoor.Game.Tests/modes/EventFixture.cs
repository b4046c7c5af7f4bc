namespace Kestrelmoor.Tests;

/// <summary>Short names and steps for the event levels' journeys. Cells are numbered row by row, six to a row.</summary>
internal static class EventFixture
{
    public const int FirstEvent = 30001;
    public const int SecondEvent = 30002;
    public const string Screen = nameof(EventLevelPanel);

    public static EventMergeManager Board => EventMergeManager.Instance;

    public static LevelManager Flow => LevelManager.Instance;

    public static LevelEntity Level => LevelEntity.Level;

    public static RoleEntity Role => RoleEntity.Role;

    public static int Energy => Level.GetPropertyInt(PropertyNames.EventEnergy);

    public static int GuideStep => Role.GetPropertyInt(PropertyNames.EventGuideStep);

    public static Node Cell(int order) => Board.Nodes[order];

    public static (int Id, int Level) Holds(int order) => (Cell(order).id, Cell(order).level);

    /// <summary>The hero that the guide recruits: the first of the event line-up.</summary>
    public static int FirstHero => HeroManager.Instance.GetFightHeroesByLevelType()[0];

    /// <summary>From a launch, starts an event level directly, with the guide at a step of choice.</summary>
    public static void StartEvent(this Play play, int levelId = FirstEvent, int guideStep = EventGuideStep.Skipped)
    {
        play.ReachHome(() => Role.SetPropertyInt(PropertyNames.EventGuideStep, guideStep));
        GameStageManager.Instance.StartLevel(levelId);
        play.Find(Screen);
        play.Step();
    }

    /// <summary>Puts items on cells at once, as a record would.</summary>
    public static void Put(params (int Order, int Id, int Level)[] items)
    {
        foreach (var (order, id, level) in items)
        {
            Cell(order).DestroyItem(force: true);
            Cell(order).GenerateItem(id, level);
        }
    }

    public static void DragCell(this Play play, int from, int to)
    {
        play.Drag(Cell(from).Owner, Cell(to).Owner);
        play.Wait(0.5f);
    }

    public static void Recruit(this Play play)
    {
        play.Click($"{Screen}/Bottom/Recruit");
        play.Step();
    }

    /// <summary>Goes home at once, without a result screen.</summary>
    public static void LeaveLevel()
    {
        GUIManager.Instance.DestroyPanel(Flow.MergeInterface.LevelPanelName);
        FightCachedDataSave.DeleteFightCacheData();
        GameStageManager.Instance.LeaveLevel();
    }

    /// <summary>The cells as (id, level), row by row.</summary>
    public static List<(int, int)> ReadCells() => [.. Board.Nodes.Select(node => (node.id, node.level))];
}
