/*
 * Converts time over the whole clip into time within its moving part, and samples the position,
 * rotation, scale and opacity tracks there. The holds lie before and after that part.
 */
namespace Kestrelmoor.UI;

/// <summary>Key frames that move, turn, scale and fade one object.</summary>
public class SimpleAnimationClip : DataAsset
{
    public ClipWrapMode wrapMode;

    /// <summary>Seconds, holds included.</summary>
    public float length = 1;

    public float holdAtStartTime;
    public float holdAtEndTime;
    public Vector3AnimationTrack positionTrack = new();
    public Vector3AnimationTrack rotationTrack = new();
    public Vector3AnimationTrack scaleTrack = new();
    public FloatAnimationTrack opacityTrack = new();

    /// <summary>
    /// Keeps the moving part above 0 when the holds fill the whole length, as the tracks divide by
    /// it.
    /// </summary>
    private const float LeastLength = 0.001f;

    public float animationLength => Math.Max(LeastLength, length - holdAtStartTime - holdAtEndTime);

    /// <summary>
    /// With a length of 3 and holds of 1 and 0.5, the moving part is 1.5; at 1.75 seconds it is
    /// half over, which gives 0.75.
    /// </summary>
    public float GetAnimationTimePoint(float totalTime) =>
        animationLength * Maths.InverseLerp(holdAtStartTime, length - holdAtEndTime, totalTime);

    public Vector2 GetPosition(float time) => Sample(positionTrack, time).AsVector2();

    public float GetRotation(float time) => Sample(rotationTrack, time).Z;

    public Vector2 GetScale(float time) => Sample(scaleTrack, time).AsVector2();

    public float GetOpacity(float time) => Sample(opacityTrack, time);

    private T Sample<T>(AnimationTrack<T> track, float time) => track.Evaluate(GetAnimationTimePoint(time), animationLength);
}
