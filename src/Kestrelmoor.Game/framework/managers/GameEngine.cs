namespace Kestrelmoor.Framework;

/// <summary>Holds the root under which the managers live, and takes the game into its first stages.</summary>
public sealed class GameEngine : SingletonComponent<GameEngine>
{
    private const int FramesPerSecond = 60;

    /// <summary>The lasting "Managers" object; absent until the game has been initialised.</summary>
    public SceneObject? managerRoot { get; private set; }

    /// <summary>Shared by all singletons, so that one that never existed is not created on the way out either.</summary>
    internal static bool IsQuitting { get; set; }

    /// <summary>Makes the managers' root, sets up the screen and shows the loading panel.</summary>
    public void InitGame()
    {
        CreateManagerRoot();
        Resolution.Init();
        CameraManager.Instance.FitCameraSize();
        InitGameSetting();
        GUIManager.Instance.ShowPanel(PanelDefines.LOGIN_LOADING_PANEL);
        GameStageManager.Instance.EnterStage(GameStageType.Prepare);
    }

    public void StartGame() => GameStageManager.Instance.EnterStage(GameStageType.Game);

    // The window keeps the screen awake by itself.
    public void InitGameSetting() => App.TargetFrameRate = FramesPerSecond;

    /// <summary>Makes the managers' root and moves this object under it.</summary>
    public void CreateManagerRoot()
    {
        managerRoot = new SceneObject("Managers");
        managerRoot.KeepAcrossScenes();
        Owner.SetParent(managerRoot);
    }
}
