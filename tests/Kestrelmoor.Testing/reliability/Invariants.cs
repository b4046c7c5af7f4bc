namespace Kestrelmoor.Testing;

/// <summary>What must hold after every frame, whatever the player does.</summary>
public sealed class Invariants
{
    // In seconds; each is several times the longest that sound play needs.
    private const float LongestCascade = 60;
    private const float LongestFight = 600;
    private const float LongestUnexplainedPause = 5;

    private readonly Dictionary<string, float> since = [];

    private static bool IsInLevel => GameStageManager.Instance.isInLevelFight && !LevelManager.Instance.HasEnded;

    public void Check()
    {
        if (!LaunchSteps.WorldIsReady)
            return;
        if (PlayerSaveStore.Save.currencies.Values.FirstOrDefault(currency => currency.amount < 0) is { } debt)
            throw new JourneyException($"The player has {debt.amount} {debt.currencyType}.");
        if (IsInLevel)
            CheckLevel();
        else
            since.Clear();
    }

    private static bool Shows(string panel) => GUIManager.Instance.HasPanel(panel);

    private void CheckLevel()
    {
        var (flow, board) = (LevelManager.Instance, MergeManager.Instance);
        var isSettled = board.State is GAME_STATE.WAITING_USER_SWAP or GAME_STATE.FIGHTINT;
        if (board.State == GAME_STATE.WAITING_USER_SWAP && board.Nodes.FirstOrDefault(node => node.IsHole) is { } hole)
            throw new JourneyException($"The board has settled with cell {hole.OrderOnBoard()} empty.");

        var isPaused = GameTimeManager.Instance.Paused;
        var isChoosing = Shows(PanelDefines.BUFFER_SELECT_PANEL);
        var isHeld = Shows(PanelDefines.PAUSE_PANEL) || Shows(PanelDefines.RELIVE_PANEL);
        Limit("The board has not settled", !isSettled && !isChoosing && !isPaused, LongestCascade);
        Limit("The fight has not ended", flow.Active && !isPaused, LongestFight);
        Limit("The game has been paused with nothing on show", isPaused && !isHeld && !isChoosing, LongestUnexplainedPause);
        Limit("The game has run behind a screen that pauses it", !isPaused && isHeld, LongestUnexplainedPause);
        Limit("No steps are left, but no fight has begun", board.CanOperate() && flow.remainSteps <= 0, LongestCascade);
    }

    private void Limit(string complaint, bool holds, float seconds)
    {
        if (!holds)
            since.Remove(complaint);
        else if (!since.TryAdd(complaint, Clock.RealTime) && Clock.RealTime - since[complaint] > seconds)
            throw new JourneyException($"{complaint} for {seconds} s. The board is {MergeManager.Instance.State}.");
    }
}
