/*
 * Switches the music to one track when its object is enabled and takes that switch back when it is
 * disabled; an empty name does neither.
 */
namespace Kestrelmoor.UI;

/// <summary>Plays a music track while its object is enabled.</summary>
public sealed class PanelSwitchBgMusic : Component
{
    [AssetPath(AssetKind.Sound, "Sounds/")]
    public string bgMusic = "";

    protected override void OnEnable()
    {
        if (bgMusic != "")
            SoundManager.Instance.SwitchMusic(bgMusic, Owner.Name, careAboutSource: true);
    }

    protected override void OnDisable()
    {
        if (bgMusic != "")
            SoundManager.Instance.UnSwitchMusic(bgMusic);
    }
}
