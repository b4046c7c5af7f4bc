namespace Kestrelmoor.Engine;

/// <summary>Loads compiled content by path. An asset is read once and then shared, so a template must not be changed.</summary>
public static class Assets
{
    /// <summary>
    /// A template (<see cref="SceneObject"/>), sprite, sound clip (or the audio clip of one) or data asset. One that does
    /// not exist is logged.
    /// </summary>
    public static T? Load<T>(string? path) where T : EngineObject => (T?)Load(typeof(T), path);

    /// <inheritdoc cref="Load{T}"/>
    public static EngineObject? Load(Type type, string? path)
    {
        var asset = Find(type, path);
        if (asset is null)
            Log.Missing($"There is no {type.Name} at '{path}'.");
        return asset;
    }

    /// <summary>Loads an asset that need not exist.</summary>
    public static T? Find<T>(string? path) where T : EngineObject => (T?)Find(typeof(T), path);

    /// <inheritdoc cref="Find{T}"/>
    public static EngineObject? Find(Type type, string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var cache = Runtime.Get<AssetCache>();
        var asset = KindOf(type) is { } kind
            ? cache.Get(kind, path)
            : cache.Get(AssetKind.Template, path) ?? cache.Get(AssetKind.Sprite, path) ?? cache.Get(AssetKind.Sound, path);
        return type.IsInstanceOfType(asset) ? asset
            : type == typeof(AudioClip) ? (asset as SoundClip)?.audioClip
            : (asset as SceneObject)?.Get(type);
    }

    /// <summary>Loads an asset on the next frame.</summary>
    public static async Task<T?> LoadAsync<T>(string? path) where T : EngineObject
    {
        await Frames.Next();
        return Load<T>(path);
    }

    /// <summary>Answers null when there is no such file.</summary>
    public static byte[]? LoadBytes(string path) => Runtime.Get<AssetCache>().Read(AssetKind.Bytes, path);

    /// <summary>The paths of the built-in assets of a kind.</summary>
    public static IEnumerable<string> Paths(AssetKind kind) => Runtime.Host.Content?.Paths(kind) ?? [];

    /// <summary>Puts compiled bytes in the place of a built-in asset that has not been loaded yet.</summary>
    public static void Override(AssetKind kind, string path, byte[] bytes) =>
        Runtime.Get<AssetCache>().Overrides[(kind, path)] = bytes;

    /// <summary>Puts a ready-made asset at a path.</summary>
    public static void Register(string path, EngineObject asset) =>
        Runtime.Get<AssetCache>().Registered[(KindOf(asset.GetType())!.Value, path)] = asset;

    /// <summary>Lets the garbage collector have the assets that nothing else refers to. They load again when asked for.</summary>
    public static void UnloadUnused() => Runtime.Get<AssetCache>().LetGo();

    /// <summary>The kind of asset that can be of a type, or null when any can.</summary>
    internal static AssetKind? KindOf(Type type) =>
        type == typeof(EngineObject) ? null
        : type == typeof(Sprite) ? AssetKind.Sprite
        : type == typeof(SoundClip) || type == typeof(AudioClip) ? AssetKind.Sound
        : AssetKind.Template;
}
