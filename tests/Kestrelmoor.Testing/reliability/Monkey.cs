namespace Kestrelmoor.Testing;

/// <summary>
/// Does random things to one launch of the game, and checks the <see cref="Invariants"/> after every frame.
/// Blind clicks alone would never win a day, so its mood swings between playing well, trying every control, and hammering.
/// </summary>
public sealed partial class Monkey(Play play, Random random, Tally tally)
{
    public const string Actions = "actions";

    private const int TrailLength = 14;

    /// <summary>
    /// What the rate-up pool logs when the clock, jumped here or between launches, has left every one of its timelines behind
    /// or not yet reached one.
    /// </summary>
    private const string NoPoolTimeline = "No rate-up timeline can open now.";

    private readonly Invariants invariants = new();
    private readonly Queue<string> trail = [];
    private Mood mood;
    private int actionsInMood;
    private bool wasOver;

    private enum Mood
    {
        Playing,
        Curious,
        Frantic,
    }

    /// <summary>The last few things that it did.</summary>
    public string Trail => string.Join('\n', trail);

    private static bool IsInLevel => LaunchSteps.WorldIsReady && GameStageManager.Instance.isInLevelFight;

    /// <summary>Every action, and its weight in each <see cref="Mood"/>.</summary>
    private (string Name, Action Do, int[] Weights)[] Repertoire => field ??=
    [
        ("sensible", DoSomethingSensible, [900, 150, 250]),
        ("explore", Explore, [30, 200, 20]),
        ("control", ClickControl, [30, 500, 300]),
        ("click", ClickAnywhere, [10, 80, 100]),
        ("drag", DragAnywhere, [5, 40, 40]),
        ("cell", TouchCell, [40, 80, 150]),
        ("hold", PressAndKeep, [5, 30, 30]),
        ("escape", play.Back, [3, 50, 70]),
        ("key", PressKey, [0, 20, 10]),
        ("wheel", TurnWheel, [0, 15, 10]),
        ("minimise", Minimise, [2, 15, 20]),
        ("clock_jump", JumpClock, [2, 15, 15]),
        ("resize", Resize, [2, 5, 5]),
    ];

    /// <summary>Does so many things, or fewer if one of them quits the game.</summary>
    public void Run(int actions)
    {
        play.Stepped += AfterFrame;
        play.AllowError(NoPoolTimeline);
        for (var i = 0; i < actions && !App.QuitRequested; i++)
        {
            if (--actionsInMood < 0)
                (mood, actionsInMood) = (Pick([Mood.Playing, Mood.Playing, Mood.Curious, Mood.Frantic]), random.Next(10, 80));
            Act();
            Rest();
            if (App.QuitRequested || !LaunchSteps.WorldIsReady)
                continue;
            play.CheckSave();
            FileChecks.CheckLevelFile();
        }
        LetGo();
    }

    private void Act()
    {
        var roll = random.Next(Repertoire.Sum(action => action.Weights[(int)mood]));
        var (name, act, _) = Repertoire.First(action => (roll -= action.Weights[(int)mood]) < 0);
        tally.Add(Actions);
        tally.Add($"{Actions}_{name}");
        tally.Add(IsInLevel ? "actions_in_levels" : "actions_at_home");
        var screen = WayHomeSteps.OpenPanels().LastOrDefault(panel => panel != nameof(SystemTextPanel)) ?? "nothing";
        tally.Add($"over_{screen}");
        NoteScreensReached();
        Note($"{name}, over {screen}");
        act();
    }

    /// <summary>Frames are of any length, from a fast display's to a hitch.</summary>
    private void Rest()
    {
        var frames = random.Next(mood == Mood.Frantic ? 4 : 24);
        var seconds = Pick([1 / 144f, 1 / 60f, 1 / 60f, 1 / 30f, 1 / 30f, Clock.MaxDelta]);
        for (var i = 0; i < frames && !App.QuitRequested; i++)
            play.Step(1, seconds);
    }

    private void AfterFrame()
    {
        invariants.Check();
        tally.Add("frames");

        var flow = IsInLevel ? LevelManager.Instance : null;
        var isOver = flow?.HasEnded == true;
        if (isOver && !wasOver)
            tally.Add(flow!.CurDay > flow.CurrentLevelCfg.maxDays ? "levels_won" : "levels_lost");
        wasOver = isOver;
    }

    private void Note(string what)
    {
        trail.Enqueue($"  frame {Clock.Frame}: {what}");
        if (trail.Count > TrailLength)
            trail.Dequeue();
    }

    private T Pick<T>(IReadOnlyList<T> choices) => choices[random.Next(choices.Count)];

    private bool OneIn(int chances) => random.Next(chances) == 0;
}
