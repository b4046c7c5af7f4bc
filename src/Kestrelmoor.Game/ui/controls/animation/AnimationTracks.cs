namespace Kestrelmoor.UI;

/// <summary>The course of one property over a clip. Its curves run from time 0 to time 1.</summary>
public abstract class AnimationTrack<T>
{
    public bool ignore;

    public virtual bool HasKeys() => !ignore;

    public abstract T Evaluate(float time, float animationLength);
}

/// <summary>The course of a number.</summary>
public class FloatAnimationTrack : AnimationTrack<float>
{
    public Curve animationCurve = new();

    public override bool HasKeys() => !ignore && animationCurve.Keys.Count > 0;

    public override float Evaluate(float time, float animationLength) => animationCurve.Evaluate(time / animationLength);
}

/// <summary>The course of a vector. Positions and scales use its x and y, and rotations its z.</summary>
public class Vector3AnimationTrack : AnimationTrack<Vector3>
{
    public Curve xCurve = new();
    public Curve yCurve = new();
    public Curve zCurve = new();

    /// <summary>Whether the x curve serves all three axes.</summary>
    public bool lockAxes;

    public override bool HasKeys() => !ignore && xCurve.Keys.Count + (lockAxes ? 0 : yCurve.Keys.Count + zCurve.Keys.Count) > 0;

    public override Vector3 Evaluate(float time, float animationLength)
    {
        var t = time / animationLength;
        return lockAxes
            ? new Vector3(xCurve.Evaluate(t))
            : new Vector3(xCurve.Evaluate(t), yCurve.Evaluate(t), zCurve.Evaluate(t));
    }
}
