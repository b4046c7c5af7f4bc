namespace Kestrelmoor.Battle;

/// <summary>Puts pooled templates and effects into the battle scene.</summary>
public static class LevelObjects
{
    /// <summary>An instance at the parent's origin, or null when the path names no template.</summary>
    public static SceneObject? Spawn(string? path, SceneObject parent)
    {
        if (string.IsNullOrEmpty(path) || AssetManager.Instance.LoadAsset<SceneObject>(path) is not { } template)
            return null;
        var instance = CacheManager.Instance.Spawn(template, Vector2.Zero, 0, parent);
        instance.LocalScale = Vector2.One;
        instance.SetActive(true);
        return instance;
    }

    /// <summary>An instance of one of the templates that all levels share.</summary>
    public static SceneObject? SpawnCommon(string name, SceneObject parent) =>
        Spawn(ResourceDefines.GetScenePath("Common/" + name), parent);

    /// <summary>Plays an effect once, on the game clock.</summary>
    public static void PlayEffect(string effectId, Vector2 position) =>
        EffectManager.Instance.PlayNormalEffect(effectId, position, GameTimeManager.Instance);

    /// <summary>Plays one of <see cref="LevelSounds"/>, or a sound that the board's template names.</summary>
    public static void PlaySound(string sound) =>
        SoundManager.Instance.PlayObjectAudio(sound, LevelManager.Instance.MergeInterface.SceneObject);
}
