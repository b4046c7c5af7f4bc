namespace Kestrelmoor.Player;

/// <summary>Starts the game anew from its first scene.</summary>
public class GameReloader(RootUI rootUI)
{
    public void ReloadGame()
    {
        rootUI.CloseAll();
        Scenes.LoadAsync("Splash");
    }
}
