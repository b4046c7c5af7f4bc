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
        Assert.True(dragged > 300);
        Assert.Empty(rows.Heard);

        play.Scroll(App.ScreenSize / 2, -2);
        play.Wait(1);
        Assert.Equal(dragged + 360, list.ScrollPosition, 1f);

        list.JumpToDataIndex(9_999);
        play.Click(list.GetCellViewAtDataIndex(9_999)!);
        Assert.Equal(["select 9999"], rows.Heard);
        Assert.Equal(list.UiOwner.WorldBounds.Y, list.GetCellViewAtDataIndex(9_999)!.UiOwner.WorldBounds.Y, 0.5f);
        Assert.InRange(list.Container.Children.Count, 5, 7);
    });

    [Fact]
    public void SelectionMovesBetweenCells() => Journey.Bare(play =>
    {
        var rows = new Rows(50);
        rows.List.SetSelectItemBtn(1);
        rows.List.SetSelectItemBtn(1);
        rows.List.SetSelectItemBtn(2);
        var gated = rows.List.GetCellViewAtDataIndex(3)!;
        gated.CanClick = false;
        play.Click(gated);
        gated.CanClick = true;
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
        Assert.Equal(1300, list.ScrollPosition);
        list.Refresh();
        Assert.Equal(13, list.ShownCells[0].DataIndex);

        rows.Count = 2;
        list.Refresh();
        Assert.Equal([0, 1], list.ShownCells.Select(cell => cell.DataIndex));

        list.ClearAll();
        play.Step(2);
        Assert.Empty(list.Container.Children);
        list.ReloadData();
        Assert.Equal(2, list.ShownCells.Count);
    });

    [Fact]
    public void RowsOfSubCellsMakeAGrid() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var list = stage.Box(400, 500).Add<VarnelScroller>();
        var template = stage.Box(parent: list.Owner).Add<VarnelParentCellView>();
        template.Owner.Add<RowLayout>();
        (template.SubCellNum, template.SubCellView) = (3, stage.Target(parent: template.Owner).Add<VarnelScrollerCellView>());
        template.InstantiateSubView();
        template.Owner.SetActive(false);

        List<ParentScorllData> rows = [];
        ParentScorllData.ResolveScorllData(["a", "b"], 3, ref rows);
        ParentScorllData.AppendScorllData(["c", "d", "e", "f", "g"], 3, rows);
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
        Assert.Single(last.subCellViewList, cell => cell.Owner.ActiveSelf);
        list.SetSelectItem(0, 1);
        play.Click(last.GetSubCellView(0)!);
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
        Assert.Equal([0, 1, 2, 10, 11], filled);
        Assert.Equal(2, group.Owner.Children.Count(child => child.ActiveSelf));

        play.Click(group.GetCellView(1)!);
        Assert.Equal(1, group.selectCellView?.dataIndex);
    });

    private sealed class Rows : IVarnelScrollerDelegate
    {
        private readonly VarnelScrollerCellView template;

        public Rows(int count)
        {
            var stage = new ControlStage();
            (Count, List) = (count, stage.Box(400, 500).Add<VarnelScroller>());
            template = stage.Target(parent: List.Owner).Add<VarnelScrollerCellView>();
            template.Owner.SetActive(false);
            List.SetDelegate(this);
            List.ReloadData();
        }

        public VarnelScroller List { get; }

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
    }
}
