namespace Kestrelmoor.Battle;

/// <summary>The root of a skill's effect. It ties the cast to its bullets, and switches the effect's presets.</summary>
public class SkillExecutor : Component, IEffectReset, ITemplateLoaded
{
    /// <summary>The skill the effect was made for. Nothing in a cast depends on it.</summary>
    public int skillId;

    /// <summary>Preset 0 is on in every cast; upgrades switch on the others.</summary>
    public List<EffectUnit> effectList = [];

    public EffectAutoMove[] effectAutoMoves = [];
    public ClipPlayer[] rotateAnimations = [];
    public EffectRandomMove[] randomMoves = [];

    // The bullets that splitting has added to this cast.
    private readonly List<EffectAutoMove> tmpAutoMoves = [];
    private int playTime = 1;
    private float activeTime;
    private ITimeManager? _timeManager;

    public SkillRuntime? skillRuntime { get; private set; }

    public void Store()
    {
        effectAutoMoves = [.. Owner.GetAllInChildren<EffectAutoMove>()];
        rotateAnimations = [.. Owner.GetAllInChildren<ClipPlayer>()];
        randomMoves = [.. Owner.GetAllInChildren<EffectRandomMove>()];
    }

    public void ResetEffect()
    {
        skillRuntime = null;
        playTime = 1;
        InactiveAllEffectPresets();
        ActiveEffectPresets(0);

        foreach (var bullet in tmpAutoMoves)
        {
            if (StillCarries(bullet))
                CacheManager.Instance.Destroy(bullet.Owner);
        }

        tmpAutoMoves.Clear();
    }

    public void SetSkillRuntime(SkillRuntime runtime)
    {
        if (runtime.owner == null)
            DebugLogger.LogError("skillRuntime.owner is null");
        Follow(runtime.owner?.TimeManager ?? _timeManager);
        activeTime = _timeManager?.Time ?? 0;
        OnTimeScaleChanged();
        Bind(runtime);
    }

    /// <summary>The bullets fly on, but hurt nobody.</summary>
    public void OnSkillReleased() => Bind(SkillRuntime.Released);

    /// <summary>Lets the bullet that touched a monster record the hit. A collider that is no bullet gives no record.</summary>
    public void OnHitEntity(SceneObject hitObject, BaseEntity monster, out HitData? hitData)
    {
        hitData = null;
        hitObject.Get<EffectAutoMove>()?.OnHitOther(monster, out hitData);
    }

    public void ActiveEffectPresets(int index)
    {
        if (index < 0 || index >= effectList.Count)
            return;
        effectList[index].targetState = true;
        effectList[index].Show(effectList[index].delayActiveTime <= 0);
    }

    public void InactiveAllEffectPresets()
    {
        foreach (var preset in effectList)
        {
            preset.targetState = false;
            preset.Show(false);
        }
    }

    public virtual void OnEffectScaleModify(float scale) => Owner.LocalScale = new Vector2(scale);

    public virtual void OnAnimationPlayTimes(int times) => playTime = times;

    public virtual void OnBulletPassThroughCountModify(int count)
    {
        foreach (var bullet in effectAutoMoves)
            bullet.maxPassThroughCount = count;
    }

    /// <summary>Lets every bullet bounce, to monsters within <paramref name="range"/> cells of the one it hit.</summary>
    public void SetCatapult(int count, float range)
    {
        foreach (var bullet in effectAutoMoves)
            (bullet.maxCatapultCounts, bullet.attackRange) = (count, range);
    }

    public void AddMaxDistance(float add)
    {
        foreach (var bullet in effectAutoMoves)
            bullet.AddMaxDistance(add);
    }

    public void DecreaseBulletScaleStopDistance(int thousandths)
    {
        foreach (var bullet in effectAutoMoves)
            bullet.DecreaseBulletScaleStopDistance(thousandths);
    }

    public void EnabledScaledBaseOnDistance(bool state)
    {
        foreach (var bullet in effectAutoMoves)
            bullet.enableScaledBaseOnDistance = state;
    }

    /// <summary>Adds a fresh bullet beside the one that splits.</summary>
    public EffectAutoMove? AllocateTempAutoMove(SceneObject template, EffectAutoMove splitting)
    {
        if (CacheManager.Instance.Instantiate(template, splitting.Owner.Parent)?.Get<EffectAutoMove>() is not { } bullet)
            return null;
        bullet.ResetEffect();
        bullet.Owner.SetActive(true);
        tmpAutoMoves.Add(bullet);
        return bullet;
    }

    public void OnRotateAnimationEnd()
    {
        if (--playTime < 1)
            return;
        foreach (var animation in rotateAnimations)
            animation.Play();
    }

    /// <summary>Animations run on the engine's time, so they are told of the pause and speed of the caster's clock.</summary>
    public void OnTimeScaleChanged()
    {
        var speed = _timeManager is { } clock ? (clock.Paused ? 0 : clock.TimeScale) : 1;
        foreach (var animation in rotateAnimations)
            animation.Speed = speed;
    }

    void ITemplateLoaded.OnTemplateLoaded() => Store();

    protected override void OnCreate()
    {
        foreach (var animation in rotateAnimations)
            animation.Ended.Add(_ => OnRotateAnimationEnd());
    }

    protected override void OnUpdate()
    {
        if (_timeManager == null)
            return;

        var now = _timeManager.Time;
        foreach (var preset in effectList)
        {
            var due = activeTime + preset.delayActiveTime;
            if (preset.targetState && !preset.enabled && now > due)
                preset.Show(true);
            if (preset.targetState && preset.duration > 0 && now > due + preset.duration)
            {
                preset.targetState = false;
                preset.Show(false);
            }
        }
    }

    protected override void OnDestroy() => Follow(null);

    /// <summary>Listens to the pause and speed of a clock instead of the one before.</summary>
    private void Follow(ITimeManager? clock)
    {
        if (ReferenceEquals(clock, _timeManager))
            return;
        if (rotateAnimations.Length > 0 && _timeManager != null)
            _timeManager.OnTimeSpeedChanged -= OnTimeScaleChanged;
        _timeManager = clock;
        if (rotateAnimations.Length > 0 && clock != null)
            clock.OnTimeSpeedChanged += OnTimeScaleChanged;
    }

    private void Bind(SkillRuntime runtime)
    {
        skillRuntime = runtime;
        foreach (var mover in randomMoves)
            mover.SetSkillRuntime(runtime);
        foreach (var bullet in effectAutoMoves)
            bullet.SetSkillRuntime(runtime);
        foreach (var bullet in tmpAutoMoves)
        {
            if (StillCarries(bullet))
                bullet.SetSkillRuntime(runtime);
        }
    }

    // The pool takes split bullets back when it parks the effect, so they may be flying for another cast by now.
    private bool StillCarries(EffectAutoMove bullet) => bullet.IsAlive() && bullet.Owner.IsChildOf(Owner);
}
