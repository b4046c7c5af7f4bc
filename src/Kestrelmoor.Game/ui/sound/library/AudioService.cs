/*
 * Plays sound effects through voices made on first use: one for plain effects, one whose pitch
 * changes and one for a looping counter sound. OnCreate loads the shared settings and builds the
 * clip pool from their folder; without them ShouldPlaySFX stays false and nothing plays. Calls by
 * name fetch their clip from the pool, then join the calls by clip in one overload that checks the
 * switches and scales the volume. The counter sound belongs to one dialog at a time, and its
 * starts are counted against its stops.
 */
namespace Kestrelmoor.UI;

/// <summary>
/// A simple effect player beside <see cref="SoundManager"/>. The game gives it the player's save as its settings, and the save
/// keeps it silent.
/// </summary>
public sealed class AudioService : Component
{
    public const string NumberAnimatingSoundEffect = "CurrencyCounter";

    private static readonly float[] majorScale = [1, 9 / 8f, 5 / 4f, 4 / 3f, 3 / 2f, 5 / 3f, 15 / 8f];
    private static AudioService? m_Instance;

    private IAudioSettings? audioSettings;
    private AudioClipPool? audioClipPool;
    private SceneObject? registeredDialogObj;
    private int numberSoundCount;

    /// <summary>
    /// A destroyed instance counts as none, so the next use builds a new object, which has no
    /// player settings until SetPlayerSettings is called again.
    /// </summary>
    public static AudioService instance =>
        m_Instance.IsAlive() ? m_Instance : m_Instance = new SceneObject("AudioService").Add<AudioService>();

    public GlobalAudioSettings? globalAudioSettings { get; private set; }

    public Voice defaultAudioSource => field ??= CreateSource("DefaultAudioSource");

    public Voice mergeAudioSource => field ??= CreateSource("MergeSoundPlayer");

    public Voice numberAudioSource => field ??= CreateSource("NumberSoundPlayer");

    /// <summary>The pitch factor of a step of the major scale, from 1. Each octave adds 1.</summary>
    public static float GetRelativePitch(int interval)
    {
        // Intervals count from 1: 1 gives octave 0 and step 0, so 1; 10 gives octave 1 and step 2,
        // so 5/4 + 1 = 2.25. An interval of 0 gives step -1, which throws.
        var (octave, step) = Math.DivRem(interval - 1, majorScale.Length);
        return majorScale[step] + octave;
    }

    public void SetPlayerSettings(IAudioSettings? settings) => audioSettings = settings;

    public bool ShouldPlaySFX() =>
        globalAudioSettings is not null && (audioSettings?.AreSoundEffectsOn() ?? globalAudioSettings.sfxOnByDefault);

    public void PlaySoundEffect(AudioClip? audioClip, float volume = 1) =>
        PlaySoundEffect(audioClip, defaultAudioSource, true, volume);

    public void PlaySoundEffect(string soundEffectName) =>
        PlaySoundEffect(soundEffectName, defaultAudioSource, playOneShot: true);

    public void PlaySoundEffect(string soundEffectName, Voice audioSource, bool playOneShot)
    {
        // Asked before the lookup, so that a muted game does not load the clip.
        if (ShouldPlaySFX())
            PlaySoundEffect(audioClipPool?.GetAudioClip(soundEffectName), audioSource, playOneShot, 1);
    }

    /// <param name="playOneShot">Play once, on top of whatever the source is playing.</param>
    public void PlaySoundEffect(AudioClip? audioClip, Voice audioSource, bool playOneShot, float volume)
    {
        if (audioClip is null || !ShouldPlaySFX() || !audioSource.Owner.ActiveInHierarchy)
            return;

        volume *= globalAudioSettings!.soundEffectVolume;
        if (playOneShot)
        {
            audioSource.PlayOnce(audioClip, volume);
            return;
        }
        (audioSource.Clip, audioSource.Volume) = (audioClip, volume);
        audioSource.Play();
    }

    /// <summary>
    /// The switches are read when the delay ends, so an effect muted in the meantime stays silent.
    /// </summary>
    public void PlaySoundEffectWithDelay(AudioClip? audioClip, float delayTime, float volume = 1) =>
        Tween.Delay(delayTime, () => PlaySoundEffect(audioClip, volume));

    public void PlaySoundEffectWithPitch(AudioClip? audioClip, int level)
    {
        // The pitch stays on the voice after the call, so these effects have their own voice and
        // the default one keeps its pitch.
        mergeAudioSource.Pitch = GetRelativePitch(level);
        PlaySoundEffect(audioClip, mergeAudioSource, playOneShot: true, 1);
    }

    /// <summary>Starts the looping counter sound for a dialog, or joins the one it already has.</summary>
    public void PlayNumberChangeSound(SceneObject? numberChangeSoundObject, string soundEffectName)
    {
        if (numberChangeSoundObject is null)
            return;
        if (numberChangeSoundObject == registeredDialogObj)
        {
            numberSoundCount++;
            return;
        }

        (registeredDialogObj, numberSoundCount, numberAudioSource.Loop) = (numberChangeSoundObject, 1, true);
        // Another dialog takes the sound over with a count of 1; stops from the earlier dialog no
        // longer match and change nothing.
        PlaySoundEffect(soundEffectName, numberAudioSource, playOneShot: false);
    }

    public void StopNumberChangeSound(SceneObject? numberChangeSoundObject)
    {
        // The count falls only for the matching dialog, because the earlier tests cut the
        // expression short. After two starts, the first stop leaves 1 and the second ends the
        // loop.
        if (registeredDialogObj is not null && numberChangeSoundObject == registeredDialogObj && --numberSoundCount == 0)
            StopAllNumberChangeSounds();
    }

    public void StopAllNumberChangeSounds()
    {
        (registeredDialogObj, numberSoundCount, numberAudioSource.Loop) = (null, 0, false);
        numberAudioSource.Stop();
    }

    protected override void OnCreate()
    {
        globalAudioSettings = Assets.Load<GlobalAudioSettings>("GlobalAudioSettings");
        if (globalAudioSettings is not null)
        {
            audioClipPool = new AudioClipPool(globalAudioSettings.soundEffectsPath);
            return;
        }
        Log.Error("Audio Settings not found. A GlobalAudioSettings Object is required inside a Resources Folder. "
            + "Create one with Create > Tornvale > GlobalAudioSettings.");
    }

    protected override void OnUpdate()
    {
        // A dialog destroyed before its last stop would otherwise leave the loop running.
        if (registeredDialogObj is { IsDestroyed: true })
            StopAllNumberChangeSounds();
    }

    private Voice CreateSource(string name)
    {
        var voice = new SceneObject(name, Owner).Add<Voice>();
        voice.Loop = true;
        return voice;
    }
}
