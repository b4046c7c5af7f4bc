/*
 * Keeps the shell's screen in step with the game state. Init indexes the pages by state and must
 * run before SetUIState, which finds no page until then. Game.SetGameState calls SetUIState after
 * storing the new state, and that swaps the page, plays its clip and shows the navigation bar for
 * the menu alone.
 */
namespace Kestrelmoor.Framework;

/// <summary>The shell's own UI: one page for each state, a navigation bar, a top bar and a loading overlay.</summary>
public sealed class MainUI : Component
{
    public List<GameStateSet> gameStatePanels = [];

    /// <summary>Has a clip named after each state.</summary>
    public ClipPlayer? animator;

    public NavBar? navBar;
    public TopBarDisplay? topBarDisplay;

    private readonly Dictionary<GameState, GameStateBehaviour> gameStatePanelsDict = [];
    private GameStateBehaviour? currentStatePanel;
    private SceneObject? mainMenuStateParent;

    public LoadingBlocker? loadingScreen { get; private set; }

    public bool NavBarVisible
    {
        get => navBar?.Owner.ActiveSelf ?? false;
        set => navBar?.Owner.SetActive(value);
    }

    public bool TopBarVisible
    {
        get => topBarDisplay?.Owner.ActiveSelf ?? false;
        set => topBarDisplay?.Owner.SetActive(value);
    }

    public void Init()
    {
        foreach (var pair in gameStatePanels)
        {
            gameStatePanelsDict.Add(pair.state, pair.behaviour);
            // Pages start switched off, so the first SetUIState has only its own page to activate.
            pair.behaviour.Deactivate();
        }
        topBarDisplay?.playerLevelText?.Text = "0";
        mainMenuStateParent = GetGameStateBehaviour(GameState.Menu)?.Owner;

        // The overlay goes beside the pages, under the first one's parent, or under this object
        // when there is no page or no parent.
        var pages = gameStatePanels.FirstOrDefault()?.behaviour.Owner.Parent ?? Owner;
        loadingScreen = Assets.Load<SceneObject>(nameof(LoadingBlocker))?.Instantiate(pages).Get<LoadingBlocker>();
    }

    public UIGameStateBehaviour? GetGameStateBehaviour(GameState gameState) =>
        gameStatePanelsDict.GetValueOrDefault(gameState) as UIGameStateBehaviour;

    /// <summary>A state without a page leaves the last page showing.</summary>
    public void SetUIState(GameState gameState)
    {
        var page = gameStatePanelsDict.GetValueOrDefault(gameState);
        if (page != null && page != currentStatePanel)
        {
            currentStatePanel?.Deactivate();
            page.Activate();
            animator?.Play(gameState.ToString());
            NavBarVisible = gameState == GameState.Menu;
        }
        currentStatePanel = page;
    }

    public void SetNavBarInteractable(bool interactable) => navBar?.SetInteractable(interactable);

    /// <summary>
    /// Hiding works in any state, but showing needs the menu to be current: a call with true during
    /// PreGame passes false to SetActive.
    /// </summary>
    public void SetMainMenuVisibility(bool visible) =>
        mainMenuStateParent?.SetActive(visible && Game.instance.GetGameState() == GameState.Menu);
}
