namespace Kestrelmoor.Tests;

/// <summary>An empty canvas on which a test builds controls.</summary>
internal sealed class ControlStage
{
    public ControlStage() => Root.Add<Canvas>();

    public UiObject Root { get; } = new("Stage");

    public UiObject Box(float width = 100, float height = 100, float x = 0, float y = 0, SceneObject? parent = null) =>
        new("Box", parent ?? Root) { SizeDelta = new Vector2(width, height), AnchoredPosition = new Vector2(x, y) };

    /// <summary>Adds a component and sets it up before it is created, as a layout does.</summary>
    public T Add<T>(Action<T>? setUp = null, UiObject? box = null) where T : Component, new()
    {
        box ??= Box();
        box.SetActive(false);
        var component = box.Add<T>();
        setUp?.Invoke(component);
        box.SetActive(true);
        return component;
    }

    /// <summary>A box that the pointer can hit.</summary>
    public UiObject Target(float x = 0, float y = 0, SceneObject? parent = null) =>
        Box(x: x, y: y, parent: parent).Add<CImage>().UiOwner;
}
