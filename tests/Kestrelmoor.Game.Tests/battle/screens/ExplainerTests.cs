using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>The one-time explainers of longer merges, which come with the move hint.</summary>
public class ExplainerTests
{
    private const string Explainer = nameof(GuideMatch4Panel);

    [Fact]
    public void TheExplainerWaitsForAMoveInHandToEnd_AndTheMoveCounts() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Role.SetPropertyInt(PropertyNames.GuideMatch4, 0);
        play.ArrangeBoard("E E F E", ". . E");
        play.WaitForBoard();
        var steps = Flow.remainSteps;

        // A player who holds a tile half-way while thinking outlasts the idle time of the hint.
        var (from, to) = (Play.ScreenPoint(play.Cell(8).Owner), Play.ScreenPoint(play.Cell(2).Owner));
        play.Press(from);
        play.Move(Vector2.Lerp(from, to, 0.3f));
        play.Wait(7);
        Assert.False(play.IsOpen(Explainer));
        play.Move(to);
        play.Release(to);
        play.WaitForBoard();
        Assert.Equal(steps - 1, Flow.remainSteps);
        Assert.NotEqual("E E F E", string.Join(' ', play.ReadBoard()[0].Split(' ').Take(4)));

        // Between moves it opens, and closing it changes nothing on the board.
        play.ArrangeBoard("E E F E", ". . E");
        var board = play.ReadBoard();
        play.Find(Explainer);
        play.Wait(0.5f);
        play.Picture(Explainer);
        play.Click($"{Explainer}/Frame/Ok");
        play.WaitUntilGone(Explainer);
        Assert.Equal(board, play.ReadBoard());
        Assert.Equal(steps - 1, Flow.remainSteps);
    });

    [Fact]
    public void TheExplainerWaitsWhileABlessingIsChosen() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Role.SetPropertyInt(PropertyNames.GuideMatch4, 0);
        play.ArrangeBoard("E E F E", ". . E");
        play.WaitForBoard();

        Flow.OfferHeroBuffers();
        play.Find(nameof(BufferSelectPanel));
        play.Wait(7);
        Assert.False(play.IsOpen(Explainer));
        play.Picture("BufferSelectPanel-idle");

        play.PickOffer();
        play.WaitUntilGone(nameof(BufferSelectPanel));
        play.Wait(2);
        Assert.False(play.IsOpen(Explainer));
        play.Find(Explainer);
    });

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(16)]
    public void ADragBegunAsTheExplainerPopsUpIsNotEaten(int framesLate) => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Role.SetPropertyInt(PropertyNames.GuideMatch4, 0);
        play.ArrangeBoard("E E F E", ". . E");
        play.WaitForBoard();
        var steps = Flow.remainSteps;

        // The explainer pops up at the five seconds; a player whose drag begins as it does has not seen it yet.
        play.Until(() => play.Shows(Explainer), seconds: 8);
        play.Step(framesLate);
        play.Swap(8, 2);
        play.WaitForBoard();
        Assert.Equal(steps - 1, Flow.remainSteps);

        // It comes back once the move is over, and then takes the pointer.
        play.Find(Explainer);
        play.Wait(GuideMatchPanel.OpeningSeconds + 0.2f);
        play.Click($"{Explainer}/Frame/Ok");
        play.WaitUntilGone(Explainer);
        Assert.Equal(steps - 1, Flow.remainSteps);
    });
}
