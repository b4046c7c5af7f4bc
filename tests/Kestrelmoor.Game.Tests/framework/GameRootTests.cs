namespace Kestrelmoor.Tests;

public class GameRootTests
{
    [Fact]
    public void QueuedActionsRunOneAFrame_AlsoAfterOneThrows() => Journey.Run(play =>
    {
        play.ReachTerms();
        List<int> frames = [];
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
        foreach (var state in Enum.GetValues<GameState>())
        {
            var page = new UiObject(state.ToString(), shell.Owner).Add<UIGameStateBehaviour>();
            shell.gameStatePanels.Add(new GameStateSet { state = state, behaviour = page });
            game.gameStateComponents.Add(new GameStateSet { state = state, behaviour = game.Owner.Add<GameStateBehaviour>() });
        }
        shell.Init();
        play.ReachHome();

        foreach (var state in new[] { GameState.PreGame, GameState.Game, GameState.Menu, GameState.PreGame })
            game.SetGameState(state);
        shell.SetMainMenuVisibility(true);
        var fade = shell.loadingScreen!.Show();
        play.Until(() => fade.IsCompleted, seconds: 0.2f);

        Assert.Equal([GameState.PreGame, GameState.Game, GameState.Menu], game.LastGameStates);
        Assert.Equal([false, true, false], shell.gameStatePanels.Select(page => page.behaviour.Owner.ActiveSelf));
        Assert.Equal([false, true, false], game.gameStateComponents.Select(state => state.behaviour.Enabled));
        Assert.True(shell.loadingScreen.Visible);
    });
}
