/*
 * Keeps a target and a value that trails it. UpdateValue sets the target, and UpdateSmoothing,
 * meant for one call a frame, takes a step whose length depends on Clock.Delta; the vector types
 * do both in UpdateValue. smoothingInProgress tells whether the two still differ.
 */
namespace Kestrelmoor.UI;

/// <summary>A value that follows its target like a critically damped spring.</summary>
/// <param name="smoothing">The spring's time constant in seconds; at 0 the value arrives in one step.</param>
public abstract class Smoothed<T>(float smoothing, T rawValue) where T : struct
{
    public float smoothing = smoothing;

    /// <summary>
    /// Carried from step to step by SmoothDamp, so a new target bends the motion instead of
    /// restarting it.
    /// </summary>
    protected T velocity;

    /// <summary>The target.</summary>
    public T rawValue { get; private set; } = rawValue;

    /// <summary>
    /// Begins at the default, even if the constructor is given a target, so the first glide starts
    /// from 0.
    /// </summary>
    public T smoothedValue { get; private set; }

    public abstract bool smoothingInProgress { get; }

    /// <summary>
    /// Clears the velocity too, or the old motion would carry the value off its new target.
    /// </summary>
    public void UpdateWithoutSmoothing(T newValue) => (rawValue, smoothedValue, velocity) = (newValue, newValue, default);

    public virtual void UpdateValue(T newValue) => rawValue = newValue;

    public void UpdateSmoothing() => smoothedValue = smoothing > 0 ? Step() : rawValue;

    /// <summary>
    /// The tolerance grows with the numbers: around 1000 it is 0.001, so 1000.0005 counts as 1000.
    /// The tiny floor lets two zeros count as equal.
    /// </summary>
    protected static bool Differ(float a, float b) =>
        Math.Abs(a - b) >= Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), 8 * float.Epsilon);

    protected abstract T Step();
}

/// <summary>A smoothed number.</summary>
public class SmoothedFloat(float smoothing, float rawValue = 0) : Smoothed<float>(smoothing, rawValue)
{
    public SmoothedFloat() : this(0)
    {
    }

    public override bool smoothingInProgress => Differ(rawValue, smoothedValue);

    protected virtual float Goal => rawValue;

    protected override float Step() => Maths.SmoothDamp(smoothedValue, Goal, ref velocity, smoothing, Clock.Delta);
}

/// <summary>A smoothed angle in degrees, which turns the shorter way.</summary>
public class SmoothedAngle(float smoothing, float rawValue = 0) : SmoothedFloat(smoothing, rawValue)
{
    /// <summary>
    /// From 350 to 10 the difference is 20, so the goal is 370 and the angle does not turn back
    /// through 180.
    /// </summary>
    protected override float Goal => smoothedValue + Maths.DeltaAngle(smoothedValue, rawValue);
}

/// <summary>A smoothed point. Setting its target also takes a step.</summary>
public class SmoothedVector2(float smoothing, Vector2 rawValue = default) : Smoothed<Vector2>(smoothing, rawValue)
{
    public override bool smoothingInProgress => Differ(rawValue.X, smoothedValue.X) || Differ(rawValue.Y, smoothedValue.Y);

    public override void UpdateValue(Vector2 newValue)
    {
        base.UpdateValue(newValue);
        UpdateSmoothing();
    }

    protected override Vector2 Step() => Maths.SmoothDamp(smoothedValue, rawValue, ref velocity, smoothing, Clock.Delta);
}

/// <inheritdoc cref="SmoothedVector2"/>
public class SmoothedVector3(float smoothing, Vector3 rawValue = default) : Smoothed<Vector3>(smoothing, rawValue)
{
    public override bool smoothingInProgress =>
        Differ(rawValue.X, smoothedValue.X) || Differ(rawValue.Y, smoothedValue.Y) || Differ(rawValue.Z, smoothedValue.Z);

    public override void UpdateValue(Vector3 newValue)
    {
        base.UpdateValue(newValue);
        UpdateSmoothing();
    }

    protected override Vector3 Step() => Maths.SmoothDamp(smoothedValue, rawValue, ref velocity, smoothing, Clock.Delta);
}
