namespace Kestrelmoor.Battle;

// What a bullet does when it hits: it stops, pierces, bounces or splits.
public partial class EffectAutoMove
{
    private const float CellSize = 1.59f;

    /// <summary>The bullet stops at the hit after this many. A bullet that pierces never bounces.</summary>
    public int maxPassThroughCount;

    public int maxCatapultCounts;
    public CatapultType catapultType;

    /// <summary>How far a bounce or a split reaches, in cells.</summary>
    public float attackRange;

    /// <summary>The bullet's own damage percent.</summary>
    public int damageRateAdd;

    /// <summary>The template of the bullets that it splits into.</summary>
    public SceneObject? splitPrefab;

    // One record for the whole flight, so that its counts add up. The bullet keeps it, and clears it as its copy is used again:
    // the hit's listeners read it after the bullet has ended.
    private readonly HitData hitRecord;

    public EffectAutoMove() => hitRecord = new HitData(this);

    public void OnHitOther(BaseEntity monster, out HitData hitData)
    {
        hitData = hitRecord;
        hitData.bornDamageRateAdd = damageRateAdd;
        hitData.hitEntity = monster;
        hitData.bulletMoveDistance = Grows ? Math.Min(distance, scaleStopDistance) : distance;

        if (maxPassThroughCount > 0)
            PassThrough(hitData);
        else if (maxCatapultCounts > 0 && ++hitData.CatapultCount <= maxCatapultCounts)
            DoCatapultEffect(monster);
        else
            Spend();
    }

    /// <summary>Turns to another monster near the one that was hit, or ends when there is none.</summary>
    public void DoCatapultEffect(BaseEntity monster)
    {
        var (radius, registry) = (attackRange * CellSize, monster.belongEntityManager);
        var next = catapultType switch
        {
            CatapultType.NearBy => TargetSelector.FindNearestTarget(monster.Position, radius, monster, registry),
            CatapultType.Random => TargetSelector.FindRandomTarget(monster.Position, radius, monster, registry),
            _ => null,
        };
        if (next == null)
            Spend();
        else
            SetLookTarget(next.Center, next);
    }

    public virtual void Split(int splitCount)
    {
        if (splitPrefab == null || hitRecord.hitEntity is not { } monster || skillRuntime?.effectExecutor is not { } executor)
            return;

        for (var i = 1; i < splitCount; i++)
        {
            if (executor.AllocateTempAutoMove(splitPrefab, this) is not { } part)
                continue;
            part.hitRecord.CatapultCount = hitRecord.CatapultCount;
            part.hitRecord.PassThroughCount = hitRecord.PassThroughCount;
            part.hitRecord.hitEntity = monster;
            part.attackRange = attackRange;
            part.Owner.Position = Owner.Position;
            part.SetSkillRuntime(skillRuntime);
            part.DoCatapultEffect(monster);
        }
    }

    private void PassThrough(HitData hitData)
    {
        if (++hitData.PassThroughCount > maxPassThroughCount)
            Spend();

        // The card counts for the whole level, the hero for this fight.
        var hero = skillRuntime?.owner;
        hero?.cardEntity?.AddPropertyInt(PropertyNames.TotalPassThroughCount, 1);
        hero?.AddPropertyInt(PropertyNames.TotalPassThroughCount, 1);
    }
}
