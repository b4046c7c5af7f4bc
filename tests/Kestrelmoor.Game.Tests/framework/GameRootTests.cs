/*
 * Drives the running Game: its queue of main-thread actions, and its states together with the
 * shell that shows a page for each. Both tests first bring a launch to the terms, so that
 * Game.instance exists. The shell is then put together by hand, initialised, and led through
 * several states before its pages, components and navigation bar are compared with the final
 * state.
 */
namespace Kestrelmoor.Tests;

public class GameRootTests
{
    [Fact]
    public void QueuedActionsRunOneAFrame_AlsoAfterOneThrows() => Journey.Run(play =>
    {
        play.ReachTerms();
        List<int> frames = [];
        // Frames are counted from here: the first action runs in frame 1, the throwing one uses up
        // frame 2, and the third runs in frame 3.
        var start = Clock.Frame;
        Game.instance.AddMainThreadAction(() => frames.Add(Clock.Frame - start));
        Game.instance.AddMainThreadAction(() => throw new InvalidOperationException("broken action"));
        Game.instance.AddMainThreadAction(() => frames.Add(Clock.Frame - start));

        play.ExpectError("broken action");
        play.Step(4);

        Assert.Equal([1, 3], frames);
    });

    [Fact]
    public void TheShellShowsOnePageAState_AndRemembersTheLastThree() => Journey.Run(play =>
    {
        play.ReachTerms();
        var game = Game.instance;
        var shell = game.mainUI = new UiObject("Shell", game.rootUI.Owner).Add<MainUI>();
        shell.UiOwner.SizeDelta = game.rootUI.UiOwner.Size;
        // Panels and components are added in enum order, so the flags compared below stand in that
        // order too, with only the current state's entry on.
        foreach (var state in Enum.GetValues<GameState>())
        {
            var page = new UiObject(state.ToString(), shell.Owner).Add<UIGameStateBehaviour>();
            shell.gameStatePanels.Add(new GameStateSet { state = state, behaviour = page });
            game.gameStateComponents.Add(new GameStateSet { state = state, behaviour = game.Owner.Add<GameStateBehaviour>() });
        }
        var navBar = shell.navBar = new UiObject("NavBar", shell.Owner).Add<NavBar>();
        (navBar.buttons, navBar.firstSelectedButton) = ([NavButton(navBar), NavButton(navBar)], 1);
        var toMenu = shell.Owner.Add<MenuButton>().menuButton = shell.Owner.Add<Button>();
        shell.Init();
        play.ReachHome();

        foreach (var state in new[] { GameState.PreGame, GameState.Game, GameState.Menu, GameState.PreGame })
            game.SetGameState(state);
        shell.SetMainMenuVisibility(true);
        var fade = shell.loadingScreen!.Show();
        // The fade needs frames to finish, so the test steps until its task completes, within 0.2
        // seconds.
        play.Until(() => fade.IsCompleted, seconds: 0.2f);

        // The history holds the three states visited before the final PreGame, oldest first; the
        // current state is not appended to it.
        Assert.Equal([GameState.PreGame, GameState.Game, GameState.Menu], game.LastGameStates);
        Assert.Equal([false, true, false], shell.gameStatePanels.Select(page => page.behaviour.Owner.ActiveSelf));
        Assert.Equal([false, true, false], game.gameStateComponents.Select(state => state.behaviour.Enabled));
        Assert.True(shell.loadingScreen.Visible);
        Assert.False(shell.NavBarVisible);
        play.Picture(nameof(LoadingBlocker));

        // The bar is hidden in PreGame although the main menu was set visible; the menu button
        // changes the state, which brings the bar back with its second button selected.
        toMenu.Clicked.Raise();
        Assert.Equal((GameState.Menu, true), (game.GetGameState(), shell.NavBarVisible));
        Assert.Equal([false, true], navBar.buttons.Select(button => button.toggleButton.isOn));
    });

    /// <summary>
    /// Creates the button and its toggle under the bar but does not list it there; the caller has
    /// to put it into bar.buttons.
    /// </summary>
    private static NavBarButton NavButton(NavBar bar)
    {
        var button = new UiObject("Button", bar.Owner).Add<NavBarButton>();
        button.toggleButton = button.Owner.Add<ToggleButton>();
        return button;
    }
}
