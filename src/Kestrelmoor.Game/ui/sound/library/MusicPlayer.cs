/*
 * Keeps two voices and plays on the one that currentAudioSourceIndex names. PlayAudio moves that
 * index to the other voice, starts the new clip there and, when something was already playing, has
 * FadeVolume raise the new voice and lower the old one. OnUpdate watches the music switch and
 * stops or restarts the current voice, whose clip stays set while music is off.
 */
namespace Kestrelmoor.UI;

/// <summary>Cross-fades music between two voices. Like <see cref="AudioService"/>, it is kept silent by its settings.</summary>
public sealed class MusicPlayer : Component
{
    public AudioClip? gameMusicClip;

    /// <summary>How many full fades fit into a second.</summary>
    public float timeToFadeVolume = 1;

    private IAudioSettings? audioSettings;
    private int currentAudioSourceIndex;
    private bool musicEnabled = true;

    private GlobalAudioSettings globalAudioSettings => field ??= Assets.Load<GlobalAudioSettings>("GlobalAudioSettings") ?? new();

    private Voice[] audioSources => field ??= [MusicVoice(), MusicVoice()];

    private Voice Current => audioSources[currentAudioSourceIndex];

    private Voice MusicVoice()
    {
        var voice = Owner.Add<Voice>();
        voice.Output = SoundManager.MusicOutput();
        return voice;
    }

    public void SetPlayerSettings(IAudioSettings? settings)
    {
        audioSettings = settings;
        musicEnabled = settings?.IsMusicOn() ?? musicEnabled;
    }

    public bool ShouldPlayMusic() => audioSettings?.IsMusicOn() ?? globalAudioSettings.musicOnByDefault;

    public bool IsPlaying(AudioClip? clip) => Current.IsPlaying && Current.Clip == clip;

    public void PlayGameMusic() => PlayAudio(gameMusicClip, loop: true);

    public void PlayAudio(AudioClip? clip, bool loop)
    {
        if (IsPlaying(clip))
            return;

        var (previous, next) = (currentAudioSourceIndex, 1 - currentAudioSourceIndex);
        // Read before the index changes, because from then on Current names the other voice.
        var crossFades = Current.IsPlaying;
        currentAudioSourceIndex = next;
        Current.Stop();
        (Current.Clip, Current.Loop, Current.Volume) = (clip, loop, crossFades ? 0 : globalAudioSettings.musicVolume);
        // With music off the clip is still set, so that OnUpdate can start it later.
        if (ShouldPlayMusic())
            Current.Play();

        // Without a cross-fade the volume is already at its target, and this call just ends an
        // older fade on that voice.
        FadeVolume(next, globalAudioSettings.musicVolume);
        if (crossFades)
            FadeVolume(previous, 0);
    }

    protected override void OnUpdate()
    {
        if (ShouldPlayMusic() == musicEnabled)
            return;

        musicEnabled = !musicEnabled;
        if (!musicEnabled)
            Current.Stop();
        else if (Current.Clip is not null)
            Current.Play();
    }

    private void FadeVolume(int index, float endVolume)
    {
        var (source, id) = (audioSources[index], $"MusicFade{index}");
        Tween.KillAll(id);
        if (source.Volume == endVolume)
            return;

        // At a music volume of 0.3 and a rate of 1, going from 0 to 0.3 takes 1 second, and from
        // 0.15 half a second.
        var seconds = MathF.Abs(source.Volume - endVolume) / (timeToFadeVolume * globalAudioSettings.musicVolume);
        var fade = Tween.Value(source.Volume, endVolume, seconds, volume => source.Volume = volume);
        fade.SetEase(Ease.Linear).SetId(id).OnComplete(() =>
        {
            if (source.Volume <= 0)
                source.Stop();
        });
    }
}
