/*
 * Plays its steps by seeking each to its own local time, so the runner drives only the outermost
 * sequence.
 */
namespace Kestrelmoor.Engine;

/// <summary>Tweens, pauses and calls that follow one another. Its loops always run forwards.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Start, Tween Tween)> steps = [];

    internal TweenSequence() : base(0, null)
    {
    }

    public TweenSequence Append(Tween tween)
    {
        tween.IsNested = true;
        // The duration so far is the start: steps of 1 and 2 seconds start at 0 and 1.
        steps.Add((Duration, tween));
        return AppendDelay(tween.Length);
    }

    public TweenSequence AppendCall(Action action) => Append(Delay(0, action));

    public TweenSequence AppendDelay(float seconds)
    {
        Duration += seconds;
        return this;
    }

    internal override void Rewind()
    {
        base.Rewind();
        RewindSteps();
    }

    private protected override void EndLoop()
    {
        // A long frame can jump past the loop's end, so the steps are finished before they rewind.
        Apply(1, 1);
        RewindSteps();
    }

    private protected override void Apply(float share, float easedShare)
    {
        for (var i = 0; i < steps.Count && IsActive; i++)
        {
            var (start, tween) = steps[i];
            // A step not yet due gets a negative time, which Seek ignores. At the end each gets
            // its exact length, free of rounding.
            tween.Seek(share >= 1 ? tween.Length : (share * Duration) - start);
        }
    }

    private void RewindSteps()
    {
        foreach (var (_, tween) in steps)
            tween.Rewind();
    }
}
