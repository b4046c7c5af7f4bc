namespace Kestrelmoor.Battle;

/// <summary>Flies straight to a point on its sender's clock, and reports its arrival.</summary>
public sealed class EffecMoveToTarget : Component, IEffectReset
{
    private const float Tolerance = 0.01f;

    public Vector2 targetPosition;

    /// <summary>Units a second.</summary>
    public float speed;

    public Action<BaseEntity?, Vector2>? OnArriveAction { get; set; }

    public BaseEntity? owner { get; set; }

    public void SetTarget(Vector2 point, BaseEntity? sender) => (targetPosition, owner) = (point, sender);

    public void ResetEffect() { }

    protected override void OnUpdate()
    {
        var way = targetPosition - Owner.Position;
        var clock = owner?.World?.TimeManager ?? GameTimeManager.Instance;
        var step = Math.Min(speed * clock.ScaledDeltaTime, way.Length());
        Owner.Position += way.Normalized() * step;
        if (way.Length() - step > Tolerance)
            return;
        Owner.SetActive(false);
        OnArriveAction?.Invoke(owner, Owner.Position);
    }
}
