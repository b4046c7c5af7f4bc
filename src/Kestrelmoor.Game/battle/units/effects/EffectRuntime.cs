/*
 * Ties a scene object to the clock it plays on and to its length of life. EffectManager gets one
 * from CreateVar for an effect it plays, polls IsFinished, and calls OnDestroy to end it.
 * OnDestroy gives up both the scene object and the runtime, so no reference to the runtime may be
 * used after it.
 */
namespace Kestrelmoor.Battle;

/// <summary>One use of an effect's pooled instance.</summary>
public sealed class EffectRuntime : ICollectedable
{
    private static readonly VarTool<EffectRuntime> pool = new(1024, room: 1025, keptThroughLulls: true);

    public string? id;
    public SceneObject? effectSceneObject;
    public ITimeManager TimeManager = null!;
    public float startTime;

    /// <summary>Seconds on <see cref="TimeManager"/>.</summary>
    public float Duration;

    /// <summary>
    /// A life of 0 or less never runs out, so such an effect plays until it is removed by a call.
    /// </summary>
    public bool isLoop => Duration <= 0;

    public bool IsFinished => !isLoop && TimeManager.Time >= startTime + Duration;

    public bool Destroyed { get; set; }

    public static EffectRuntime CreateVar(EffectCfg cfg, SceneObject instance, ITimeManager clock)
    {
        if (!pool.AllocateVar(out var runtime))
            runtime = new EffectRuntime();
        // A runtime from the pool may still carry its last use, so these fields are written anew.
        runtime.id = cfg.id;
        runtime.effectSceneObject = instance;
        runtime.TimeManager = clock;
        runtime.startTime = clock.Time;
        runtime.Duration = cfg.life;
        return runtime;
    }

    public static void CollectVar(EffectRuntime runtime) => pool.CollectVar(runtime);

    public void OnDestroy()
    {
        CacheManager.Instance.Destroy(effectSceneObject);
        effectSceneObject = null;
        CollectVar(this);
    }
}
