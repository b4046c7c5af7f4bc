namespace Kestrelmoor.Engine;

/// <summary>Reads each asset once, and answers the same object for as long as anything refers to it.</summary>
internal sealed class AssetCache
{
    private readonly Dictionary<(AssetKind, string), EngineObject?> held = [];
    private readonly Dictionary<(AssetKind, string), WeakReference<EngineObject>> known = [];

    public Dictionary<(AssetKind, string), EngineObject> Registered { get; } = [];

    public Dictionary<(AssetKind, string), byte[]> Overrides { get; } = [];

    public byte[]? Read(AssetKind kind, string path) =>
        Overrides.GetValueOrDefault((kind, path)) ?? Runtime.Host.Content?.Read(kind, path);

    public EngineObject? Get(AssetKind kind, string path)
    {
        var key = (kind, path);
        if (Registered.TryGetValue(key, out var asset) || held.TryGetValue(key, out asset))
            return asset;
        if (known.TryGetValue(key, out var remembered) && remembered.TryGetTarget(out asset))
            return held[key] = asset;
        if (Read(kind, path) is not { } bytes)
            return null;

        // Noted first, so that templates which name each other cannot load each other for ever.
        held[key] = null;
        asset = kind switch
        {
            AssetKind.Sprite => new Sprite(Path.GetFileName(path), SpriteData.FromBytes(bytes)),
            AssetKind.Sound => SoundClip.FromAsset(Path.GetFileName(path), bytes, Mixer.Instance.Group),
            _ => TemplateBuilder.Load(TemplateNode.FromBytes(bytes)),
        };
        known[key] = new WeakReference<EngineObject>(asset);
        return held[key] = asset;
    }

    /// <summary>How many assets it still knows of, alive or not yet found gone.</summary>
    internal int Known => known.Count;

    /// <summary>
    /// Lets go of every asset, to be collected once nothing else refers to it, and forgets those already collected: a long
    /// game meets most of the content once, and a note for each would stay for good.
    /// </summary>
    public void LetGo()
    {
        held.Clear();
        foreach (var (key, remembered) in known)
        {
            if (!remembered.TryGetTarget(out _))
                known.Remove(key);
        }
    }
}
