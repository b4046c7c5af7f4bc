namespace Kestrelmoor.UI;

/// <summary>Plays a sound when its object is clicked.</summary>
public class UIPlaySound : Component, IPointerClickHandler
{
    [AssetPath(AssetKind.Sound, "Sounds/")] public string? clipName;

    /// <summary>Played instead while <see cref="logicState"/> is off.</summary>
    [AssetPath(AssetKind.Sound, "Sounds/")] public string? disableClip;

    /// <summary>Whether the control counts as enabled.</summary>
    public bool logicState = true;

    /// <summary>Whether every click gets a new voice instead of restarting the sound.</summary>
    public bool overlap = true;

    public void OnPointerClick(PointerEvent pointer)
    {
        var clip = logicState ? clipName : disableClip;
        if (string.IsNullOrEmpty(clip))
            return;
        if (overlap)
            SoundManager.Instance.PlayObjectOverlap(clip, null);
        else
            SoundManager.Instance.PlayObjectAudio(clip, null, false);
    }
}
