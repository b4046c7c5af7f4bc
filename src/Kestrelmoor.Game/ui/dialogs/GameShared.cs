namespace Kestrelmoor.UI;

/// <summary>
/// A dialog host whose templates are cached for the whole run. Popup frames load their popups through its cache.
/// </summary>
public sealed class GameShared : AbstractRootUI
{
    public static PrefabPool prefabPool { get; } = new();

    public override PrefabPool GetPrefabPool() => prefabPool;
}
