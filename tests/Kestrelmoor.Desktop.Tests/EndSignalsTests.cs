/*
 * Checks the contest between a game loop that ends by itself after a signal and a backstop that
 * ends the program when the loop does not answer in time. Each test builds EndSignals with a
 * recording callback in place of a real exit, calls Receive directly, and compares the order of
 * entries in done. EndInOrder is the loop's answer, and its result tells whether the loop may
 * still end the game.
 */
namespace Kestrelmoor.Desktop.Tests;

public sealed class EndSignalsTests
{
    /// <summary>
    /// Short, so that the tests in which the backstop must act finish quickly.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(50);
    /// <summary>
    /// Serves both as the upper limit of a wait and as a patience that should not run out during a
    /// test.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    private readonly List<string> done = [];
    private readonly ManualResetEventSlim exited = new();

    [Fact]
    public void ALoopThatDoesNotAnswerIsEndedOnceTheFilesAreWritten()
    {
        using var signals = Listen();
        signals.Drain = () => Record("drained");

        signals.Receive();
        // A repeated signal must not drain or exit twice; done still holds one entry of each.
        signals.Receive();

        Assert.True(signals.Received);
        Assert.True(exited.Wait(Long));
        Assert.Equal(["drained", "exit 0"], done);
        // The forced ending has already happened, so a loop that answers now is told no.
        Assert.False(signals.EndInOrder());
    }

    [Fact]
    public void ASignalBeforeTheGameRunsEndsWithNothingToWrite()
    {
        using var signals = Listen();
        signals.Receive();
        Assert.True(exited.Wait(Long));
        Assert.Equal(["exit 0"], done);
    }

    [Fact]
    public void ALoopThatAnswersEndsTheGameItself()
    {
        using var signals = Listen(Long);
        signals.Drain = () => Record("drained");

        signals.Receive();
        Assert.True(signals.EndInOrder());
        signals.Dispose();

        // The backstop must finish without calling exit, which the empty list then proves.
        Assert.True(signals.Backstop!.Join(Long));
        Assert.Empty(done);
    }

    /// <summary>A disk that does not answer holds up the ending that the loop began, or the writing of the files.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEndingThatIsHeldUpIsCutShortInTime(bool loopAnswers)
    {
        using var held = new ManualResetEventSlim();
        using var signals = Listen();
        signals.Drain = () =>
        {
            Record("draining");
            held.Wait();
        };

        signals.Receive();
        if (loopAnswers)
            Assert.True(signals.EndInOrder());

        Assert.True(exited.Wait(Long));
        // When the loop has answered, writing the files is left to it, so the backstop only exits;
        // otherwise the drain has begun and is cut short.
        Assert.Equal(loopAnswers ? ["exit 0"] : ["draining", "exit 0"], done);
        held.Set();
    }

    [Fact]
    public void ALoopThatStopsBeforeAnySignalIsNeverCutShort()
    {
        using var signals = Listen(Long);
        // The loop claims the ending first, so the later signal must find nothing left to force.
        Assert.True(signals.EndInOrder());

        signals.Receive();
        signals.Dispose();

        Assert.True(signals.Backstop!.Join(Long));
        Assert.Empty(done);
    }

    /// <param name="patience">Long where the test answers, so that a slow machine cannot make it late.</param>
    private EndSignals Listen(TimeSpan? patience = null) => new(patience ?? Patience, code =>
    {
        // Recorded before exited is set, so a test woken by the event finds the entry in the list.
        Record($"exit {code}");
        exited.Set();
    }, listen: false);

    private void Record(string what)
    {
        // Entries can come from the backstop's thread as well as the test's.
        lock (done)
            done.Add(what);
    }
}
