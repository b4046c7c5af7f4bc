namespace Kestrelmoor.Engine;

/// <summary>A scene on its way in.</summary>
public sealed class SceneLoad(string name)
{
    public string Name => name;

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1 : 0;

    /// <summary>Raised after the new objects were created and before they start.</summary>
    public Signal Completed { get; } = new();
}
