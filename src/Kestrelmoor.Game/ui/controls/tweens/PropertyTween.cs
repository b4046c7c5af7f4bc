namespace Kestrelmoor.UI;

/// <summary>A tween of a property of a known type.</summary>
public abstract class PropertyTween<T> : ATweenAnimation where T : struct
{
    public T from;
    public T to;

    /// <summary>The property itself.</summary>
    public abstract T value { get; set; }

    public override void Rewind() => value = from;

    /// <summary>Takes what a record describes. Such a tween plays once and in real time, whatever the record's style.</summary>
    protected ATweenAnimation Fill(TweenAnimationData data, Func<Vector4, T> convert)
    {
        (method, animationCurve, delay, duration) = (data.method, data.animationCurve, data.delay, data.duration);
        (from, to) = (convert(data.Read(data.from)), convert(data.Read(data.to)));
        return this;
    }

    protected abstract T Blend(float factor);

    protected override void OnUpdate(float factor, bool isFinished) =>
        value = Blend(!isFinished ? factor : factor > 0.5f ? 1f : 0f);
}
