namespace Kestrelmoor.Battle;

public enum DestroyType
{
    Hit,
    ConstantTime,
}

/// <summary>A decoration that can remove itself after a while.</summary>
public class MovableEffect : Component
{
    public DestroyType destroyType;

    /// <summary>Seconds of game time.</summary>
    public float destroyTime = 1;

    private float startTime;

    /// <summary>The clock of the effect that it is part of, or the game's for a decoration of the level itself.</summary>
    private ITimeManager? clock;

    // A pooled effect enables its parts again for each use; each use has its own clock and start.
    private bool isBegun;

    protected override void OnEnable() => (isBegun, clock, startTime) = (false, null, 0);

    protected override void OnStart() => Begin(framesLate: 0);

    protected override void OnUpdate()
    {
        // Enabled again, the part begins in its first frame, as a new one begins before that frame's clock moves on.
        if (!isBegun)
            Begin(framesLate: 1);
        if (destroyType == DestroyType.ConstantTime && clock != null && clock.Time > startTime + destroyTime)
            Owner.Destroy();
    }

    private void Begin(int framesLate)
    {
        clock = Owner.GetInParent<EffectWatcher>()?.effectRuntime?.TimeManager ?? GameTimeManager.Instance;
        startTime = clock.Time - framesLate * clock.ScaledDeltaTime;
        isBegun = true;
    }
}

/// <summary>Drifts along its up axis, and never removes itself.</summary>
public sealed class EffectMoveForward : MovableEffect
{
    /// <summary>Units a second.</summary>
    public float moveSpeed = 1;

    protected override void OnUpdate() => Owner.Position += new Vector2(0, moveSpeed * Clock.Delta).Rotated(Owner.Rotation);
}

/// <summary>Spins clockwise.</summary>
public sealed class EffectRotate : MovableEffect
{
    /// <summary>Degrees a second.</summary>
    public float rotateSpeed = 120;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Owner.LocalRotation = (Owner.LocalRotation - rotateSpeed * Clock.Delta) % 360;
    }
}

/// <summary>The settings of a circling effect. It does not move.</summary>
public sealed class EffectCircleMove : Component
{
    public float AngularSpeed;
    public float Radius;
    public float RadiusVarietySpeed;
    public float StartAngle;
    public float Duration;
    public Vector2 Center;
}
