namespace Kestrelmoor.Framework;

/// <summary>Takes the shell back to its menu.</summary>
public sealed class MenuButton : Component
{
    public Button menuButton = null!;

    protected override void OnStart() => menuButton.Clicked.Add(() => Game.instance.SetGameState(GameState.Menu));
}
