/*
 * Supplies the tweens for position, anchored position, rotation, scale, colour and alpha. Each
 * Begin builds a tween for the target and has Fill convert the record's numbers into from and to,
 * without touching the property yet. As the tween is advanced, the base class calls Blend and
 * assigns the result to value, whose setter writes to the object. Position and scale also mirror x
 * there for right-to-left layouts, so from and to are written as for left-to-right.
 */
namespace Kestrelmoor.UI;

/// <summary>Moves an object.</summary>
public class TweenPositionAnimation(SceneObject target) : PropertyTween<Vector2>
{
    public bool worldSpace;

    /// <summary>
    /// Looked up once, at construction, while the mirror setting is read on each access.
    /// </summary>
    private readonly bool UIPanel = target.Get<Canvas>() is not null;

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Position;

    public override Vector2 value
    {
        // Mirrored on reading as well as on writing, so the two cancel out: setting x to 30 stores
        // -30 and reads back as 30.
        get => (worldSpace ? target.Position : target.LocalPosition) * Mirror;
        set
        {
            if (worldSpace)
                target.Position = value * Mirror;
            else
                target.LocalPosition = value * Mirror;
        }
    }

    private Vector2 Mirror => new(UIPanel && RtlSetting.rtlMirror ? -1 : 1, 1);

    public static ATweenAnimation Begin(SceneObject target, TweenAnimationData data) =>
        new TweenPositionAnimation(target) { worldSpace = data.worldSpace }.Fill(data, numbers => numbers.AsVector2());

    protected override Vector2 Blend(float factor) => Vector2.Lerp(from, to, factor);
}

/// <summary>Moves an object relative to its anchors.</summary>
public class TweenAnchoredPositionAnimation(SceneObject target) : PropertyTween<Vector2>
{
    /// <summary>
    /// Null when the target is not a UiObject. Reading then gives zero and writing does nothing.
    /// </summary>
    private readonly UiObject? box = target as UiObject;

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.AnchoredPosition;

    public override Vector2 value { get => box?.AnchoredPosition ?? Vector2.Zero; set => box?.AnchoredPosition = value; }

    public static ATweenAnimation Begin(SceneObject target, TweenAnimationData data) =>
        new TweenAnchoredPositionAnimation(target).Fill(data, numbers => numbers.AsVector2());

    protected override Vector2 Blend(float factor) => Vector2.Lerp(from, to, factor);
}

/// <summary>Turns an object. Of a record's three angles it takes the last.</summary>
public class TweenRotationAnimation(SceneObject target) : PropertyTween<float>
{
    /// <summary>Whether to take the shorter way round.</summary>
    public bool quaternionLerp;

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Angle;

    public override float value { get => target.LocalRotation; set => target.LocalRotation = value; }

    /// <summary>
    /// The record's worldSpace flag chooses the shorter way round here. The angle is the third
    /// number, so "0,0,90" gives 90 but "90" alone gives 0.
    /// </summary>
    public static ATweenAnimation Begin(SceneObject target, TweenAnimationData data) =>
        new TweenRotationAnimation(target) { quaternionLerp = data.worldSpace }.Fill(data, numbers => numbers.Z);

    /// <summary>
    /// The shorter way may end outside the usual range: from 350 to 10 it runs up to 370 instead of
    /// back through 340 degrees.
    /// </summary>
    protected override float Blend(float factor) =>
        Maths.Lerp(from, quaternionLerp ? from + Maths.DeltaAngle(from, to) : to, factor);
}

/// <summary>Scales an object.</summary>
public class TweenScaleAnimation : PropertyTween<Vector2>
{
    private readonly SceneObject target;
    private readonly bool UIPanel;

    /// <summary>
    /// Both ends start at full scale, so a tween built without Fill leaves the object at its normal
    /// size.
    /// </summary>
    public TweenScaleAnimation(SceneObject target) =>
        (this.target, UIPanel, from, to) = (target, target.Get<Canvas>() is not null, Vector2.One, Vector2.One);

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Scale;

    public override Vector2 value
    {
        // The stored x is negative while mirrored, so its sign is dropped to give back the
        // unmirrored size.
        get => IsMirrored ? target.LocalScale with { X = Math.Abs(target.LocalScale.X) } : target.LocalScale;
        // Math.Abs makes the stored x negative whatever sign comes in, so a repeated write cannot
        // flip the object back.
        set => target.SetLocalScale(IsMirrored ? value with { X = -Math.Abs(value.X) } : value);
    }

    private bool IsMirrored => UIPanel && RtlSetting.rtlMirror;

