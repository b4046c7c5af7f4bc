namespace Kestrelmoor.UI;

/// <summary>A requested music track and its rank among the others.</summary>
public sealed class MusicInfo
{
    private int iLevel;
    private bool mbMainMusic;
    private float mfMusicPlayPoint;

    public MusicInfo(string id, int level = 0, bool main = false) => SetInfo(id, level, main);

    public string SoundId { get; private set; } = "";

    public bool IsMainMusic() => mbMainMusic;

    public void SetInfo(string id, int level, bool main) =>
        (SoundId, iLevel, mbMainMusic, mfMusicPlayPoint) = (id, level, main, GameTimeManager.Instance.Time);

    /// <summary>Whether this is the entry of a track; if so, it counts as requested now.</summary>
    public bool Equal(string id)
    {
        if (SoundId == id)
            mfMusicPlayPoint = GameTimeManager.Instance.Time;
        return SoundId == id;
    }

    /// <summary>Gives a main entry another track; other entries refuse.</summary>
    public bool ChangeMusic(string id)
    {
        if (mbMainMusic)
            SetInfo(id, iLevel, main: true);
        return mbMainMusic;
    }

    /// <summary>Any track ranks above the main one, then the higher level, then the later request.</summary>
    public static int MusicComparer(MusicInfo a, MusicInfo b) =>
        (!a.mbMainMusic, a.iLevel, a.mfMusicPlayPoint).CompareTo((!b.mbMainMusic, b.iLevel, b.mfMusicPlayPoint));

    /// <summary>The best entry; of equals, the last.</summary>
    public static MusicInfo? FilterMaxMusic(List<MusicInfo> queue) =>
        queue.Count == 0 ? null : queue.Aggregate((best, next) => MusicComparer(next, best) >= 0 ? next : best);
}
