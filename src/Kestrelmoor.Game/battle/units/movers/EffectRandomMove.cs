/*
 * Enabling picks a random heading, and each update moves the object along it in its parent's space
 * until it is at least circleRadius from the origin. It then switches itself off and reports its
 * world position to the skill's owner. Without a clock from SetSkillRuntime it stays at the
 * origin.
 */
namespace Kestrelmoor.Battle;

/// <summary>Flies out from its parent in a random direction, and hits the area where it lands.</summary>
public sealed class EffectRandomMove : Component, IEffectReset, ISkillEffect
{
    public float circleRadius = 1;

    /// <summary>Units a second.</summary>
    public float speed = 1;

    private Vector2 velocity;
    private SkillRuntime? skillRuntime;

    public ITimeManager? TimeManager { get; private set; }

    public void ResetEffect()
    {
        Owner.LocalPosition = Vector2.Zero;
        Owner.SetActive(true);
    }

    public void SetSkillRuntime(SkillRuntime runtime)
    {
        skillRuntime = runtime;
        // A released cast has no owner, so the last clock is kept and the flight goes on.
        TimeManager = runtime.owner?.TimeManager ?? TimeManager;
    }

    public void Split(int splitCount) => throw new NotSupportedException("No hit record names a random mover.");

    protected override void OnEnable() => velocity = new Vector2(speed, 0).Rotated(Dice.Range(0, 360));

    protected override void OnUpdate()
    {
        Owner.LocalPosition += velocity * (TimeManager?.ScaledDeltaTime ?? 0);
        if (Owner.LocalPosition.Length() < circleRadius)
            return;
        Owner.SetActive(false);
        skillRuntime?.owner?.OnRandomEffectArrived(Owner.Position, skillRuntime);
    }
}
