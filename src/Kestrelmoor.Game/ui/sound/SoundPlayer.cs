namespace Kestrelmoor.UI;

/// <summary>One voice of the sound manager: an object of its own that plays one sound at a time, and fades music.</summary>
public sealed class SoundPlayer
{
    private const float FadeSeconds = 2;

    private readonly SceneObject playObject;
    private SceneObject? parentObject;
    private SoundClip? soundClip;
    private float clipVolume = 1;
    private float ctrlVolume = 1;
    private float voiceVolume = 1;
    private float startFadeTime;
    private int guid;

    public SoundPlayer(string name)
    {
        playObject = new SceneObject(name);
        playObject.SetActive(false);
        GetAudioSource = playObject.Add<Voice>();
    }

    public enum PlayState
    {
        PS_NONE,
        PS_LOAD,
        PS_FADING_IN,
        PS_PLAYING,
        PS_PAUSE,
        PS_FADING_OUT,
        PS_STOP,
    }

    public Voice GetAudioSource { get; }

    public PlayState playState { get; private set; }

    /// <summary>The sound that the player plays or waits for; empty when idle.</summary>
    public string soundId { get; private set; } = "";

    /// <summary>0 music, 2 a sound effect; set by the manager.</summary>
    public int soundType { get; set; }

    /// <summary>Taken from the clip. The manager keeps a looping effect's player for the next call of the same sound.</summary>
    public bool loop { get; private set; }

    public bool destroyedAfterFadeOut { get; set; }

    /// <summary>
    /// <see cref="Clock.RealTicks"/> when the player returned to the free pool; 0 while it is out of the pool, and for a
    /// player that has never left it.
    /// </summary>
    public long freeTick { get; set; }

    /// <summary>The mixer group it plays through.</summary>
    public MixerGroup? Output
    {
        get;
        set
        {
            field = value;
            if (!Empty)
                GetAudioSource.Output = value;
        }
    }

    public bool isPlaying => playState switch
    {
        PlayState.PS_LOAD or PlayState.PS_PAUSE => true,
        PlayState.PS_PLAYING => !Empty && playObject.ActiveInHierarchy && GetAudioSource.IsPlaying,
        _ => false,
    };

    public bool isRecycled => playState is PlayState.PS_NONE or PlayState.PS_STOP;

    public bool isFading => playState is PlayState.PS_FADING_IN or PlayState.PS_FADING_OUT;

    /// <summary>
    /// The player's object is gone, on its own or with the object it hung under, or its voice has been taken off it.
    /// </summary>
    public bool Empty => playObject.IsDestroyed || !GetAudioSource.IsAlive();

    private float FadeFraction => playState switch
    {
        PlayState.PS_FADING_IN => Maths.Clamp01(startFadeTime / FadeSeconds),
        PlayState.PS_FADING_OUT => 1 - Maths.Clamp01(startFadeTime / FadeSeconds),
        _ => 1,
    };

    public bool IsPlaying(string strSoundId) => soundId == strSoundId;

    public bool Equal(SceneObject oParent) => parentObject == oParent;

    public bool Equal(string id, SceneObject oParent) => IsPlaying(id) && Equal(oParent);

    public bool Equal(string id, SceneObject oParent, int iGuid) => Equal(id, oParent) && guid == iGuid;

    public void SetParent(SceneObject? oParent)
    {
        if (playObject.IsDestroyed)
            return;

        parentObject = oParent;
        if (!oParent.IsAlive())
            return;

        try
        {
            playObject.SetParent(oParent);
            playObject.LocalPosition = Vector2.Zero;
        }
        catch (Exception error)
        {
            // Such as an object that hangs below the player itself: the player stays where it was.
            DebugLogger.LogException(error);
        }
    }

    public void SetPosition(Vector2 position) => playObject.Position = position;

    public void SetActive(bool active)
    {
        if (!playObject.IsDestroyed && playObject.ActiveSelf != active)
            playObject.SetActive(active);
    }

    public void SetPlay(string strSoundID) => soundId = strSoundID;

    public void SetGUID(int iGuid) => guid = iGuid;

    public void SetVolume(float volume)
    {
        ctrlVolume = volume;
        ApplyVolume();
    }

    public void SetVoiceVolume(float volume)
    {
        voiceVolume = volume;
        ApplyVolume();
    }

    public void StartLoad(string strSoundId, int iGuid) => (soundId, guid, playState) = (strSoundId, iGuid, PlayState.PS_LOAD);

