using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

public sealed class EarlyCloseTests
{
    [Fact]
    public void UndoClosedEarly() => Journey.Run(play =>
    {
        play.StartLevel(10006);
        Flow.todayCombined = false;
        play.ArrangeBoard("E E F", ". . E");
        play.Swap(8, 2);
        play.Settle();
        var board = play.ReadBoard();
        play.Click("MainLevelPanel/Top/Undo");
        play.Find("AdCard");
        play.Wait(0.5f);
        play.CloseAdEarly();
        play.Wait(3);
        Assert.Equal(board, play.ReadBoard());
        Assert.False(Flow.todayUndoed);
    });
}
