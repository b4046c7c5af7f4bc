/*
 * Checks where rows, columns and grids put their children and how large they become. The tests
 * build a container, change it or its children, run the layout with Step or at once with
 * UiLayout.Now, and then compare positions, which are measured from the middle of the parent, or
 * sizes. Nothing is drawn except in the last test, which counts layouts and allocated bytes over
 * frames in which nothing changes.
 */
namespace Kestrelmoor.Engine.Tests;

public sealed class LayoutTests : UiTest
{
    [Fact]
    public void ARowCentresItsActiveChildrenAndFollowsTheirChanges()
    {
        // The two placed boxes and the gap take 100 + 20 + 200 = 320, so they start at -160 and
        // have their middles at -110 and 60. The third is ignored and stays at (7, 7).
        var row = Box(600, 100);
        row.Add<RowLayout>().Spacing = 20;
        UiObject[] boxes = [Box(100, 50, parent: row), Box(200, 50, parent: row), Box(100, 50, 7, 7, row)];
        boxes[2].Add<LayoutItem>().Ignore = true;
        Step();
        Assert.Equal([new(-110, 0), new(60, 0), new Vector2(7, 7)], boxes.Select(box => box.LocalPosition));

        // Now 100 + 20 + 100 = 220, which starts at -110 and puts the first middle at -60.
        boxes[1].SizeDelta = new Vector2(100, 50);
        Step();
        Assert.Equal(-60, boxes[0].LocalPosition.X);

        // An inactive child gives up its width and its gap as well; otherwise the first box would
        // not reach 0.
        boxes[1].SetActive(false);
        Step();
        Assert.Equal(0, boxes[0].LocalPosition.X);
    }

    [Fact]
    public void FlexibleChildrenShareTheSpareRoom()
    {
        // Padding of 50 leaves 500 of the 600. The first box keeps its 100, and the other 400 are
        // shared 1 to 3, giving 100 and 300. The flexible boxes' own width of 100 is not set aside
        // first, or they would get 150 and 250.
        var row = Box(600, 100).Add<RowLayout>();
        (row.ControlWidth, row.Padding) = (true, new Vector4(50));
        UiObject[] boxes = [.. Enumerable.Range(0, 3).Select(_ => Box(100, 50, parent: row.UiOwner))];
        (boxes[1].Add<LayoutItem>().FlexibleWidth, boxes[2].Add<LayoutItem>().FlexibleWidth) = (1, 3);
        UiLayout.Now(row.Owner);
        Assert.Equal([100, 100, 300], boxes.Select(box => box.Size.X));
    }

    [Fact]
    public void AFittedColumnGrowsWithItsWrappedText()
    {
        var column = Box(300, 0).Add<ColumnLayout>();
        (column.ControlWidth, column.ControlHeight) = (true, true);
        column.Owner.Add<SizeFitter>().FitHeight = true;
        var label = Text("One", Box(0, 0, parent: column.UiOwner));
        Step();
        // The height with one line, taken as the measure so that the test need not know the font's
        // line height.
        var line = column.UiOwner.Size.Y;

        label.Text = "One two three four five six seven";
        Step();
        Assert.InRange(column.UiOwner.Size.Y / line, 2.9f, 3.1f);
        // The column has to grow instead of the text shrinking, which could also have made it fit.
        Assert.Equal(label.FontSize, label.ShownFontSize);
    }

    [Fact]
    public void AGridWrapsAtItsWidth()
    {
        // Three cells of 100 and two gaps of 10 fill the 320 exactly, so the fourth wraps and the
        // height is 100 + 10 + 100 = 210. The children's own size of 1 does not matter.
        var grid = Box(320, 0).Add<GridLayout>();
        grid.Spacing = new Vector2(10);
        grid.Owner.Add<SizeFitter>().FitHeight = true;
        UiObject[] cells = [.. Enumerable.Range(0, 4).Select(_ => Box(1, 1, parent: grid.UiOwner))];
        Step();
        Assert.Equal(210, grid.UiOwner.Size.Y);
        Assert.Equal([new(-110, 55), new(0, 55), new(110, 55), new Vector2(-110, -55)], cells.Select(cell => cell.LocalPosition));
    }

    [Theory]
    [InlineData(Alignment.Center, 4, new[] { 0f })]
    [InlineData(Alignment.Center, 5, new[] { -55f, 55f })]
    [InlineData(Alignment.Center, 6, new[] { -110f, 0f, 110f })]
    [InlineData(Alignment.Left, 5, new[] { -110f, 0f })]
    [InlineData(Alignment.Right, 4, new[] { 110f })]
    public void AShortLastRowFollowsTheGridsAlignment(Alignment align, int count, float[] lastRow)
    {
        // Columns lie 110 apart. Two cells left over are centred at -55 and 55, between the
        // columns, while Left and Right keep them on the columns' own places.
        var grid = Box(320, 0).Add<GridLayout>();
        (grid.Spacing, grid.Columns, grid.Align, grid.AlignLastRow) = (new Vector2(10), 3, align, true);
        grid.Owner.Add<SizeFitter>().FitHeight = true;
        UiObject[] cells = [.. Enumerable.Range(0, count).Select(_ => Box(100, 100, parent: grid.UiOwner))];
        Step();
        Assert.Equal([-110f, 0f, 110f], cells[..3].Select(cell => cell.LocalPosition.X));
        Assert.Equal(lastRow, cells[3..].Select(cell => cell.LocalPosition.X));
        Assert.All(cells[3..], cell => Assert.Equal(-55f, cell.LocalPosition.Y));
    }

    [Fact]
    public void AStillScreenAllocatesNothingAndLaysOutNothing()
    {
        var view = Box(600, 600).Add<ScrollView>();
        view.Content = Box(600, 0, parent: view.UiOwner);
        view.Content.Add<ColumnLayout>();
        view.Content.Add<SizeFitter>().FitHeight = true;
        for (var i = 0; i < 10; i++)
        {
            var row = Box(500, 100, parent: view.Content).Add<Image>().Owner.Add<Button>();
            Text($"Row <color=#ff0000>{i}</color>", Box(400, 80, parent: row.UiOwner)).Outline = 4;
        }
        using var screen = new BitmapScreen(108, 234);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Runtime.Step(1 / 60f);
                screen.Draw();
            }
        }

        // Lets layouts, bitmaps and buffers settle first, since the first frames do build and
        // allocate.
        Frames(120);
        var (layouts, bytes) = (UiLayout.Count, GC.GetAllocatedBytesForCurrentThread());
        Frames(30);
        // Both the step and the draw count here, so a single layout or a single byte in 30 frames
        // fails the test.
        Assert.Equal((layouts, bytes), (UiLayout.Count, GC.GetAllocatedBytesForCurrentThread()));
    }
}
