namespace Kestrelmoor.Player;

/// <summary>Starts the game anew from its first scene.</summary>
public class GameReloader(RootUI rootUI)
{
    public void ReloadGame()
    {
        rootUI.CloseAll();
        if (GameStageManager.hasInstance)
            GameStageManager.Instance.DropLevel();

        // The panels and managers outlast a scene, but they hold on to this one and to the role that is about to be replaced.
        GUIManager.Instance.DestroyAllPanel(ingoreEvent: true);
        PlayerSaveStore.UpdateSaveOnDisk();
        GameEngine.Instance.managerRoot?.Destroy();
        Scenes.LoadAsync("Splash");
    }
}
