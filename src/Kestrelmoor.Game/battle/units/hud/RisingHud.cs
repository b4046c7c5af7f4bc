namespace Kestrelmoor.Battle;

/// <summary>A label that rises and is gone. It animates itself, since a tween for every hit would make garbage.</summary>
public abstract class RisingHud(string labelPath) : SingleHudObject
{
    protected const float RiseSeconds = 0.7f;

    protected WorldLabel? text;

    private Vector2 start;

    public override float Width => text == null ? 0 : 3;

    public override float Height => text == null ? 0 : 1;

    public override bool HideDestroy => true;

    protected virtual float MOVE_DELTA_Y => 0.5f;

    /// <summary>Seconds of engine time since it began to rise; negative while it waits.</summary>
    public float Age { get; protected set; }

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
        var at = PositionAt(Age);
        OnUpdatePosition(at.X, at.Y);
        return Age < RiseSeconds;
    }

    public override void OnDestroy()
    {
        text = null;
        base.OnDestroy();
    }

    /// <summary>Where it stands at an age, on its way up from where it appeared.</summary>
    protected Vector2 PositionAt(float age) => start + new Vector2(0, MOVE_DELTA_Y * EaseOut(age / RiseSeconds));

    protected static float EaseOut(float share)
    {
        var rest = 1 - Maths.Clamp01(share);
        return 1 - rest * rest;
    }
}

/// <summary>The steps that a chain of matches has gained.</summary>
public sealed class AddStepsHud() : RisingHud("Text")
{
    public override void OnValueChange(VarStore? values) => text?.Text = $"+{values?.GetInt(0) ?? 0}";
}
