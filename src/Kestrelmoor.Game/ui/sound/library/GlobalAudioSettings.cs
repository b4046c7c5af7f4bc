namespace Kestrelmoor.UI;

/// <summary>Tells the audio service and the music player whether they may play.</summary>
public interface IAudioSettings
{
    bool AreSoundEffectsOn();

    bool IsMusicOn();
}

/// <summary>The defaults of the audio service and the music player.</summary>
public sealed class GlobalAudioSettings : DataAsset
{
    public bool sfxOnByDefault = true;
    public bool musicOnByDefault = true;
    public float soundEffectVolume = 0.25f;
    public float musicVolume = 0.3f;
    public string soundEffectsPath = "SoundEffects/";
}
