namespace Kestrelmoor.Tests;

/// <summary>Takes the place of a screen that the game does not have.</summary>
internal abstract class EmptyPanel : Panel
{
    public static void Add<T>() where T : EmptyPanel, new()
    {
        PanelFactory.Register<T>();
        Assets.Register($"Prefabs/UI/{typeof(T).Name}", Assets.Load<SceneObject>("Kit/Screen")!);
    }

    public override void OnReturnPanel() => DestroyPanel();
}
