namespace Kestrelmoor.UI;

// The music queue and its cross-fades.
public sealed partial class SoundManager
{
    private const int MusicType = 0;

    private readonly List<MusicInfo> musicQueue = [];
    private readonly Dictionary<string, SoundPlayer> musicMapping = [];
    private readonly List<SoundPlayer> fadingPlayers = [];

    /// <summary>The track that is playing or fading in.</summary>
    public string? CurrMusicID { get; private set; }

    /// <summary>Who last asked for music and wanted that recorded.</summary>
    public string curBgMusicSource { get; private set; } = "";

    internal IReadOnlyList<SoundPlayer> FadingPlayers => fadingPlayers;

    /// <summary>Cross-fades to a track. The one that was playing stays queued.</summary>
    public void SwitchMusic(string? strMusicId, string source = "", bool careAboutSource = false)
    {
        var id = strMusicId ?? "";
        if (careAboutSource)
            curBgMusicSource = source;
        PushMusic(id, mainMusic: false);
        PlayMusic(id);
    }

    /// <summary>
    /// Queues a request for a track. A main request gives the queue's main entry the new track; any other refreshes the
    /// track's own entry. Only a request that finds no entry adds one.
    /// </summary>
    public void PushMusic(string id, bool mainMusic)
    {
        foreach (var entry in musicQueue)
        {
            if (mainMusic ? entry.ChangeMusic(id) : entry.Equal(id))
                return;
        }
        musicQueue.Add(new MusicInfo(id, main: mainMusic));
    }

    /// <summary>Withdraws a track and plays the best of those that remain.</summary>
    public void UnSwitchMusic(string strMusicId)
    {
        RemoveMusic(strMusicId);
        if (MusicInfo.FilterMaxMusic(musicQueue) is { } best)
            PlayMusic(best.SoundId);
    }

    private void PlayMusic(string id)
    {
        if (id == CurrMusicID)
            return;
        if (CurrMusicID is not null && musicMapping.TryGetValue(CurrMusicID, out var outgoing))
            FadeOut(outgoing, destroyAfterwards: false);

        CurrMusicID = id;
        if (fadingPlayers.Find(fading => fading.IsPlaying(id) && fading.isFading) is { } returning)
        {
            returning.FadeIn();
            musicMapping.TryAdd(id, returning);
            return;
        }

        if (!musicMapping.TryGetValue(id, out var player))
            musicMapping[id] = player = new SoundPlayer(id);
        (player.soundType, player.Output) = (MusicType, musicMixerOutput);
        PlaySound(id, player, Owner, musicVolume, guid: 0, clip =>
        {
            if (player.FadeIn(id, clip))
                TrackFade(player);
        });
    }

    /// <summary>Withdraws a track's first entry, and lets its player go. False when the track is not queued.</summary>
    private bool RemoveMusic(string id)
    {
        if (id == CurrMusicID)
            CurrMusicID = null;
        var index = musicQueue.FindIndex(entry => entry.SoundId == id);
        if (index < 0)
            return false;

        if (musicMapping.Remove(id, out var player))
            FadeOut(player, destroyAfterwards: true);
        musicQueue.RemoveAt(index);
        return true;
    }

    private void FadeOut(SoundPlayer player, bool destroyAfterwards)
    {
        if (player.FadeOut(destroyAfterwards))
            TrackFade(player);
    }

    private void TrackFade(SoundPlayer player)
    {
        if (!fadingPlayers.Contains(player))
            fadingPlayers.Add(player);
    }

    private void AdvanceFades()
    {
        foreach (var player in fadingPlayers)
            player.Update(Clock.Delta);
        fadingPlayers.RemoveAll(player => player.isRecycled);
    }
}
