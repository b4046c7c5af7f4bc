namespace Kestrelmoor.Framework;

/// <summary>Holds the root under which the managers live, and takes the game into its first stages.</summary>
public sealed partial class GameEngine : SingletonComponent<GameEngine>
{
    /// <summary>The lasting "Managers" object; absent until the game has been initialised.</summary>
    public SceneObject? managerRoot { get; private set; }

    /// <summary>Shared by all singletons, so that one that never existed is not created on the way out either.</summary>
    internal static bool IsQuitting { get; set; }

    /// <summary>Makes the managers' root and moves this object under it.</summary>
    public void CreateManagerRoot()
    {
        managerRoot = new SceneObject("Managers");
        managerRoot.KeepAcrossScenes();
        Owner.SetParent(managerRoot);
    }
}
