namespace Kestrelmoor.UI;

// Sound effects. A running effect is known by its id, the object it plays for, and a number of the caller's choice.
public sealed partial class SoundManager
{
    private const int MaxFreePlayer = 8;
    private const int MaxRunPlayer = 30;
    private const int EffectType = 2;

    /// <summary>How long a free player beyond the first eight is kept.</summary>
    private const long SpareTicks = 10 * TimeSpan.TicksPerSecond;

    private readonly List<SoundPlayer> runPlayers = [];
    private readonly List<SoundPlayer> freePlayers = new(MaxFreePlayer);
    private SceneObject freeParent = null!;

    // The clip of each effect heard so far, so that the next shot of it starts at once, without a load. The assets' own
    // cache keeps the clip; once that lets it go, the next shot loads it again.
    private readonly Dictionary<string, (string Path, WeakReference<SoundClip> Clip)> loadedEffects = [];

    internal IReadOnlyList<SoundPlayer> RunningPlayers => runPlayers;

    /// <summary>
    /// Plays an effect, unless the object is playing it already. Without an object it plays on the manager's own.
    /// </summary>
    /// <param name="opposeHurt">The sound of a hit that was resisted.</param>
    public bool PlayObjectAudio(string? id, SceneObject? visualObject = null, bool opposeHurt = false) =>
        PlayObjectAudio(id, visualObject ?? Owner, Vector2.Zero, 0, opposeHurt);

    public bool PlayObjectAudio(string? id, SceneObject? visualObject, Vector2 vPosition, int guid, bool opposeHurt)
    {
        if (!visualObject.IsAlive())
            return false;

        id ??= "";
        var player = FindRunning(id, visualObject, guid, finishedOnly: IsMergeSound(id));
        if (player is null)
        {
            player = StartEffect(id, visualObject, guid, freePlayers.Count > 0 ? freePlayers[^1] : null);
            player.SetPosition(vPosition);
        }
        else if (!player.isPlaying)
        {
            player.Replay();
        }
        player.Output = opposeHurt ? opposeMixerOutput : normalMixerOutput;
        return true;
    }

    /// <summary>Plays an effect on top of whatever is playing, unless too many are running.</summary>
    public bool PlayObjectOverlap(string? id, SceneObject? visualObject = null) =>
        PlayObjectAudioOverlap(id, visualObject ?? Owner, Vector2.Zero);

    public bool PlayObjectAudioOverlap(string? id, SceneObject? visualObject, Vector2 vPosition)
    {
        if (!visualObject.IsAlive())
            return false;

        RecycleWhere(static player => player.Empty);
        if (runPlayers.Count > MaxRunPlayer)
            return false;

        // The longest free: a burst of overlaps leaves the most recently freed players to the single effects.
        var player = StartEffect(id ?? "", visualObject, guid: 0, freePlayers.Count > 0 ? freePlayers[0] : null);
        player.SetPosition(vPosition);
        player.Output = normalMixerOutput;
        return true;
    }

    public bool StopObjectAudio(string id, SceneObject? visualObject, int guid) =>
        visualObject is not null && StopWhere(player => player.Equal(id, visualObject, guid));

    public bool StopObjectAudio(string id, SceneObject? visualObject) =>
        visualObject is not null && StopWhere(player => player.Equal(id, visualObject));

    public bool StopObjectAudio(SceneObject? visualObject)
    {
        if (visualObject is not null)
            StopWhere(player => player.Equal(visualObject));
        return visualObject is not null;
    }

    public bool ResumeObjectAudio(string id, SceneObject visualObject) => FindRunning(id, visualObject, 0)?.Resume() == true;

    public void SetSoundPlayerPosition(string id, SceneObject visualObject, Vector2 vPosition) =>
        FindRunning(id, visualObject, 0)?.SetPosition(vPosition);

    /// <summary>Merges come in quick runs, and each must be heard to its end.</summary>
    private static bool IsMergeSound(string id) => id is "QV_SE_MERGE_01" or "QV_SE_MERGE_02";

    private SoundPlayer? FindRunning(string id, SceneObject owner, int guid, bool finishedOnly = false)
    {
        foreach (var player in runPlayers)
        {
            if (player.Equal(id, owner, guid) && !(finishedOnly && player.isPlaying))
                return player;
        }
        return null;
    }

    private bool StopWhere(Predicate<SoundPlayer> filter)
    {
        var matches = runPlayers.FindAll(filter);
        matches.ForEach(player => player.Stop());
        return matches.Count > 0;
    }

    /// <summary>Starts an effect on a player of the free pool, or on a new one when the pool is empty.</summary>
    private SoundPlayer StartEffect(string id, SceneObject owner, int guid, SoundPlayer? free)
    {
        var player = free ?? new SoundPlayer("SoundPlayer");
        if (free is not null)
            freePlayers.Remove(free);
        player.freeTick = 0;
        runPlayers.Add(player);
        player.soundType = EffectType;
        if (loadedEffects.TryGetValue(id, out var loaded) && loaded.Clip.TryGetTarget(out var known))
        {
            Prepare(id, player, owner, voiceVolume, guid);
            AssetManager.Instance.PushCache(loaded.Path, known, 1);
            player.Play(id, known);
        }
        else
        {
            LoadEffect(id, player, owner, guid);
        }
        return player;
    }

    private void LoadEffect(string id, SoundPlayer player, SceneObject owner, int guid) =>
        PlaySound(id, player, owner, voiceVolume, guid, clip =>
        {
            if (clip != null)
                loadedEffects[id] = (ResourceDefines.GetSoundPath(id), new WeakReference<SoundClip>(clip));
            player.Play(id, clip);
        });

    private void FillFreePool()
    {
        freeParent = new SceneObject("SoundParent", Owner);
        freeParent.SetActive(false);
        for (var i = 0; i < MaxFreePlayer; i++)
        {
            freePlayers.Add(new SoundPlayer("ObjectPlayer"));
            freePlayers[i].SetParent(freeParent);
        }
    }

    /// <summary>A looping effect's player stays, stopped or not, for the next call of its sound on its object.</summary>
    private void RecycleFinishedEffects() =>
        RecycleWhere(static player => player.Empty || (!player.loop && !player.isPlaying));

    private void RecycleWhere(Predicate<SoundPlayer> filter)
    {
        for (var i = runPlayers.Count - 1; i >= 0; i--)
        {
            if (!filter(runPlayers[i]))
                continue;

            DestroyPlayer(runPlayers[i]);
            runPlayers.RemoveAt(i);
        }
    }

    private void DestroyPlayer(SoundPlayer player)
    {
        player.Stop();
        player.SetParent(freeParent);
        player.Clear();
        player.freeTick = Clock.RealTicks;
        if (!player.Empty)
            freePlayers.Add(player);
    }

    /// <summary>Lets the players beyond the first eight go, longest free first, once they have been free a while.</summary>
    private void TrimFreePool()
    {
        if (freePlayers.Count <= MaxFreePlayer)
            return;

        var now = Clock.RealTicks;
        while (freePlayers.Count > MaxFreePlayer)
        {
            var first = freePlayers[0];
            if (!first.Empty && first.freeTick != 0 && now - first.freeTick < SpareTicks)
                return;

            first.Destroy();
            freePlayers.RemoveAt(0);
        }
    }
}
