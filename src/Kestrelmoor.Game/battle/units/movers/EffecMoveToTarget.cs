namespace Kestrelmoor.Battle;

/// <summary>Flies straight to a point on its sender's clock, and reports its arrival.</summary>
public sealed class EffecMoveToTarget : Component, IEffectReset
{
    private const float Tolerance = 0.01f;

    public Vector2 targetPosition;

    /// <summary>Units a second.</summary>
    public float speed;

    public Action<BaseEntity?, Vector2>? OnArriveAction { get; set; }

    private UnitLife sender;

    // The sender's world, which outlives the sender.
    private ITimeManager? clock;

    public BaseEntity? owner
    {
        get => sender.Unit;
        set => (sender, clock) = (value, value?.World?.TimeManager);
    }

    public void SetTarget(Vector2 point, BaseEntity? sender) => (targetPosition, owner) = (point, sender);

    public void ResetEffect() { }

    protected override void OnUpdate()
    {
        var way = targetPosition - Owner.Position;
        var step = Math.Min(speed * (clock ?? GameTimeManager.Instance).ScaledDeltaTime, way.Length());
        Owner.Position += way.Normalized() * step;
        if (way.Length() - step > Tolerance)
            return;
        Owner.SetActive(false);
        OnArriveAction?.Invoke(owner, Owner.Position);
    }
}
