/*
 * Holds the parts of an effect that need a restart, and restarts them together. OnEditorAcquire
 * fills the arrays when the template is loaded; EffectManager then calls ResetEffect after it has
 * spawned and activated an instance, and sets effectRuntime. A static table also maps instance ids
 * to watchers, from OnCreate to OnDestroy, for lookup through GetWatcher.
 */
namespace Kestrelmoor.Battle;

/// <summary>Sits at the root of an effect, and makes a reused instance start afresh.</summary>
public sealed class EffectWatcher : Component, ITemplateLoaded
{
    private static readonly Dictionary<int, EffectWatcher> mWatchers = [];

    public EffectAutoMove[] effectAutoMoves = [];
    public SkillExecutor[] skillExecutors = [];
    public Trail[] trailRenderers = [];
    public UVAnimation[] sequenceAnimations = [];
    public EffectRandomMove[] effectRandomMoves = [];
    public ParticleEmitter[] particles = [];

    public EffectRuntime? effectRuntime { get; set; }

    public static void AppendWatcher(int id, EffectWatcher watcher) => mWatchers[id] = watcher;

    public static void RemoveWatcher(int id) => mWatchers.Remove(id);

    /// <summary>Finds the watcher on the scene object with an instance id.</summary>
    public static bool GetWatcher(int id, out EffectWatcher watcher)
    {
        // An entry whose watcher is no longer alive counts as missing and is dropped from the
        // table. After false, the out value may be null or dead and must not be used.
        if (mWatchers.TryGetValue(id, out watcher!) && watcher.IsAlive())
            return true;
        RemoveWatcher(id);
        return false;
    }

    /// <summary>Gathers the parts once, in the template, so that no use has to search for them.</summary>
    public void OnEditorAcquire()
    {
        // A new kind of part needs an array, a search here and a call in ResetEffect; without them
        // it keeps the state of its last use.
        effectAutoMoves = [.. Owner.GetAllInChildren<EffectAutoMove>()];
        skillExecutors = [.. Owner.GetAllInChildren<SkillExecutor>()];
        trailRenderers = [.. Owner.GetAllInChildren<Trail>()];
        sequenceAnimations = [.. Owner.GetAllInChildren<UVAnimation>()];
        effectRandomMoves = [.. Owner.GetAllInChildren<EffectRandomMove>()];
        particles = [.. Owner.GetAllInChildren<ParticleEmitter>()];
    }

    public void ResetEffect()
    {
        ResetAll(effectAutoMoves);
        ResetAll(skillExecutors);
        foreach (var trail in trailRenderers)
            trail.Clear();
        ResetAll(sequenceAnimations);
        ResetAll(effectRandomMoves);
        foreach (var emitter in particles)
        {
            // Clears particles left from the last use before emission starts again.
            emitter.Clear();
            emitter.Play();
        }
    }

    void ITemplateLoaded.OnTemplateLoaded() => OnEditorAcquire();

    protected override void OnCreate() => AppendWatcher(Owner.InstanceId, this);

    protected override void OnDestroy() => RemoveWatcher(Owner.InstanceId);

    private static void ResetAll<T>(T[] parts) where T : IEffectReset
    {
        foreach (var part in parts)
            part.ResetEffect();
    }
}
