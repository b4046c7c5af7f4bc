/*
 * Checks scrolling lists and the controls built from their cells by acting as the player: a body
 * given to Journey.Bare builds its controls on a bare stage, drives them through play, and lets
 * time pass before asserting. Most list tests go through the nested Rows class, which builds the
 * list, acts as its delegate and logs the callbacks it hears in Heard, so one comparison covers
 * both which events came and their order. The expected positions rest on its fixed sizes, rows 100
 * long in a view 500 high. Changes to the row count reach the list only when a test calls a
 * refresh or reload.
 */
namespace Kestrelmoor.Tests;

public class ListTests
{
    [Fact]
    public void ALongListKeepsOnlyItsVisibleCellsAndADragSelectsNothing() => Journey.Bare(play =>
    {
        var rows = new Rows(10_000);
        var list = rows.List;
        play.Drag(
            Play.ScreenPoint(list.GetCellViewAtDataIndex(3)!.Owner), Play.ScreenPoint(list.GetCellViewAtDataIndex(0)!.Owner));
        play.Wait(4);
        var dragged = list.ScrollPosition;
        // The drag itself covers three rows, or 300; the rest is the list coasting on after
        // release, which is why the test waits first.
        Assert.True(dragged > 300);
        Assert.Empty(rows.Heard);

        // Two notches of the wheel add 360, so one notch is worth 180. The tests below count on
        // that figure.
        play.Scroll(App.ScreenSize / 2, -2);
        play.Wait(1);
        Assert.Equal(dragged + 360, list.ScrollPosition, 1f);

        list.JumpToDataIndex(9_999);
        play.Click(list.GetCellViewAtDataIndex(9_999)!);
        Assert.Equal(["select 9999"], rows.Heard);
        // Y is the lower edge, as world coordinates grow upwards, so this puts the last row flush
        // with the bottom of the view instead of at its top: there are no rows after it to fill
        // the space.
        Assert.Equal(list.UiOwner.WorldBounds.Y, list.GetCellViewAtDataIndex(9_999)!.UiOwner.WorldBounds.Y, 0.5f);
        // Five rows of 100 fill the view of 500. The small margin allows for extra children, while
        // a list that built a cell per row would hold thousands.
        Assert.InRange(list.Container.Children.Count, 5, 7);
    });

    [Fact]
    public void SelectionMovesBetweenCells() => Journey.Bare(play =>
    {
        var rows = new Rows(50);
        rows.List.SetSelectItemBtn(1);
        // Selecting the selected row again reports it a second time, with no unselect in between.
        rows.List.SetSelectItemBtn(1);
        rows.List.SetSelectItemBtn(2);
        var gated = rows.List.GetCellViewAtDataIndex(3)!;
        // With CanClick off the click leaves no trace in the log, neither a select for 3 nor an
        // unselect for 2.
        gated.CanClick = false;
        play.Click(gated);
        gated.CanClick = true;
        // Row 30 lies far outside the view at position 0, yet its selection is still reported, and
        // after the unselect of row 2.
        rows.List.SetSelectItemBtn(30);
        Assert.Equal(["select 1", "select 1", "unselect 1", "select 2", "unselect 2", "select 30"], rows.Heard);
    });

    [Fact]
    public void RefreshingKeepsTheViewAndClearingEmptiesIt() => Journey.Bare(play =>
    {
        var rows = new Rows(50);
        var list = rows.List;
        list.ScrollPosition = 1000;
        rows.Count = 53;
        list.RefreshFromHead();
        // Three rows were added at 100 each, so the position moves from 1000 to 1300 and the
        // player keeps looking at the same content, counted from the tail.
        Assert.Equal(1300, list.ScrollPosition);
        list.Refresh();
        // A plain Refresh leaves the position alone: 1300 / 100 makes row 13 the first one shown.
        Assert.Equal(13, list.ShownCells[0].DataIndex);

        rows.Count = 2;
        list.Refresh();
        // Two rows take 200 of the 500, so the old position of 1300 no longer exists and the list
        // must come back to show both.
        Assert.Equal([0, 1], list.ShownCells.Select(cell => cell.DataIndex));

        list.ClearAll();
        play.Step(2);
        Assert.Empty(list.Container.Children);
        // ClearAll drops the cells but not the delegate, so a reload asks for the count again and
        // gets 2.
        list.ReloadData();
        Assert.Equal(2, list.ShownCells.Count);
    });

