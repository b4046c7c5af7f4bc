/*
 * Checks what moves with time: routines, delays, forgotten tasks, tweens, sequences, eases and
 * curves. The tests that need frames pass chosen frame lengths to Step and then look at what has
 * finished, so the results depend on counted frames and not on the machine's speed.
 */
namespace Kestrelmoor.Engine.Tests;

public sealed class TimeTests : EngineTest
{
    [Fact]
    public void ARoutineRunsAtOnceUpToItsFirstWaitAndEndsWithItsObject()
    {
        var owner = new SceneObject("owner").Add<Blank>();
        var frames = new List<int>();
        IEnumerator<Wait> Count()
        {
            while (true)
            {
                frames.Add(Clock.Frame);
                yield return Wait.Seconds(0);
            }
        }

        // The first pass runs inside this call, at frame 0, and Step(2) adds frames 1 and 2.
        // Deactivation ends the routine for good: activating the owner again adds no more frames.
        owner.StartRoutine(Count());
        Step(2);
        owner.Owner.SetActive(false);
        owner.Owner.SetActive(true);
        Step(2);
        Assert.Equal([0, 1, 2], frames);
    }

    [Fact]
    public void WaitsFollowTheirOwnClocks()
    {
        Step();
        Clock.Scale = 0;
        var (scaled, real) = (Frames.Delay(0.25f), Frames.RealDelay(0.25f));
        App.HoldTime = true;
        // Five frames of 0.1 s exceed the 0.25 s delay, yet held time does not count even for the
        // real clock.
        Step(5, 0.1f);
        Assert.False(real.IsCompleted);

        App.HoldTime = false;
        // The clamped frame must add less than 0.25 s; the two frames after it complete the real
        // delay. The scaled one stays open because Scale is 0.
        Step(1, seconds: 100);
        Assert.False(real.IsCompleted, "A long frame is clamped.");
        Step(2, 0.1f);
        Assert.Equal((false, true), (scaled.IsCompleted, real.IsCompleted));
    }

    [Fact]
    public void TheFailureOfAForgottenTaskIsLogged()
    {
        static async Task Fail()
        {
            await Frames.Next();
            throw new InvalidOperationException("late");
        }

        Step();
        Fail().Forget();
        Step(2);
        Assert.Contains("late", Assert.Single(Errors), StringComparison.Ordinal);
        Errors.Clear();
    }

    [Fact]
    public void TweensThatEndInOneFrameCompleteInTheOrderOfCreationUnlessKilledOrOrphaned()
    {
        var completed = new List<int>();
        var objects = Enumerable.Range(0, 5).Select(i => new SceneObject("object")).ToArray();
        // Durations fall from 0.09 to 0.05 s, so later tweens are due earlier, but all fit into
        // one 0.1 s frame. Completion must still follow creation, without the killed 1 and the
        // orphaned 3.
        foreach (var (i, target) in objects.Index())
            target.TweenLocalY(3, 0.09f - (0.01f * i)).SetId($"tween {i}").OnComplete(() => completed.Add(i));
        Tween.KillAll("tween 1");
        objects[3].DestroyNow();

        Step(1, 0.1f);
        Assert.Equal([0, 2, 4], completed);
        Assert.Equal(3, objects[0].LocalPosition.Y);
    }

    [Fact]
    public void ASequenceStartsEachStepFromWhereTheLastLeftOffAndLoops()
    {
        var target = new SceneObject("object");
        var calls = 0;
        var sequence = Tween.Sequence()
            .Append(target.TweenLocalY(4, 0.125f))
            .AppendCall(() => calls++)
            .Append(target.TweenLocalY(2, 0.125f).SetEase(Ease.Linear))
            .SetLoops(2);

        // Two frames reach 4 and make the call; the third is halfway along the linear step from 4
        // to 2, at 3. Eight frames make 0.5 s, exactly two loops of 0.25 s.
        Step(3, 0.0625f);
        Assert.Equal((3, 1), (target.LocalPosition.Y, calls));
        Step(5, 0.0625f);
        Assert.Equal((2, 2, false), (target.LocalPosition.Y, calls, sequence.IsActive));
    }

    [Fact]
    public void EveryEaseRunsFromZeroToOneWithoutAJump()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            for (var i = 0; i < 1000; i++)
                Assert.True(Math.Abs(ease.Apply((i + 1) / 1000f) - ease.Apply(i / 1000f)) < 0.05f, $"{ease} at {i}");
        }
    }

    /// <summary>
    /// Time 2 lies halfway between 10 and 0, giving 5; time 9 is past the last key and keeps its
    /// value. The smooth curve gives 3t² - 2t³ = 0.15625 at 0.25, times 32 = 5, where a straight
    /// line would give 8.
    /// </summary>
    [Theory]
    [InlineData("0 0, 1 10, 3 0", 2, 5)]
    [InlineData("0 0, 1 10, 3 0", 9, 0)]
    [InlineData("smooth 0 0, 1 32", 0.25f, 5)]
    public void CurvesInterpolateBetweenTheirKeys(string curve, float time, float expected) =>
        Assert.Equal(expected, Curve.Parse(curve).Evaluate(time), 3);

    private sealed class Blank : Component;
}
