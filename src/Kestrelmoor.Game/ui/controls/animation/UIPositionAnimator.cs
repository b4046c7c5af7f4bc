/*
 * Animates the owning object over several frames with two kinds of routine: Move drives the
 * position and, if its curve has keys, the scale, while Resize drives the size. The public animate
 * methods supply end points, duration and callback, then keep the started routine in
 * movementSequence or scaleSequence. isAnimating looks only at the move. Stop ends the stored
 * routines and can run the move's callback early, whereas disabling the component stops the
 * routines without calling back.
 */
namespace Kestrelmoor.UI;

/// <summary>Moves and resizes its UI object along curves, all of which run over the move's progress from 0 to 1.</summary>
public class UIPositionAnimator : Component
{
    public float defaultMoveTime = 1;
    /// <summary>
    /// Counts as part of the move's duration and is not added to it, so a longer hold leaves less
    /// time for the travel itself.
    /// </summary>
    public float holdAtStartTime;
    public Curve xAnimationCurve = Curve.EaseInOut;
    public Curve yAnimationCurve = Curve.EaseInOut;
    public Curve scaleAnimationCurve = Curve.Constant(1);
    public Curve xAdditionalMotion = new();
    public Curve yAdditionalMotion = new();

    /// <summary>The offset to the right of the direction of travel.</summary>
    public Curve lateralMotionCurve = new();

    /// <summary>
    /// When set, the lateral curve is measured in trip lengths times lateralMotionDistanceScale: a
    /// curve value of 0.5 on a 200-unit trip at scale 1 gives 100 units sideways. When unset it
    /// gives 0.5 units. Pose then multiplies either by the world scale.
    /// </summary>
    public bool lateralRelativeToDistance;
    public float lateralMotionDistanceScale = 1;

    private Action? onAnimationComplete;
    private Routine? movementSequence;
    private Routine? scaleSequence;

    public bool isAnimating => movementSequence is { IsDone: false };

    public void SetPosition(Vector2 position) => Owner.Position = position;

    public void SetPositionLocal(Vector2 position) => Owner.LocalPosition = position;

    public void MatchSize(UiObject target) => UiOwner.Size = target.Size;

    /// <summary>
    /// Reads the target's size and scale once, so later changes to the target are not followed.
    /// Stop does not run this callback, because only Move records one in onAnimationComplete.
    /// </summary>
    public void AnimateSize(UiObject target, float duration, Action? onComplete) =>
        scaleSequence = StartRoutine(Resize(target.Size * target.LocalScale, duration, onComplete));

    public void AnimateSizeAndPosition(UiObject target, Action? onComplete) =>
        AnimateSizeAndPosition(target, defaultMoveTime, onComplete);

    public void AnimateSizeAndPosition(UiObject target, float duration, Action? onComplete)
    {
        AnimateSize(target, duration, null);
        AnimatePosition(target.Position, duration, onComplete, localPosition: false);
    }

    public void AnimatePosition(Vector2 endPosition, Action? onComplete, bool localPosition) =>
        AnimatePosition(endPosition, defaultMoveTime, onComplete, localPosition);

    /// <param name="localPosition">Whether the anchored position moves, rather than the one on the screen.</param>
    public void AnimatePosition(Vector2 endPosition, float duration, Action? onComplete, bool localPosition)
    {
        // The start is captured once, so Move sees the same two ends every frame, unlike in
        // AnimateBetweenTransforms.
        var start = localPosition ? UiOwner.AnchoredPosition : Owner.Position;
        movementSequence = StartRoutine(Move(() => (start, endPosition), duration, onComplete, localPosition));
    }

    /// <summary>Moves from one object to another, following both while they move.</summary>
    public void AnimateBetweenTransforms(SceneObject startTransform, SceneObject endTransform, Action? onComplete) =>
        movementSequence = StartRoutine(
            Move(() => (startTransform.Position, endTransform.Position), defaultMoveTime, onComplete, anchored: false));

    public void Stop(bool triggerCallbacks)
    {
        // Must be read before the move is stopped, since isAnimating depends on the routine still
        // running.
        var interrupted = isAnimating && triggerCallbacks ? onAnimationComplete : null;
        movementSequence?.Stop();
        scaleSequence?.Stop();
        // Cleared before the call, so a callback that starts another move does not have its new
        // callback wiped.
        onAnimationComplete = null;
        interrupted?.Invoke();
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator<Wait> Resize(Vector2 size, float duration, Action? onComplete)
    {
        var start = UiOwner.Size;
        for (var progress = 0f; progress < 1;)
        {
            // A duration of zero or less jumps straight to the end and avoids dividing by zero.
            progress = duration > 0 ? progress + (Clock.Delta / duration) : 1;
            UiOwner.Size = Maths.Lerp(start, size, progress);
            yield return Wait.NextFrame;
        }
        onComplete?.Invoke();
    }

    private IEnumerator<Wait> Move(Func<(Vector2 Start, Vector2 End)> ends, float duration, Action? onComplete, bool anchored)
    {
        onAnimationComplete = onComplete;
        var travel = ends().End - ends().Start;
        // The sideways direction is fixed at the start, even if the ends move later.
        var side = (lateralRelativeToDistance ? travel * lateralMotionDistanceScale : travel.Normalized()).Rotated(-90);
        var startTime = Clock.Time;
        for (var progress = 0f; progress < 1;)
        {
            var age = Clock.Time - startTime;
            // With a hold of 0.2 and a duration of 1, an age of 0.6 gives 0.4 / 0.8 = 0.5. Testing
            // the age first guarantees that the last pose is at exactly 1.
            progress = age >= duration ? 1 : Maths.InverseLerp(Math.Min(holdAtStartTime, duration), duration, age);
            Pose(ends(), side, progress, anchored);
            yield return Wait.NextFrame;
        }
        movementSequence = null;
        onComplete?.Invoke();
    }

    private void Pose((Vector2 Start, Vector2 End) ends, Vector2 side, float progress, bool anchored)
    {
        var detour = (side * lateralMotionCurve.Evaluate(progress))
            + new Vector2(xAdditionalMotion.Evaluate(progress), yAdditionalMotion.Evaluate(progress));
        var position = Interpolator.Interpolate(ends.Start, ends.End, progress, xAnimationCurve, yAnimationCurve)
            + (detour * Owner.WorldScale.X);
        if (anchored)
            UiOwner.AnchoredPosition = position;
        else
            Owner.Position = position;
        // A curve without keys leaves the object's scale untouched.
        if (scaleAnimationCurve.Keys.Count > 0)
            Owner.LocalScale = new Vector2(scaleAnimationCurve.Evaluate(progress));
    }
}
