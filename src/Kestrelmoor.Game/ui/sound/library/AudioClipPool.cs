namespace Kestrelmoor.UI;

/// <summary>The effect clips of one folder, cached by name. A missing clip is looked for again each time.</summary>
public sealed class AudioClipPool(string sfxPath)
{
    private readonly Dictionary<string, AudioClip> audioClips = [];

    public AudioClip? GetAudioClip(string? clipName)
    {
        if (string.IsNullOrEmpty(clipName))
            return null;
        if (!audioClips.TryGetValue(clipName, out var clip) && (clip = Assets.Load<AudioClip>(sfxPath + clipName)) is not null)
            audioClips[clipName] = clip;
        return clip;
    }

    /// <summary>Loads every clip under some folders.</summary>
    public void RefreshCache(params string[] paths)
    {
        bool IsWanted(string path) => paths.Any(folder => path.StartsWith(folder, StringComparison.Ordinal));

        foreach (var path in Assets.Paths(AssetKind.Sound).Where(IsWanted))
            audioClips[Path.GetFileName(path)] = Assets.Load<AudioClip>(path)!;
    }

    public void UnloadAudio(string audioName) => audioClips.Remove(audioName);

    public void Clear() => audioClips.Clear();
}
