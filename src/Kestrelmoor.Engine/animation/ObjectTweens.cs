/*
 * Builds tweens that carry one property to a target value. The public methods give Of a getter and
 * a setter, and the PropertyTween it returns has already joined the runner through its base
 * constructor, so a caller keeps it only to configure or kill it. Single numbers travel as a
 * Vector2, which lets one class serve every property. The shake works differently: it computes
 * each angle from a progress tween.
 */
namespace Kestrelmoor.Engine;

/// <summary>
/// Tweens of an object's or a component's properties. Each starts from the value that it finds when its delay is over.
/// </summary>
public static class ObjectTweens
{
    public static Tween TweenPosition(this SceneObject target, Vector2 to, float seconds) =>
        Of(target, to, seconds, static o => o.Position, static (o, value) => o.Position = value);

    public static Tween TweenLocalPosition(this SceneObject target, Vector2 to, float seconds) =>
        Of(target, to, seconds, static o => o.LocalPosition, static (o, value) => o.LocalPosition = value);

    /// <summary>
    /// Writes Y alone and keeps the X found at each step, so another tween can move X meanwhile.
    /// </summary>
    public static Tween TweenLocalY(this SceneObject target, float to, float seconds) =>
        Of(target, new(to), seconds, static o => o.LocalPosition,
            static (o, value) => o.LocalPosition = o.LocalPosition with { Y = value.Y });

    public static Tween TweenAnchoredPosition(this UiObject target, Vector2 to, float seconds) =>
        Of(target, to, seconds, static o => o.AnchoredPosition, static (o, value) => o.AnchoredPosition = value);

    public static Tween TweenScale(this SceneObject target, Vector2 to, float seconds) =>
        Of(target, to, seconds, static o => o.LocalScale, static (o, value) => o.LocalScale = value);

    public static Tween TweenScale(this SceneObject target, float to, float seconds) =>
        target.TweenScale(new Vector2(to), seconds);

    /// <summary>Turns to a local angle in degrees, by the whole difference rather than the shortest way.</summary>
    public static Tween TweenRotation(this SceneObject target, float to, float seconds) =>
        Of(target, new(to), seconds, static o => new(o.LocalRotation), static (o, value) => o.LocalRotation = value.X);

    public static Tween TweenAlpha(this IFadeable target, float to, float seconds) =>
        Of(target, new(to), seconds, static o => new(o.Alpha), static (o, value) => o.Alpha = value.X);

    /// <summary>Rocks by up to so many degrees, dying down to where it began.</summary>
    public static Tween TweenShakeRotation(this SceneObject target, float seconds, float degrees, float shakesPerSecond = 10)
    {
        // Captured at the call rather than after a delay, so the object ends at the angle it has
        // now.
        var rest = target.LocalRotation;
        // The sine's full phase in radians. Half a second at 10 shakes per second gives 5π, which
        // is five swings to alternating sides.
        var swings = seconds * shakesPerSecond * MathF.PI;
        // The factor (1 - share) brings the offset to zero at the end, whatever the phase.
        // Progress sets no target, so SetTarget is what lets KillAll find the shake and ends it
        // with the object.
        return Tween.Progress(seconds, share => target.LocalRotation = rest + (degrees * MathF.Sin(share * swings) * (1 - share)))
            .SetEase(Ease.Linear).SetTarget(target);
    }

    private static PropertyTween<T> Of<T>(T target, Vector2 to, float seconds, Func<T, Vector2> get, Action<T, Vector2> set)
        where T : class => new(target, to, seconds, get, set);

    private sealed class PropertyTween<T> : Tween where T : class
    {
        private readonly T owner;
        private readonly Vector2 to;
        private readonly Func<T, Vector2> get;
        private readonly Action<T, Vector2> set;
        private Vector2 from;

        public PropertyTween(T owner, Vector2 to, float seconds, Func<T, Vector2> get, Action<T, Vector2> set)
            : base(seconds, owner) =>
            (this.owner, this.to, this.get, this.set) = (owner, to, get, set);

        /// <summary>
        /// Runs once, so later loops start from this same value.
        /// </summary>
        private protected override void Begin() => from = get(owner);

        private protected override void Apply(float share, float easedShare) => set(owner, Vector2.Lerp(from, to, easedShare));
    }
}
