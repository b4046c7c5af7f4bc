namespace Kestrelmoor.Battle;

/// <summary>Which other monster a bullet bounces to.</summary>
public enum CatapultType
{
    NearBy,
    Random,
}

public enum ScaleMode
{
    Constant,
    BaseOnDistance,
}

/// <summary>A bullet. It flies along its up axis or tracks a target, and it ends by switching its object off.</summary>
public partial class EffectAutoMove : Component, IEffectReset, ISkillEffect, ITemplateLoaded
{
    /// <summary>Y is the speed of straight flight, in units a second.</summary>
    public Vector2 velocity;

    /// <summary>The range of straight flight, as the crow flies from the start. Bounces share it.</summary>
    public float maxDistance;

    public bool isTrack;

    /// <summary>The speed of tracking flight.</summary>
    public float speed = 1;

    /// <summary>How far a tracking bullet veers to its right, over the distance flown as a share of the distance left.</summary>
    public Curve? verticalCurve;

    public ScaleMode scaleMode;
    public bool enableScaledBaseOnDistance;
    public float bornScale = 1;
    public float maxScale = 5;

    /// <summary>The distance at which a growing bullet reaches <see cref="maxScale"/>.</summary>
    public float scaleStopDistance = 5;

    [Authored] private StartValues original;
    private SkillRuntime? skillRuntime;
    private UnitLife attackingTarget;
    private bool hasArrived;

    public ITimeManager? TimeManager { get; set; }

    /// <summary>From the start, in the units of the bullet's parent.</summary>
    public float distance { get; private set; }

    private bool Grows => scaleMode == ScaleMode.BaseOnDistance && enableScaledBaseOnDistance;

    private float Growth => distance < scaleStopDistance ? distance / scaleStopDistance : 1;

    private Vector2 Up => Vector2.UnitY.Rotated(Owner.Rotation);

    public virtual void Store() => original = new StartValues(
        Owner.LocalPosition, Owner.LocalRotation, maxDistance, scaleStopDistance, enableScaledBaseOnDistance,
        maxPassThroughCount, maxCatapultCounts, attackRange);

    /// <summary>Undoes the flight, and whatever the last cast's upgrades changed.</summary>
    public virtual void ResetEffect()
    {
        (Owner.LocalPosition, Owner.LocalRotation, maxDistance, scaleStopDistance, enableScaledBaseOnDistance,
            maxPassThroughCount, maxCatapultCounts, attackRange) = original;
        if (scaleMode == ScaleMode.BaseOnDistance)
            Owner.LocalScale = new Vector2(bornScale);
        distance = 0;
        hasArrived = false;
        attackingTarget = default;
        hitRecord.Clear();
    }

    public virtual void SetSkillRuntime(SkillRuntime runtime)
    {
        skillRuntime = runtime;
        TimeManager = runtime.owner?.TimeManager ?? TimeManager;
    }

    public void SetLookTarget(Vector2 point, BaseEntity? target)
    {
        var way = point - Owner.Position;
        if (way != Vector2.Zero)
            Owner.Rotation = way.Angle() - 90;
        attackingTarget = target;
        hasArrived = false;
        if (isTrack)
            maxDistance = way.Length();
    }

    public void AddMaxDistance(float add) => maxDistance = original.MaxDistance + add;

    public void DecreaseBulletScaleStopDistance(int thousandths) =>
        scaleStopDistance = original.ScaleStopDistance - thousandths * 0.001f;

    void ITemplateLoaded.OnTemplateLoaded() => Store();

    protected override void OnUpdate()
    {
        var deltaTime = TimeManager?.ScaledDeltaTime ?? 0;
        if (deltaTime == 0)
            return;

        if (!isTrack)
            FlyStraight(deltaTime);
        else if (attackingTarget.Unit is { Destroyed: false } target)
            Track(target, deltaTime);
        else
            Spend();
    }

    // Only now, after the frame's contacts, so that the last step of the flight can still hit.
    protected override void OnLateUpdate()
    {
        if (!hasArrived)
            return;
        FightLog.Trace($"Reached the target at {Clock.Time}");
        Spend();
    }

    private void FlyStraight(float deltaTime)
    {
        Owner.Position += Up * velocity.Y * deltaTime;
        distance = Vector2.Distance(Owner.LocalPosition, original.Position);
        if (distance >= maxDistance)
            Spend();
        else if (Grows)
            Owner.LocalScale = new Vector2(Maths.Lerp(bornScale, maxScale, Growth));
    }

    private void Track(BaseEntity target, float deltaTime)
    {
        var (from, goal) = (Owner.Position, target.Position);
        SetLookTarget(goal, target);
        distance = Vector2.Distance(Owner.LocalPosition, original.Position);

        var veer = maxDistance > 0 ? verticalCurve?.Evaluate(distance / maxDistance) ?? 0 : 0;
        var up = Up;
        var to = from + (up + new Vector2(up.Y, -up.X) * veer) * speed * deltaTime;
        Owner.Position = to;
        hasArrived = Vector2.Dot(goal - to, from - to) >= 0;
    }

    private void Spend() => Owner.SetActive(false);

    private readonly record struct StartValues(
        Vector2 Position, float Rotation, float MaxDistance, float ScaleStopDistance, bool Scales,
        int PassThroughs, int Catapults, float AttackRange);
}
