namespace Kestrelmoor.Engine;

/// <summary>
/// The interpolation and plane geometry that the base library lacks. Angles are degrees, anticlockwise from the x axis.
/// </summary>
public static class Maths
{
    public static float Clamp01(float value) => Math.Clamp(value, 0, 1);

    /// <summary>Interpolates with <paramref name="t"/> held between 0 and 1.</summary>
    public static float Lerp(float from, float to, float t) => from + ((to - from) * Clamp01(t));

    /// <inheritdoc cref="Lerp(float, float, float)"/>
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => Vector2.Lerp(from, to, Clamp01(t));

    /// <summary>Where a value lies between two others, from 0 to 1.</summary>
    public static float InverseLerp(float from, float to, float value) => from == to ? 0 : Clamp01((value - from) / (to - from));

    /// <summary>Wraps a value into the range from 0 to <paramref name="length"/>.</summary>
    public static float Repeat(float value, float length) => value - (MathF.Floor(value / length) * length);

    /// <summary>The shortest turn from one angle to another.</summary>
    public static float DeltaAngle(float from, float to) => Repeat(to - from + 180, 360) - 180;

    public static float MoveTowards(float current, float target, float maxStep) =>
        Math.Abs(target - current) <= maxStep ? target : current + (Math.Sign(target - current) * maxStep);

    /// <summary>One step of a critically damped spring that reaches its target in about <paramref name="smoothTime"/>.</summary>
    public static Vector3 SmoothDamp(
        Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float delta,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = Math.Max(smoothTime, 0.0001f);
        var stiffness = 2 / smoothTime;
        var offset = current - target;
        var reach = maxSpeed * smoothTime;
        if (offset.Length() > reach)
            offset = Vector3.Normalize(offset) * reach;

        var decay = MathF.Exp(-stiffness * delta);
        var drift = (velocity + (stiffness * offset)) * delta;
        var next = current - offset + ((offset + drift) * decay);
        velocity = (velocity - (stiffness * drift)) * decay;
        if (Vector3.Dot(target - current, next - target) <= 0)
            return next;
        velocity = Vector3.Zero;
        return target;
    }

    /// <inheritdoc cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>
    public static Vector2 SmoothDamp(
        Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float delta,
        float maxSpeed = float.PositiveInfinity)
    {
        var speed = new Vector3(velocity, 0);
        var next = SmoothDamp(new Vector3(current, 0), new Vector3(target, 0), ref speed, smoothTime, delta, maxSpeed);
        velocity = new Vector2(speed.X, speed.Y);
        return new Vector2(next.X, next.Y);
    }

    /// <inheritdoc cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>
    public static float SmoothDamp(
        float current, float target, ref float velocity, float smoothTime, float delta, float maxSpeed = float.PositiveInfinity)
    {
        var speed = new Vector2(velocity, 0);
        var next = SmoothDamp(new Vector2(current, 0), new Vector2(target, 0), ref speed, smoothTime, delta, maxSpeed);
        velocity = speed.X;
        return next.X;
    }

    /// <summary>The direction of a vector, or zero for one too short to have any.</summary>
    public static Vector2 Normalized(this Vector2 vector) =>
        vector.Length() is > 1e-5f and var length ? vector / length : Vector2.Zero;

    public static Vector2 Rotated(this Vector2 vector, float degrees)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
        return new Vector2((vector.X * cos) - (vector.Y * sin), (vector.X * sin) + (vector.Y * cos));
    }

    public static float Angle(this Vector2 vector) => float.RadiansToDegrees(MathF.Atan2(vector.Y, vector.X));

    /// <summary>Scales, then turns, then moves.</summary>
    public static Matrix3x2 Pose(Vector2 position, float degrees, Vector2 scale)
    {
        var (sin, cos) = degrees == 0 ? (0, 1) : MathF.SinCos(float.DegreesToRadians(degrees));
        return new Matrix3x2(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, position.X, position.Y);
    }
}
