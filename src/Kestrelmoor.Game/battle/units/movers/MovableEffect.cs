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

    protected override void OnStart()
    {
        clock = Owner.GetInParent<EffectWatcher>()?.effectRuntime?.TimeManager ?? GameTimeManager.Instance;
        startTime = clock.Time;
    }

    protected override void OnUpdate()
    {
        if (destroyType == DestroyType.ConstantTime && clock != null && clock.Time > startTime + destroyTime)
            Owner.Destroy();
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