    [Fact]
    public void ALoopingListGoesRoundBothWaysAndJumpsByTheAskedWay() => Journey.Bare(play =>
    {
        var list = new Rows(20, list => list.Loop = true).List;
        play.Scroll(App.ScreenSize / 2, 1);
        play.Wait(1);
        // One notch back from 0 puts the view at -180 to 320. Row 18 covers -200 to -100 and row 3
        // covers 300 to 400, so both ends are partly visible and six cells are needed.
        Assert.Equal([18, 19, 0, 1, 2, 3], list.ShownCells.Select(cell => cell.DataIndex));
        Assert.Equal(list.ShownCells[2], list.GetCellViewAtDataIndex(0));
        // The lower edge of row 19 meets the upper edge of row 0, so the seam of the loop has no
        // gap.
        Assert.Equal(list.ShownCells[1].UiOwner.WorldBounds.Y, list.ShownCells[2].UiOwner.WorldBounds.Max.Y, 0.01f);

        list.ScrollPosition = 100;
        float Target(LoopJumpDirection way) => list.GetDataIndexPosition(17, loopJumpDirection: way);
        // A lap is 20 rows, or 2000. Row 17 starts at 1700 within its lap, which gives 1700 - 2000
        // = -300 and 1700 + 2000 = 3700. The results follow the numeric order of the enum's
        // values, so reordering those breaks this line.
        Assert.Equal([-300, -300, 3700], Enum.GetValues<LoopJumpDirection>().Select(Target));
        list.JumpToDataIndex(17, loopJumpDirection: LoopJumpDirection.Down);
        Assert.Equal(17, list.ShownCells[0].DataIndex);

        var few = new Rows(2, list => list.Loop = true).List;
        // Two rows fill only 200 of the 500, so a looping list shows the same data index in
        // several cells at once.
        Assert.Equal([0, 1, 0, 1, 0, 1], few.ShownCells.Select(cell => cell.DataIndex));
    });

    [Fact]
    public void ASnappingListComesToRestWithACellInItsMiddle() => Journey.Bare(play =>
    {
        var list = new Rows(50, list => list.Snaps = true).List;
        List<int> snapped = [];
        list.Snapped.Add(snapped.Add);
        var middle = App.ScreenSize / 2;
        play.Drag(middle, middle + new Vector2(0, 133));
        play.Wait(3);
        play.Scroll(middle, -1);
        play.Wait(2);
        // Exactly one report per gesture. The notch moves 180, which is 1.8 rows, and snapping
        // rounds that to two rows further on.
        Assert.Equal([snapped[0], snapped[0] + 2], snapped);
        Assert.Equal(middle.Y, list.GetCellViewAtDataIndex(snapped[1])!.Owner.Position.Y, 0.1f);
    });

    [Fact]
    public void ATweenedJumpReportsItsArrivalUnlessThePlayerTakesOver() => Journey.Bare(play =>
    {
        var list = new Rows(50).List;
        List<string> heard = [];
        list.scrollerTweeningChanged = (_, tweening) => heard.Add(tweening ? "off" : "over");
        void Jump(int index) =>
            list.JumpToDataIndex(index, 0.5f, 0.5f, tweenType: Ease.Linear, tweenTime: 1, jumpComplete: () => heard.Add("there"));

        Jump(22);
        play.Wait(0.5f);
        // Offsets of 0.5 centre the row: 22 * 100 + 50 - 250 = 2000. Half of a linear one-second
        // tween is therefore 1000, with some slack for the length of a frame.
        Assert.Equal(1000, list.ScrollPosition, 40f);
        play.Wait(1);
        Jump(40);
        play.Scroll(App.ScreenSize / 2, 1);
        play.Wait(2);
        // The second jump has no "there": the wheel ends the tween, so \"over\" alone does not
        // mean that the jump arrived.
        Assert.Equal(["off", "over", "there", "off", "over"], heard);
        // The wheel takes 180 off 2000, leaving 1820 plus whatever the tween covered before it was
        // stopped. The jump's own target was 3800.
        Assert.InRange(list.ScrollPosition, 1800, 1950);
    });

    [Fact]
    public void FixedChildrenKeepTheirPlacesAroundTheCells() => Journey.Bare(play =>
    {
        var list = new Rows(50, list =>
        {
            _ = new UiObject("Behind", list.Container);
            _ = new UiObject("InFront", list.Container);
            list.topDefaultChildCount = 1;
        }).List;
        list.ScrollPosition = 250;
        // Going forward and then back makes cells leave and enter at both ends, which is when the
        // sibling order could get mixed up.
        list.ScrollPosition = 50;
        var children = list.Container.Children.Where(child => child.ActiveSelf).ToList();
        Assert.Equal(("Behind", "InFront"), (children[0].Name, children[^1].Name));
        // Between the two fixed children the siblings stand in the order of the shown cells.
        // Inactive children were filtered out above and may stand anywhere.
        Assert.Equal(list.ShownCells.Select(cell => cell.Owner), children[1..^1]);
    });

    [Fact]
    public void AClickInsideACellReachesTheDelegateOncePerCoolDown() => Journey.Bare(play =>
    {
        var rows = new Rows(5);
        var inner = new UiObject("Claim", rows.List.GetCellViewAtDataIndex(2)!.Owner).Add<HitArea>().Owner;
        inner.Add<ScrollerSubCellView>().fCool = 0.5f;
        play.Click(inner);
        play.Click(inner);
        play.Wait(0.5f);
        play.Click(inner);
        // The second click falls within the half second of fCool and is dropped. No "select 2"
        // appears either, so a click on the inner object does not also select its cell.
        Assert.Equal(["Claim 2", "Claim 2"], rows.Heard);
    });

