namespace Kestrelmoor.UI;

/// <summary>Destroys its object, outside the pools, a fixed game time after it starts.</summary>
public sealed class AutoDestroy : Component, IEffectReset
{
    /// <summary>Seconds of game time.</summary>
    public float destroyTime = 0.3f;

    private float startTime;

    public void ResetEffect() => startTime = GameTimeManager.Instance.Time;

    public void Store()
    {
    }

    protected override void OnStart() => ResetEffect();

    protected override void OnUpdate()
    {
        if (GameTimeManager.Instance.Time > startTime + destroyTime)
            Owner.Destroy();
    }
}
