namespace Kestrelmoor.Framework;

// The shell's current state, and the last few before it.
public sealed partial class Game
{
    public const int maxStatesToRecord = 3;

    public List<GameStateSet> gameStateComponents = [];
    public MainUI? mainUI;

    private readonly Dictionary<GameState, GameStateBehaviour> gameStateBehavioursDict = [];
    private readonly List<GameState> lastGameStates = [];
    private GameState gameState;

    public event Action<GameState>? OnGameStateChanged;

    /// <summary>The states that were left most recently, oldest first.</summary>
    public IReadOnlyList<GameState> LastGameStates => lastGameStates;

    public GameState GetGameState() => gameState;

    /// <summary>Works once the start-up has indexed the states' components.</summary>
    public void SetGameState(GameState newGameState)
    {
        gameStateBehavioursDict[gameState].Deactivate();
        lastGameStates.Add(gameState);
        if (lastGameStates.Count > maxStatesToRecord)
            lastGameStates.RemoveAt(0);

        gameState = newGameState;
        gameStateBehavioursDict[gameState].Activate();
        mainUI?.SetUIState(gameState);
        OnGameStateChanged?.Invoke(gameState);
    }

    private void IndexGameStates()
    {
        foreach (var pair in gameStateComponents)
            gameStateBehavioursDict.Add(pair.state, pair.behaviour);
    }
}
