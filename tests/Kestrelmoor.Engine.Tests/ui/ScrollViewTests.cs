/*
 * Drives a scroll view 400 units square, with content 3,000 tall, through the queued pointer and
 * wheel, and reads back its offset, velocity and normalised position. The constructor gives each
 * test a new view; the tests then step a number of frames, so that a drag, a coast or a spring has
 * run its course before the result is read. The first test asks UiSystem instead whether a row
 * inside the content is in view.
 */
namespace Kestrelmoor.Engine.Tests;

public sealed class ScrollViewTests : UiTest
{
    private readonly ScrollView view;

    public ScrollViewTests()
    {
        view = Box(400, 400).Add<ScrollView>();
        // The content reaches 1,500 above its middle at -1300, so its top meets the view's top at
        // 200 and scrolling starts from zero.
        view.Content = Box(400, 3000, y: -1300, parent: view.UiOwner);
    }

    /// <summary>
    /// A row is in view where some of it lies within the view's visible area and on the screen, as it is drawn: not inactive,
    /// faded out, nor only touching the area's edge; a row of no size where its point lies within it.
    /// </summary>
    [Theory]
    [InlineData("in the middle", 0, 100, true)]
    [InlineData("partly in", 0, 230, true)]
    [InlineData("below the visible area", 0, -400, false)]
    [InlineData("touching its edge", 0, 250, false)]
    [InlineData("scrolled into view", 0, -800, true)]
    [InlineData("inactive", 0, 0, false)]
    [InlineData("faded out", 0, 0, false)]
    [InlineData("of no size", 0, 0, true)]
    [InlineData("of no size, outside", 0, 300, false)]
    public void ARowIsInViewWhereSomeOfItIsDrawn(string how, float x, float y, bool inView)
    {
        // The content's top lies at the view's, 1,300 above the content's middle.
        var size = how.StartsWith("of no size", StringComparison.Ordinal) ? 0 : 100;
        var row = Box(3 * size, size, x, y + 1300, view.Content);
        switch (how)
        {
            case "scrolled into view":
                view.Offset = new Vector2(0, 800);
                break;
            case "inactive":
                row.SetActive(false);
                break;
            case "faded out":
                // Set on the content, not on the row: a row counts as faded out through what holds
                // it.
                view.Content!.Add<AlphaGroup>().Alpha = 0;
                break;
        }
        Step();
        Assert.Equal(inView, UiSystem.IsInView(row));
    }

    [Fact]
    public void ContentFollowsADragAndCoastsOnlyAfterAFlick()
    {
        // Held still for 40 frames before release, the drag leaves no speed, and the content moves
        // just the pointer's 200. The second drag, without a rest, brings it to about 400 and
        // coasts on.
        Drag(At(0, -100), At(0, 100), rest: 40);
        Step(60);
        Assert.Equal(200, view.Offset.Y, 1f);

        Drag(At(0, -100), At(0, 100));
        Step(300);
        Assert.InRange(view.Offset.Y, 700, 1200);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void ContentSpringsBackFromItsEnds()
    {
        Drag(At(0, 100), At(0, -100));
        // The pointer went 200 past the start, but the content follows it only in part.
        Assert.InRange(view.Offset.Y, -150, -20);
        Step(90);
        Assert.Equal(0, view.Offset.Y, 0.11f);
    }

    [Fact]
    public void APressOnAButtonInTheContentStopsTheCoasting()
    {
        view.Content!.Add<HitArea>().Owner.Add<Button>();
        Drag(At(0, -100), At(0, 100));
        Assert.NotEqual(Vector2.Zero, view.Velocity);
        Click(0, 0);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void TheWheelStopsAtTheEnd()
    {
        Input.Queue.Move(At(0, 0));
        Input.Queue.Scroll(new Vector2(0, -100));
        Step(60);
        Assert.Equal(0, view.NormalizedPosition.Y, 0.001f);
    }

    [Fact]
    public void ASidewaysViewLeavesUprightDragsToTheViewAroundIt()
    {
        // At 1300 in the content it fills the outer view, so both drags below start on the inner
        // one.
        var inner = Box(400, 400, y: 1300, parent: view.Content).Add<ScrollView>();
        (inner.Horizontal, inner.Vertical, inner.Content) = (true, false, Box(1000, 400, x: 300, parent: inner.UiOwner));

        Drag(At(100, 0), At(-100, 0), rest: 40);
        Drag(At(0, -50), At(0, 150), rest: 40);
        Assert.Equal((200, 200), (MathF.Round(inner.Offset.X), MathF.Round(view.Offset.Y)));
    }
}
