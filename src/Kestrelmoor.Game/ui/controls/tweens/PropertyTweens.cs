namespace Kestrelmoor.UI;

/// <summary>Moves an object.</summary>
public class TweenPositionAnimation(SceneObject target) : ATweenAnimation
{
    public bool worldSpace;

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Position;

    protected override void Write(Vector4 value)
    {
        var position = new Vector2(RtlSetting.rtlMirror && target.Get<Canvas>() is not null ? -value.X : value.X, value.Y);
        if (worldSpace)
            target.Position = position;
        else
            target.LocalPosition = position;
    }
}

/// <summary>Moves an object relative to its anchors.</summary>
public class TweenAnchoredPositionAnimation(SceneObject target) : ATweenAnimation
{
    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.AnchoredPosition;

    protected override void Write(Vector4 value) => (target as UiObject)?.AnchoredPosition = value.AsVector2();
}

/// <summary>Turns an object by the z part of the angles.</summary>
public class TweenRotationAnimation(SceneObject target) : ATweenAnimation
{
    /// <summary>Whether to take the shorter way round.</summary>
    public bool quaternionLerp;

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Angle;

    protected override bool Overshoots => false;

    protected override Vector4 Blend(float factor) =>
        quaternionLerp ? new Vector4(from.Z + (Maths.DeltaAngle(from.Z, to.Z) * factor)) : base.Blend(factor);

    protected override void Write(Vector4 value) => target.LocalRotation = value.Z;
}

/// <summary>Scales an object evenly.</summary>
public class TweenScaleAnimation(SceneObject target) : ATweenAnimation
{
    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Scale;

    protected override void Write(Vector4 value)
    {
        var mirrored = RtlSetting.rtlMirror && value.X > 0f && target.Get<Canvas>() is not null;
        target.SetLocalScale(new Vector2(mirrored ? -value.X : value.X, value.X));
    }
}

/// <summary>Tints an object's graphic or sprite or, failing those, the first graphic inside it.</summary>
public class TweenColorAnimation(SceneObject target) : ATweenAnimation
{
    private readonly Component? tinted =
        target.Get<Graphic>() ?? (Component?)target.Get<SpriteRenderer>() ?? target.GetInChildren<Graphic>();

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Color;

    protected override bool Overshoots => false;

    protected override void Write(Vector4 value)
    {
        var color = new Color(value.X, value.Y, value.Z, value.W);
        (tinted as Graphic)?.Color = color;
        (tinted as SpriteRenderer)?.Color = color;
    }
}

/// <summary>Fades an object's graphic, alpha group or sprite or, failing those, the first graphic inside it.</summary>
public class TweenAlphaAnimation(SceneObject target) : ATweenAnimation
{
    private readonly Component? faded = target.Get<Graphic>() ?? target.Get<AlphaGroup>()
        ?? (Component?)target.Get<SpriteRenderer>() ?? target.GetInChildren<Graphic>();

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Alpha;

    protected override bool Overshoots => false;

    protected override void Write(Vector4 value)
    {
        if (faded is Graphic graphic)
            graphic.Color = graphic.Color.WithAlpha(value.X);
        else if (faded is AlphaGroup group)
            group.Alpha = value.X;
        else if (faded is SpriteRenderer sprite)
            sprite.Color = sprite.Color.WithAlpha(value.X);
    }
}
