namespace Kestrelmoor.UI;

/// <summary>The templates of dialogs and popups, cached by path. A missing one is remembered as missing.</summary>
public sealed class PrefabPool
{
    private readonly Dictionary<string, SceneObject?> prefabs = [];

    public SceneObject? LoadPrefab(string path) =>
        prefabs.TryGetValue(path, out var prefab) ? prefab : prefabs[path] = Assets.Load<SceneObject>(path);

    public async Task<SceneObject?> LoadAsyncPrefab(string path) =>
        prefabs.TryGetValue(path, out var prefab) ? prefab : prefabs[path] = await Assets.LoadAsync<SceneObject>(path);

    /// <summary>The component at the root of a template that must exist.</summary>
    public T Require<T>(string path) where T : Component =>
        LoadPrefab(path)?.Get<T>() ?? throw new ArgumentException($"Could not load popup prefab '{path}'.");
}
