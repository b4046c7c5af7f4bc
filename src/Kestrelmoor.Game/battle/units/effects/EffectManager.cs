namespace Kestrelmoor.Battle;

/// <summary>Plays the visual effects that the configuration names, from pools, and ends them when their life is over.</summary>
public sealed class EffectManager : ManagerTemplateBase<EffectManager>, IUpdatable
{
    /// <summary>From the middle of a cell to the feet of the hero on it.</summary>
    public static readonly Vector2 NodeItemOffset = new(0, -0.795f);

    /// <summary>More copies of one impact at a time would only hide the monsters.</summary>
    private const int MostCopiesOfAnImpact = 8;

    private readonly List<EffectRuntime> effectRuntimes = [];
    private readonly Dictionary<string, int> copies = [];

    // A world that runs on a clock of its own keeps its effects under its own root, so that they are hidden with it.
    private readonly Dictionary<ITimeManager, SceneObject> roots = [];

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Effect;

    public IReadOnlyList<EffectRuntime> Running => effectRuntimes;

    /// <summary>Puts the effects that play on a clock under a root, as the idle world's lie under its own.</summary>
    public void SetRoot(ITimeManager clock, SceneObject root) => roots[clock] = root;

    public EffectCfg? GetEffectCfg(string? id) => string.IsNullOrEmpty(id) ? null : Game.Config.effectCfgs.GetValueOrDefault(id);

    public void PlayNormalEffect(string? effectId, Vector2 position, ITimeManager clock) =>
        PlayNormalEffect(effectId, position, clock, out _);

    /// <summary>An effect whose row binds it to an object moves with <paramref name="caster"/>.</summary>
    public void PlayNormalEffect(
        string? effectId, Vector2 position, ITimeManager clock, out SceneObject? instance, SceneObject? caster = null) =>
        instance = GetEffectCfg(effectId) is { } cfg ? Play(cfg, position, clock, caster) : null;

    /// <summary>Plays an effect that is only for the eye, unless the field is full of its like.</summary>
    public SceneObject? PlayImpact(string? effectId, Vector2 position, ITimeManager clock) =>
        GetEffectCfg(effectId) is { } cfg && copies.GetValueOrDefault(cfg.id!) < MostCopiesOfAnImpact
            ? Play(cfg, position, clock, caster: null)
            : null;

    /// <summary>Plays a skill's effect and aims its bullets. A skill that needs a target plays nothing without one.</summary>
    public SceneObject? PlaySkillEffect(
        HeroSkillCfg skill, BaseEntity owner, BaseEntity? target, Vector2 offset, ITimeManager clock)
    {
        if (GetEffectCfg(skill.attackEffect) is not { } cfg)
            return null;
        var origin = cfg.effectPositionType == EffectPositionType.Position_target ? target : owner;
        var isBullet = skill.attackType == HeroAttackEffectType.Bullet;
        if (origin == null || (isBullet && skill.attackRangeType == HeroAttackRange.Around && target == null))
            return null;

        var instance = Play(cfg, origin.Position + offset, clock, owner.root);
        if (instance != null && isBullet)
            Aim(instance, skill.attackRangeType, origin.Position, target);
        return instance;
    }

    public void RemoveEffect(SceneObject? instance)
    {
        for (var i = effectRuntimes.Count - 1; i >= 0; i--)
        {
            if (effectRuntimes[i].effectSceneObject != instance)
                continue;
            End(i);
            return;
        }
    }

    /// <summary>Removes the newest effect with an id.</summary>
    public void RemoveEffect(string? effectId)
    {
        if (effectRuntimes.FindLastIndex(runtime => runtime.id == effectId) is var index and >= 0)
            End(index);
    }

    /// <summary>Removes the effects of the world that runs on a clock.</summary>
    public void DestroyAll(ITimeManager clock)
    {
        for (var i = effectRuntimes.Count - 1; i >= 0; i--)
        {
            if (effectRuntimes[i].TimeManager == clock)
                End(i);
        }
    }

    void IUpdatable.OnUpdate()
    {
        for (var i = effectRuntimes.Count - 1; i >= 0; i--)
        {
            if (effectRuntimes[i].IsFinished)
                End(i);
        }
    }

    protected override void InitManager() => GameTimeManager.Instance.AddUpdate(this);

    private static void Aim(SceneObject instance, HeroAttackRange rangeType, Vector2 origin, BaseEntity? target)
    {
        switch (rangeType)
        {
            case HeroAttackRange.Column:
                instance.LocalRotation = target == null || target.Position.Y > origin.Y ? 0 : 180;
                break;
            case HeroAttackRange.Row:
                instance.LocalRotation = target == null || target.Position.X > origin.X ? -90 : 90;
                break;
            case HeroAttackRange.Around when target != null:
                foreach (var bullet in instance.Get<EffectWatcher>()?.effectAutoMoves ?? [])
                    bullet.SetLookTarget(target.Center, target);
                break;
        }
    }

    private SceneObject? Play(EffectCfg cfg, Vector2 position, ITimeManager clock, SceneObject? caster)
    {
        if (AssetManager.Instance.LoadAsset<SceneObject>(cfg.resource) is not { } template)
            return null;

        var root = roots.GetValueOrDefault(clock) ?? Owner;
        var parent = cfg.effectBindType == EffectBindType.ObjectNode ? caster ?? root : root;
        // A reused copy must play as a new one: a part that draws its way as it is enabled draws as often, and in turn.
        var instance = CacheManager.Instance.Spawn(
            template, parent.ToLocal(position), 0, parent, keepWhileBusy: true, asMade: true);
        instance.LocalScale = template.LocalScale;
        instance.SetActive(true);

        var runtime = EffectRuntime.CreateVar(cfg, instance, clock);
        effectRuntimes.Add(runtime);
        copies[cfg.id!] = copies.GetValueOrDefault(cfg.id!) + 1;
        if (instance.Get<EffectWatcher>() is { } watcher)
        {
            watcher.ResetEffect();
            watcher.effectRuntime = runtime;
        }

        return instance;
    }

    private void End(int index)
    {
        var runtime = effectRuntimes[index];
        effectRuntimes.RemoveAt(index);
        copies[runtime.id!]--;
        runtime.OnDestroy();
    }
}
