/*
 * Counts the frames in which a settled screen allocates memory, on the home screen and then on a
 * waiting board, and allows 30 of 300.
 */
namespace Kestrelmoor.Tests;

public sealed class StillScreenTests
{
    private const int FramesWatched = 300;

    /// <summary>A clock on the screen, or a hint on the board, changes now and then.</summary>
    private const int MostBusyFrames = FramesWatched / 10;

    [Fact]
    public void TheHomeScreenAndAWaitingBoardAllocateNothingInAnOrdinaryFrame() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.InRange(BusyFrames(play), 0, MostBusyFrames);
        play.StartLevel();
        Assert.InRange(BusyFrames(play), 0, MostBusyFrames);
    });

    /// <summary>
    /// Eight seconds let the screen settle first; then any change in the thread's allocated bytes
    /// marks a frame as busy.
    /// </summary>
    private static int BusyFrames(Play play)
    {
        play.Wait(8);
        return Enumerable.Range(0, FramesWatched).Count(_ =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Step(Play.FrameSeconds);
            return GC.GetAllocatedBytesForCurrentThread() != before;
        });
    }
}