    [Fact]
    public void ItemsShrinkWithTheirDistanceFromTheMiddleOfASidewaysList() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var (list, middle) = (stage.Add<VarnelScroller>(list => list.Horizontal = true), stage.Box());
        var items = Array.ConvertAll([99, -150, 400], x =>
            stage.Add<UICenterScale>(item => (item.scrollRect, item.centerTrans) = (list, middle), stage.Box(x: x)));
        play.Step();
        // An item 99 away keeps full size, one 150 away on the other side has 0.75, and one 400
        // away is at 0.5.
        Assert.Equal([1, 0.75f, 0.5f], items.Select(item => item.Owner.LocalScale.X));
    });

    [Fact]
    public void RowsOfSubCellsMakeAGrid() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var list = stage.Box(400, 500).Add<VarnelScroller>();
        var template = stage.Box(parent: list.Owner).Add<VarnelParentCellView>();
        template.Owner.Add<RowLayout>();
        (template.SubCellNum, template.SubCellView) = (3, stage.Target(parent: template.Owner).Add<VarnelScrollerCellView>());
        // The sub cells are made on the template before it is hidden, so that the rows obtained
        // from it in Fill come with their three.
        template.InstantiateSubView();
        template.Owner.SetActive(false);

        List<ParentScorllData> rows = [];
        ParentScorllData.ResolveScorllData(["a", "b"], 3, ref rows);
        ParentScorllData.AppendScorllData(["c", "d", "e", "f", "g"], 3, rows);
        // Appending first tops up the unfinished row: a, b takes c, then d, e, f fill the next row
        // and g is left alone in the third.
        Assert.Equal([3, 3, 1], rows.Select(row => row.SubCount));

        List<string> heard = [];
        VarnelScrollerCellView Fill(VarnelScroller scroller, int index, int _)
        {
            var row = (VarnelParentCellView)scroller.GetCellView(template);
            row.SetData(rows[index], null, index);
            return row;
        }
        list.Delegate = new(
            _ => rows.Count, (_, _) => 100, Fill, (_, cell) => heard.Add($"+{cell.ScorllData}"),
            (_, cell) => heard.Add($"-{cell.ScorllData}"));
        list.ReloadData();

        var last = (VarnelParentCellView)list.GetCellViewAtDataIndex(2)!;
        // The last row still owns its spare sub cells; they are merely inactive.
        Assert.Single(last.subCellViewList, cell => cell.Owner.ActiveSelf);
        list.SetSelectItem(0, 1);
        play.Click(last.GetSubCellView(0)!);
        // The bare signs come from the rows, whose own ScorllData prints as nothing. On a change
        // the old sub cell goes first, then its row, then the new row and last the new sub cell.
        Assert.Equal(["+", "+b", "-b", "-", "+", "+g"], heard);
    });

    [Fact]
    public void ALayoutGroupReusesItsCells() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var group = stage.Box(600).Add<RowLayout>().Owner.Add<VarnelLayoutGroup>();
        group.SubCellView = stage.Target(parent: group.Owner).Add<VarnelScrollerCellView>();
        List<int> filled = [];
        group.InstantiateSubView((_, index, _) => filled.Add(index));
        group.Reload(3);
        group.InstantiateSubView((_, index, _) => filled.Add(10 + index));
        group.Reload(2);
        // The second callback replaces the first instead of joining it, or the last reload would
        // have logged 0 and 1 as well.
        Assert.Equal([0, 1, 2, 10, 11], filled);
        Assert.Equal(2, group.Owner.Children.Count(child => child.ActiveSelf));

        play.Click(group.GetCellView(1)!);
        Assert.Equal(1, group.selectCellView?.dataIndex);
    });

    /// <summary>
    /// A list of equal rows that is its own delegate and keeps a log of what it is told.
    /// </summary>
    private sealed class Rows : IVarnelScrollerDelegate
    {
        private readonly VarnelScrollerCellView template;

        public Rows(int count, Action<VarnelScroller>? setUp = null)
        {
            var stage = new ControlStage();
            (Count, List) = (count, stage.Box(400, 500).Add<VarnelScroller>());
            template = stage.Target(parent: List.Owner).Add<VarnelScrollerCellView>();
            template.Owner.SetActive(false);
            // Options such as Loop, Snaps or fixed children have to be set before the first
            // ReloadData, so that the first layout already follows them.
            setUp?.Invoke(List);
            List.SetDelegate(this);
            List.ReloadData();
        }

        public VarnelScroller List { get; }

        /// <summary>
        /// Read afresh through GetNumberOfCells; setting it changes nothing on screen until the
        /// list is refreshed or reloaded.
        /// </summary>
        public int Count { get; set; }

        public List<string> Heard { get; } = [];

        public int GetNumberOfCells(VarnelScroller scroller) => Count;

        public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => 100;

        public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex) =>
            scroller.GetCellView(template);

        public void OnSelect(VarnelScroller scroller, VarnelScrollerCellView cellView) =>
            Heard.Add($"select {cellView.dataIndex}");

        public void OnUnselect(VarnelScroller scroller, VarnelScrollerCellView cellView) =>
            Heard.Add($"unselect {cellView.dataIndex}");

        public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked) =>
            Heard.Add($"{clicked.Name} {cellView.dataIndex}");
    }
}
