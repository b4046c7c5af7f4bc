namespace Kestrelmoor.UI;

/// <summary>Plays one of its clips at random through the audio service.</summary>
public sealed class SoundEffectController2D : Component
{
    public List<AudioClip> audioClipsToPlay = [];

    public void PlaySound()
    {
        if (audioClipsToPlay.Count > 0)
            AudioService.instance.PlaySoundEffect(audioClipsToPlay[Dice.Range(0, audioClipsToPlay.Count)]);
    }
}
