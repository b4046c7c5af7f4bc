namespace Kestrelmoor.UI;

/// <summary>Everything the player hears: music from a queue of requests, and effects from a pool of players.</summary>
public sealed partial class SoundManager : ManagerTemplateBase<SoundManager>, IUpdatable
{
    public const string NormalGroup = "Normal";
    public const string OpposeGroup = "Oppose";

    /// <summary>Music's group: its voices keep their channels however many effects play.</summary>
    public const string MusicGroup = "Music";

    // A hit that the monster resists sounds duller.
    private const float OpposeVolume = 0.7f;
    private const float OpposePitch = 0.85f;

    private SoundPlayer audioPlayer = null!;
    private SoundPlayer mainCVPlayer = null!;
    private SoundPlayer lastCVPlayer = null!;
    private MixerGroup normalMixerOutput = null!;
    private MixerGroup opposeMixerOutput = null!;
    private MixerGroup musicMixerOutput = null!;

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Sound;

    public bool enableMusic { get; private set; } = true;

    public bool enableSound { get; private set; } = true;

    private float musicVolume => enableMusic ? 1 : 0;

    private float voiceVolume => enableSound ? 1 : 0;

    protected override void InitManager()
    {
        GameTimeManager.Instance.AddUpdate(this);

        // A device without the switches stays silent until the save is loaded, whose own switches then take over.
        enableMusic = Prefs.GetInt(PropertyNames.MusicOn) > 0;
        enableSound = Prefs.GetInt(PropertyNames.SoundOn) > 0;

        normalMixerOutput = Mixer.Instance.Group(NormalGroup);
        opposeMixerOutput = Mixer.Instance.Group(OpposeGroup);
        (opposeMixerOutput.Volume, opposeMixerOutput.Pitch) = (OpposeVolume, OpposePitch);
        musicMixerOutput = MusicOutput();

        // Where a player of the manager's own may hang; none does so far.
        new SceneObject("SoundPlayer", Owner).LocalPosition = Vector2.Zero;
        FillFreePool();
        (audioPlayer, mainCVPlayer, lastCVPlayer) =
            (new SoundPlayer("AudioPlayer"), new SoundPlayer("CVPlayer"), new SoundPlayer("LastCVPlayer"));
        foreach (var player in (SoundPlayer[])[audioPlayer, mainCVPlayer, lastCVPlayer])
            player.SetParent(Owner);
    }

    /// <summary>The group that music plays through.</summary>
    public static MixerGroup MusicOutput()
    {
        var group = Mixer.Instance.Group(MusicGroup);
        group.KeepsItsChannels = true;
        return group;
    }

    public Voice GetMainAudiosource() => audioPlayer.GetAudioSource;

    /// <summary>Mutes or unmutes the music, which plays on meanwhile.</summary>
    public void OnMusicOnOffChanged(bool value)
    {
        enableMusic = value;
        foreach (var player in musicMapping.Values.Union(fadingPlayers))
            player.SetVolume(musicVolume);
    }

    public void OnSoundOnOffChanged(bool value)
    {
        enableSound = value;
        foreach (var player in runPlayers)
            player.SetVolume(voiceVolume);
    }

    public void PauseAllAudio()
    {
        foreach (var player in runPlayers.Concat(musicMapping.Values))
            player.Pause();
    }

    public void ResumeAllAudio()
    {
        foreach (var player in musicMapping.Values.Concat(runPlayers))
            player.Resume();
    }

    void IUpdatable.OnUpdate()
    {
        AdvanceFades();
        RecycleFinishedEffects();
        TrimFreePool();
    }

    /// <summary>Loads a sound for a player. The clip is handed over only if the player still waits for it by then.</summary>
    private static void PlaySound(
        string id, SoundPlayer player, SceneObject parent, float volume, int guid, Action<SoundClip?> start)
    {
        Prepare(id, player, parent, volume, guid);
        AssetManager.Instance.LoadAssetAsync<SoundClip>(id == "" ? "" : ResourceDefines.GetSoundPath(id), (asset, _, _) =>
        {
            if (player.IsPlaying(id) && !player.isRecycled && !player.Empty)
                start(asset as SoundClip);
            else
                AssetManager.Instance.PopCache(asset);
        });
    }

    private static void Prepare(string id, SoundPlayer player, SceneObject parent, float volume, int guid)
    {
        player.SetParent(parent);
        player.SetVolume(volume);
        player.StartLoad(id, guid);
    }
}
