/*
 * Check runs once a frame and throws a JourneyException at the first broken rule. Some rules must
 * hold at once, such as no negative currency. The rest go through Limit, which remembers in a
 * shared dictionary when each complaint began and throws only after it has held without a break
 * for its time limit. The board and flow rules run only while a level is running, and entering or
 * leaving one clears every timer.
 */
namespace Kestrelmoor.Testing;

/// <summary>What must hold after every frame, whatever the player does.</summary>
public sealed class Invariants
{
    // In seconds; each is several times the longest that sound play needs.
    private const float Moment = 5;
    private const float LongestCascade = 60;
    private const float LongestFight = 600;

    /// <summary>The screens that act on a level which is still running.</summary>
    private static readonly string[] LevelScreens =
    [
        nameof(MainLevelPanel), nameof(PauseLevelPanel), nameof(RelivePanel), nameof(BufferSelectPanel),
        nameof(SimpleExtraBuffTipsPanel),
    ];

    /// <summary>For each complaint that holds now, the time at which it began to.</summary>
    private readonly Dictionary<string, float> since = [];

    private bool wasInLevel;

    public void Check()
    {
        if (!LaunchSteps.WorldIsReady)
            return;
        if (PlayerSaveStore.Save.currencies.Values.FirstOrDefault(currency => currency.amount < 0) is { } debt)
            throw new JourneyException($"The player has {debt.amount} {debt.currencyType}.");

        var isInLevel = GameStageManager.Instance.isInLevelFight && !LevelManager.Instance.HasEnded;
        // CheckFlow and CheckBoard don't run outside a level, so their timers would otherwise keep
        // old start times and count the time between two levels.
        if (isInLevel != wasInLevel)
            since.Clear();
        wasInLevel = isInLevel;
        Limit(Moment, "A level's screen has outlived it", !isInLevel && LevelScreens.Any(Shows), OpenScreens);
        if (!isInLevel)
            return;
        CheckFlow();
        CheckBoard();
    }

    private static bool Shows(string panel) => GUIManager.Instance.HasPanel(panel);

    /// <summary>
    /// An empty cell is never astray. An item is, if its id or level differs from its cell's, or if
    /// it lies over a quarter of a cell from its resting place.
    /// </summary>
    private static bool IsAstray(Node node) =>
        node.Item is { } item
        && ((item.configId, item.level) != (node.id, node.level)
            || Vector2.Distance(item.Position, node.Position + node.Board.NodeItemOffset) > node.Board.NodeSize / 4);

    private void CheckFlow()
    {
        var (flow, board) = (LevelManager.Instance, MergeManager.Instance);
        var isPaused = GameTimeManager.Instance.Paused;
        var isChoosing = Shows(nameof(BufferSelectPanel));
        var isHeld = Shows(nameof(PauseLevelPanel)) || Shows(nameof(RelivePanel));
        var isSettled = board.State == (flow.Active ? GAME_STATE.FIGHTINT : GAME_STATE.WAITING_USER_SWAP);

        Limit(LongestCascade, "The board has not settled", !isSettled && !isChoosing && !isPaused);
        // A pause removes this timer, so the limit covers one unpaused stretch, not the whole
        // fight.
        Limit(LongestFight, "The fight has not ended", flow.Active && !isPaused);
        Limit(Moment, "No steps are left, but no fight has begun", board.CanOperate() && flow.remainSteps <= 0);
        Limit(Moment, "The game has been paused with nothing on show", isPaused && !isHeld && !isChoosing);
        Limit(Moment, "The game has run behind a screen that pauses it", !isPaused && isHeld);
        Limit(Moment, "The home screen has been open in a level", Shows(nameof(MainViewPanel)));
    }

    private void CheckBoard()
    {
        var board = MergeManager.Instance;
        var isSettled = board.State is GAME_STATE.WAITING_USER_SWAP or GAME_STATE.FIGHTINT;
        if (isSettled && board.Nodes.FirstOrDefault(node => node.IsHole) is { } hole)
            throw new JourneyException($"The board has settled with cell {hole.OrderOnBoard()} empty.");
        // A held pointer may be dragging an item, so holding restarts the wait.
        Limit(Moment, "An item has been away from its cell", isSettled && !Input.PointerHeld && board.Nodes.Any(IsAstray));
    }

    private static string OpenScreens() => $" ({string.Join(", ", WayHomeSteps.OpenPanels())})";

    /// <summary>
    /// The complaint's text is the timer's key, so each rule needs its own constant wording;
    /// anything that varies belongs in detail, which is built only on failure. With a limit of 5, a
    /// complaint first seen at 10 passes at 15 and throws after that.
    /// </summary>
    private void Limit(float seconds, string complaint, bool holds, Func<string>? detail = null)
    {
        if (!holds)
            since.Remove(complaint);
        else if (!since.TryAdd(complaint, Clock.RealTime) && Clock.RealTime - since[complaint] > seconds)
            throw new JourneyException($"{complaint} for {seconds} s{detail?.Invoke()}.");
    }
}
