/*
 * Checks which frame sprite an item's quality picks, and how the reward receipt shows its cells,
 * replaces its contents and closes. The theory calls ItemDisplayHelper directly, while the other
 * tests run inside Journey.Run and reach the home screen before they open a panel. They take their
 * items from the loaded configuration, hand them to RewardManager and then read the cells back
 * from the scene by path, so those paths and slot numbers must match the layouts.
 */
namespace Kestrelmoor.Tests;

public class ItemDisplayTests
{
    /// <summary>
    /// Quality 6 without a variant falls back to frame 0, while 5 keeps its own. A variant other
    /// than zero becomes a suffix, so 3 with 2 gives pingzhi_icon_3_2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "pingzhi_icon_0")]
    [InlineData(6, 0, "pingzhi_icon_0")]
    [InlineData(5, 0, "pingzhi_icon_5")]
    [InlineData(3, 2, "pingzhi_icon_3_2")]
    public void QualityChoosesTheFrame(int quality, int variant, string sprite) =>
        Assert.Equal(sprite, ItemDisplayHelper.GetQualitySprite(quality, variant));

    [Fact]
    public void ASecondReceiptReplacesTheFirstAndBoxesShareIconsWithCells() => Journey.Run(play =>
    {
        play.ReachHome();
        var items = Game.Config.itemCfgs.Values.DistinctBy(item => (item.itemType, item.quality)).Take(12).ToList();
        // The diamond receipt is opened first so that the list below arrives while a receipt
        // already exists.
        play.Reopen(nameof(ItemReceivePanel), () => ItemReceivePanel.PopupItem(ItemManager.ITEM_DIAMOND, 5));
        // The counts run 3, 43, 163 and so on, up to 4843 for a twelfth item, which puts short and
        // long numbers in one picture.
        RewardManager.ShowRewards([.. items.Select((item, i) => new RewardItemData(item.id!, 3 + (i * i * 40)))]);
        play.PictureOf(nameof(ItemReceivePanel));
        var cells = play.Find<VarnelLayoutGroup>("ItemReceivePanel/Mid/ItemSequence").subCellViewList;
        // Comparing whole sequences checks the number of cells too, so a diamond cell left from
        // the first receipt would fail here.
        Assert.Equal(
            items.Select(item => item.itemType == ItemType.Item_HeroFragments),
            cells.Select(cell => cell.Slot<CImage>(3).IsRunning));

        // FindIndex gives -1 when no chosen id contains "Stone", and the indexing below would then
        // throw, so the configuration must supply one among these items.
        var stone = items.FindIndex(item => item.id!.Contains("Stone"));
        var box = Assets.Load<SceneObject>("Kit/ItemBox")!.Instantiate(GUIManager.Instance.UIRoot).Get<ItemBoxRect>()!;
        ItemDisplayHelper.SetBoxContent(items[stone].id, box, count: 3, need: 5);
        Assert.NotNull(box.icon!.Sprite);
        Assert.Same(cells[stone].Slot<RawImage>(1).Sprite, box.icon.Sprite);
        Assert.Equal(LabelTool.RedString("3") + "/5", box.num!.Text);
        // The box was put straight under UIRoot and belongs to no panel, so the test has to
        // destroy it.
        box.Owner.Destroy();

        play.Click(cells[0].Owner.Position);
        play.WaitUntilGone(nameof(ItemReceivePanel));
        play.Reopen(nameof(ItemTipsPanel), () => ItemTipsPanel.Show(items[stone].id));
        play.PictureOf(nameof(ItemTipsPanel));
        play.Back();
        play.WaitUntilGone(nameof(ItemTipsPanel));
    });

    [Fact]
    public void SixRewardsPutTheLastOneUnderTheMiddleOfTheRowAbove() => Journey.Run(play =>
    {
        play.ReachHome();
        var items = Game.Config.itemCfgs.Values.DistinctBy(item => item.itemType).Take(6).ToList();
        Assert.Equal(6, items.Count);
        RewardManager.ShowRewards([.. items.Select(item => new RewardItemData(item.id!, 10))]);
        play.Find(nameof(ItemReceivePanel));
        play.Wait(1);
        play.Picture($"{nameof(ItemReceivePanel)}-six");
        var cells = play.Find<VarnelLayoutGroup>("ItemReceivePanel/Mid/ItemSequence").subCellViewList
            .Select(cell => ((UiObject)cell.Owner).WorldBounds.Center).ToList();
        // The row above holds five cells, so index 2 is its middle and index 5 is the sixth, alone
        // below. A smaller Y is lower on the screen.
        Assert.Equal(cells[2].X, cells[5].X, 0.5f);
        Assert.True(cells[5].Y < cells[2].Y);
    });

    [Fact]
    public void TheIdleGuidePointsAtTheReceiptsCloseHint() => Journey.Run(play =>
    {
        play.ReachHome();
        // Both properties are set before the receipt opens, because the guide has to be at step 1
        // of guide 2 by then. Pressing the hint later moves the step to 2.
        RoleEntity.Role.SetPropertyInt(PropertyNames.IdleGuideId, 2);
        RoleEntity.Role.SetPropertyInt(PropertyNames.IdleGuideStep, 1);
        ItemReceivePanel.PopupItem(ItemManager.ITEM_DIAMOND, 5);
        play.PictureOf(nameof(ItemReceivePanel), "-guide");
        Assert.True(GuidePanel.Guiding);
        play.Click(Play.ScreenPoint(play.Find("ItemReceivePanel/Mid/Text")));
        play.WaitUntilGone(nameof(ItemReceivePanel));
        Assert.Equal(2, RoleEntity.Role.GetPropertyInt(PropertyNames.IdleGuideStep));
    });
}
