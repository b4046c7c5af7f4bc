namespace Kestrelmoor.Framework;

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroy : Component
{
    protected override void OnCreate() => Owner.KeepAcrossScenes();
}
