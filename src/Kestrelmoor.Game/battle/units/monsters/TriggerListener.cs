/*
 * Passes a bullet's touch on in two steps: the SkillExecutor above the collider works out the hit,
 * then the caster hears of it through OnHitOther. Touches on a dead or missing owner are dropped.
 */
namespace Kestrelmoor.Battle;

/// <summary>Sits on a monster's collider, and turns the touch of a skill's bullet into a hit.</summary>
public sealed class TriggerListener : Component
{
    private UnitLife ownerLife;

    public BaseEntity? owner { get => ownerLife.Unit; set => ownerLife = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (owner is not { IsDead: false } monster || other.Owner.GetInParent<SkillExecutor>() is not { } executor)
            return;

        // Read before the hit, which can spend the bullet and switch its object off.
        var bounds = other.WorldBounds;
        executor.OnHitEntity(other.Owner, monster, out var hitData);
        // The hit point is the monster's position drawn into the bullet's bounds: X 3 against
        // bounds of 0 to 2 gives 2.
        if (executor.skillRuntime is { owner: { } caster } runtime)
            caster.OnHitOther(monster, other.Owner, Vector2.Clamp(monster.Position, bounds.Min, bounds.Max), runtime, hitData);
        else if (executor.skillRuntime != null)
            FightLog.Trace($"skillExecutor.skillRuntime is destroyed : {Name} {other.Name}");
        else
            FightLog.Trace($"skillExecutor.caster is null : {Name} {other.Name}");
    }
}