    /// <summary>
    /// One number scales both axes: "1.2" becomes (1.2, 1.2).
    /// </summary>
    public static ATweenAnimation Begin(SceneObject target, TweenAnimationData data) =>
        new TweenScaleAnimation(target).Fill(data, numbers => new Vector2(numbers.X));

    protected override Vector2 Blend(float factor) => Vector2.Lerp(from, to, factor);
}

/// <summary>
/// Tints an object's graphic or sprite, else its renderer's material or, failing those, the first graphic inside it.
/// </summary>
public class TweenColorAnimation : PropertyTween<Color>
{
    private readonly Graphic? mWidget;
    private readonly Material? mMat;
    private readonly SpriteRenderer? mSr;

    public TweenColorAnimation(SceneObject target)
    {
        mWidget = target.Get<Graphic>();
        mSr = mWidget is null ? target.Get<SpriteRenderer>() : null;
        // The material is fetched only when nothing better is found, since MaterialOf may assign a
        // new one to the renderer. At most one of the three fields ends up set.
        if (mWidget is null && mSr is null)
        {
            if (target.Get<Renderer>() is { } renderer)
                mMat = MaterialOf(renderer);
            else
                mWidget = target.GetInChildren<Graphic>();
        }
        from = to = Color.White;
    }

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Color;

    public override Color value
    {
        // With no target at all this reads as black, and the setter does nothing.
        get => mWidget?.Color ?? mMat?.Color ?? mSr?.Color ?? Color.Black;
        set
        {
            if (mWidget is not null)
                mWidget.Color = value;
            else if (mMat is not null)
                mMat.Color = value;
            else
                mSr?.Color = value;
        }
    }

    /// <summary>
    /// Three numbers give an opaque colour, so "1,0,0" is solid red. Fewer than three give opaque
    /// black.
    /// </summary>
    public static ATweenAnimation Begin(SceneObject target, TweenAnimationData data) =>
        new TweenColorAnimation(target).Fill(data, numbers => new Color(numbers.X, numbers.Y, numbers.Z, numbers.W));

    /// <summary>
    /// The renderer's own copy of its material. A renderer that has none is given a plain one, which draws it as it
    /// was, so that there is a colour to tween.
    /// </summary>
    internal static Material MaterialOf(Renderer renderer)
    {
        // Must come before Material is read, because the null-forgiving return relies on a
        // material being there.
        if (!renderer.SharedMaterial.IsAlive())
            renderer.SharedMaterial = new Material();
        return renderer.Material!;
    }

    protected override Color Blend(float factor) => Color.Lerp(from, to, factor);
}

/// <summary>
/// Fades an object's graphic, alpha group or sprite, else its renderer's material or, failing those, the first graphic
/// inside it.
/// </summary>
public class TweenAlphaAnimation : PropertyTween<float>
{
    private readonly Graphic? mRect;
    private readonly AlphaGroup? mCanvasGroup;
    private readonly SpriteRenderer? mSr;
    private readonly Material? mMat;

    public TweenAlphaAnimation(SceneObject target)
    {
        (mCanvasGroup, mRect, mSr) = (target.Get<AlphaGroup>(), target.Get<Graphic>(), target.Get<SpriteRenderer>());
        // Unlike the colour tween, this one may hold a graphic, a group and a sprite together. The
        // order in value then decides which is faded.
        if (mCanvasGroup is null && mRect is null && mSr is null)
        {
            if (target.Get<Renderer>() is { } renderer)
                mMat = TweenColorAnimation.MaterialOf(renderer);
            else
                mRect = target.GetInChildren<Graphic>();
        }
        from = to = 1;
    }

    public override TweenAnimationData.Mode Mode => TweenAnimationData.Mode.Alpha;

    public override float value
    {
        // The setter tests in this same order, and the two must stay alike, or a tween would read
        // one component and write another. An object with both a graphic and an alpha group fades
        // only the graphic.
        get => mRect?.Alpha ?? mCanvasGroup?.Alpha ?? mSr?.Alpha ?? mMat?.Color.A ?? 1;
        set
        {
            if (mRect is not null)
                mRect.Alpha = value;
            else if (mCanvasGroup is not null)
                mCanvasGroup.Alpha = value;
            else if (mSr is not null)
                mSr.Alpha = value;
            else
                mMat?.Color = mMat.Color.WithAlpha(value);
        }
    }

    /// <summary>
    /// Only the first number counts, and a missing or unreadable one gives 0, which is fully
    /// transparent.
    /// </summary>
    public static ATweenAnimation Begin(SceneObject target, TweenAnimationData data) =>
        new TweenAlphaAnimation(target).Fill(data, numbers => numbers.X);

    protected override float Blend(float factor) => Maths.Lerp(from, to, factor);
}
