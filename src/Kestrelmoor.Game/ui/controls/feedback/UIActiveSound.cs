namespace Kestrelmoor.UI;

/// <summary>Plays a sound whenever its object appears.</summary>
public class UIActiveSound : Component
{
    [AssetPath(AssetKind.Sound, "Sounds/")] public string clipName = "";

    protected override void OnEnable() => SoundManager.Instance.PlayObjectAudio(clipName, null, false);
}
