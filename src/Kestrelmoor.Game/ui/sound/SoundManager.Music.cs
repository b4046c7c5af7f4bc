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
        if (!musicQueue.Exists(entry => entry.Equal(id)))
            musicQueue.Add(new MusicInfo(id));
        PlayMusic(id);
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

    private void RemoveMusic(string id)
    {
        if (id == CurrMusicID)
            CurrMusicID = null;
        if (musicQueue.RemoveAll(entry => entry.SoundId == id) > 0 && musicMapping.Remove(id, out var player))
            FadeOut(player, destroyAfterwards: true);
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
