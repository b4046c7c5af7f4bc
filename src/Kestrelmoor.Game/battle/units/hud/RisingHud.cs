namespace Kestrelmoor.Battle;

/// <summary>A label that rises and is gone. It animates itself, since a tween for every hit would make garbage.</summary>
public abstract class RisingHud(string labelPath) : SingleHudObject
{
    private const float RiseSeconds = 0.7f;

    protected WorldLabel? text;

    private Vector2 start;

    public override float Width => text == null ? 0 : 3;

    public override float Height => text == null ? 0 : 1;

    public override bool HideDestroy => true;

    protected virtual float MOVE_DELTA_Y => 0.5f;

    /// <summary>Seconds of engine time since it began to rise; negative while it waits.</summary>
    protected float Age { get; set; }

    public override void OnStart(SceneObject display)
    {
        base.OnStart(display);
        text = display.Find(labelPath)?.Get<WorldLabel>();
        start = display.LocalPosition;
        Age = 0;
    }

    public override bool OnUpdate(float deltaTime)
    {
        Age += deltaTime;
        OnUpdatePosition(start.X, start.Y + MOVE_DELTA_Y * EaseOut(Age / RiseSeconds));
        return Age < RiseSeconds;
    }

    public override void OnDestroy()
    {
        text = null;
        base.OnDestroy();
    }

    protected static float EaseOut(float share) => 1 - MathF.Pow(1 - Maths.Clamp01(share), 2);
}

/// <summary>The steps that a chain of matches has gained.</summary>
public sealed class AddStepsHud() : RisingHud("Text")
{
    public override void OnValueChange(VarStore? values) => text?.Text = $"+{values?.GetInt(0) ?? 0}";
}
