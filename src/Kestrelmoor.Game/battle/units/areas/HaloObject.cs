namespace Kestrelmoor.Battle;

/// <summary>An aura around a unit, which acts on everyone inside it at a fixed interval.</summary>
public sealed class HaloObject : ICollectedable
{
    // Room for the halos that end together as a wave ends, so that the list does not grow for the first of them.
    private static readonly VarTool<HaloObject> mVarStores = new(200, room: 201, keptThroughLulls: true);

    public HaloCfg? haloCfg;
    public BaseEntity owner = null!;

    private readonly OrderedDictionary<long, BaseEntity> inHaloEntiyDic = [];
    private SceneObject? haloEffectObject;
    private float lastTime;
    private float radius;

    public bool Destroyed { get; set; }

    public static HaloObject CreateVar(BaseEntity caster, HaloCfg haloCfg)
    {
        if (!mVarStores.AllocateVar(out var halo))
            halo = new HaloObject();
        halo.owner = caster;
        halo.haloCfg = haloCfg;
        halo.lastTime = caster.TimeManager.Time;
        halo.OnStart(haloCfg);
        return halo;
    }

    public static void CollectVar(HaloObject halo) => mVarStores.CollectVar(halo);

    public void OnEnterHalo(BaseEntity entity) => inHaloEntiyDic.TryAdd(entity.uniqueId, entity);

    public void OnLeaveHalo(BaseEntity entity) => inHaloEntiyDic.Remove(entity.uniqueId);

    public void Update(float nowTime)
    {
        if (haloCfg == null || nowTime <= lastTime + haloCfg.executeInterval)
            return;
        lastTime = nowTime;

        // Only idle heroes change places during a fight.
        if (owner.GetGameplayType() == GameplayType.Idle)
            CheckNoColliderEntities();

        for (var i = inHaloEntiyDic.Count - 1; i >= 0; i--)
        {
            var (life, entity) = inHaloEntiyDic.GetAt(i);

            // A monster that has come back from its pool since it entered is another one.
            if (entity.IsDead || entity.uniqueId != life)
                inHaloEntiyDic.RemoveAt(i);
            else
                owner.OnEnterHalo(entity, this);
        }
    }

    public void OnDestroy()
    {
        // The day's end may have cleared the effect already, and it may be serving another halo.
        if (haloEffectObject?.Parent == owner.root)
            EffectManager.Instance.RemoveEffect(haloEffectObject);
        if (haloEffectObject?.Get<HaloArea>() is { } area && area.haloObject == this)
            (area.owner, area.haloObject) = (null, null);

        // A halo in the free list would otherwise keep its owner, and with it the owner's whole world, alive.
        owner = null!;
        haloEffectObject = null;
        haloCfg = null;
        radius = 0;
        inHaloEntiyDic.Clear();
        CollectVar(this);
    }

    private void OnStart(HaloCfg cfg)
    {
        var centre = owner.Position - EffectManager.NodeItemOffset;
        EffectManager.Instance.PlayNormalEffect(cfg.prefab, centre, owner.TimeManager, out haloEffectObject);
        if (haloEffectObject == null)
            return;

        haloEffectObject.SetParent(owner.root);
        haloEffectObject.Position = centre;
        if (haloEffectObject.Get<HaloArea>() is { } area)
            (area.owner, area.haloObject) = (owner, this);
        radius = haloEffectObject.Get<CircleCollider>()?.Radius ?? 0;
        CheckNoColliderEntities();
    }

    // Heroes have no colliders, so a halo for partners finds them by distance.
    private void CheckNoColliderEntities()
    {
        if (haloCfg?.targetSelectTargetType != TargetSelectTargetType.Partners)
            return;
        inHaloEntiyDic.Clear();
        using var heroes = TargetSelector.GetNeighborHeroes(owner.Position, radius, owner.World.Heroes);
        foreach (var hero in heroes)
            OnEnterHalo(hero);
    }
}
