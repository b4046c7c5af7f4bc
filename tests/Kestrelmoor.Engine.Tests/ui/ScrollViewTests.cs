namespace Kestrelmoor.Engine.Tests;

public sealed class ScrollViewTests : UiTest
{
    private readonly ScrollView view;

    public ScrollViewTests()
    {
        view = Box(400, 400).Add<ScrollView>();
        view.Content = Box(400, 3000, y: -1300, parent: view.UiOwner);
    }

    [Fact]
    public void ContentFollowsADragAndCoastsOnlyAfterAFlick()
    {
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
        var inner = Box(400, 400, y: 1300, parent: view.Content).Add<ScrollView>();
        (inner.Horizontal, inner.Vertical, inner.Content) = (true, false, Box(1000, 400, x: 300, parent: inner.UiOwner));

        Drag(At(100, 0), At(-100, 0), rest: 40);
        Drag(At(0, -50), At(0, 150), rest: 40);
        Assert.Equal((200, 200), (MathF.Round(inner.Offset.X), MathF.Round(view.Offset.Y)));
    }
}