    public void Play(string strSoundId, SoundClip? clip)
    {
        if (Accept(strSoundId, clip))
            Replay();
    }

    public bool FadeIn(string strSoundId, SoundClip? clip)
    {
        if (!Accept(strSoundId, clip))
            return false;

        FadeIn();
        return true;
    }

    public void FadeIn() => StartSource(PlayState.PS_FADING_IN);

    public void Replay() => StartSource(PlayState.PS_PLAYING);

    /// <summary>Starts to fade out. A player that is not audible ends at once, and the answer is false.</summary>
    public bool FadeOut(bool destroyAfterwards)
    {
        destroyedAfterFadeOut = destroyAfterwards;
        if (playState is PlayState.PS_FADING_IN or PlayState.PS_PLAYING)
            (startFadeTime, playState) = (0, PlayState.PS_FADING_OUT);
        else
            EndFadeOut();
        return isFading;
    }

    /// <summary>Advances a running fade.</summary>
    public void Update(float deltaTime)
    {
        if (!isFading)
            return;

        startFadeTime += deltaTime;
        ApplyVolume();
        if (startFadeTime < FadeSeconds)
            return;

        if (playState == PlayState.PS_FADING_IN)
            playState = PlayState.PS_PLAYING;
        else
            EndFadeOut();
    }

    public bool Stop()
    {
        playState = PlayState.PS_STOP;
        if (!Empty)
            GetAudioSource.Stop();
        SetActive(false);
        return true;
    }

    public bool Pause()
    {
        if (playState != PlayState.PS_PLAYING)
            return false;

        playState = PlayState.PS_PAUSE;
        if (!Empty)
            GetAudioSource.Pause();
        return true;
    }

    public bool Resume()
    {
        if (playState == PlayState.PS_PAUSE)
        {
            playState = PlayState.PS_PLAYING;
            if (!Empty)
                GetAudioSource.Resume();
        }
        return playState is PlayState.PS_PLAYING or PlayState.PS_LOAD;
    }

    public void Clear()
    {
        Hold(null);
        (playState, guid, soundId, soundType) = (PlayState.PS_NONE, -1, "", 0);
    }

    public void Destroy()
    {
        Clear();
        playObject.Destroy();
    }

    /// <summary>
    /// Hands the sound over to another player, which holds the clip too and plays it from its start, with the clip's
    /// settings and in this player's state.
    /// </summary>
    public void CopyTo(SoundPlayer otherPlayer)
    {
        if (soundClip?.audioClip is null)
            return;

        AssetManager.Instance.PushCache(ResourceDefines.GetSoundPath(soundId), soundClip, 1);
        otherPlayer.Hold(soundClip);
        (otherPlayer.soundId, otherPlayer.soundType, otherPlayer.guid) = (soundId, soundType, guid);
        otherPlayer.freeTick = freeTick;
        otherPlayer.StartSource(playState);
    }

    private bool Accept(string id, SoundClip? clip)
    {
        if (soundId == id && clip is not null)
        {
            Hold(clip);
            return true;
        }

        AssetManager.Instance.PopCache(clip);
        playState = PlayState.PS_STOP;
        return false;
    }

    /// <summary>Takes a clip, and gives its settings to the source; the player's own mixer group stays.</summary>
    private void Hold(SoundClip? clip)
    {
        AssetManager.Instance.PopCache(soundClip);
        soundClip = clip;
        (loop, clipVolume) = (clip?.loop ?? false, clip?.volume ?? 1);
        if (Empty)
            return;
        if (clip?.audioClip is null)
            GetAudioSource.Clip = null;
        clip?.CopyTo(GetAudioSource);
        GetAudioSource.Output = Output;
    }

    private void StartSource(PlayState state)
    {
        (playState, startFadeTime) = (state, 0);
        if (Empty)
            return;

        ApplyVolume();

        // A clip that plays on awake starts as its object wakes; it must not be started twice.
        var wakes = !playObject.ActiveSelf && GetAudioSource.PlayOnAwake;
        SetActive(true);
        if (!(wakes && GetAudioSource.IsPlaying))
            GetAudioSource.Play();
    }

    private void EndFadeOut()
    {
        Stop();
        if (destroyedAfterFadeOut)
            Destroy();
    }

    private void ApplyVolume()
    {
        if (!Empty)
            GetAudioSource.Volume = clipVolume * ctrlVolume * voiceVolume * FadeFraction;
    }
}
