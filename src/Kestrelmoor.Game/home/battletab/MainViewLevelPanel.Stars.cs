/*
 * Shows the next star rewards as a row of cells and claims the one tapped. A claim remembers its
 * cell in tmpCellIndex and waits for one of the receive panels to be destroyed. The closing panel
 * starts the cell's clip, and a short timer then reloads the row. StopAwaitingReceipt ends that
 * wait, and also runs before each new claim and when the tab hides.
 */
namespace Kestrelmoor.Home;

// The bar of the next rewards for collected stars.
public sealed partial class MainViewLevelPanel
{
    private const string StarBar = $"{Selector}/StageRewardBar";
    private const string StarRefreshTimer = "DelayRefreshPanel";
    private const float StarRefreshSeconds = 0.3f;
    private const int NoCell = -1;
    private const int StarThresholdSlot = 0;
    private const int StarItemSlot = 1;
    private const int StarTweenSlot = 2;
    private const int StarReachedSlot = 3;

    private static readonly string[] ReceivePanels = [PanelDefines.ITEM_RECEIVE_PANEL, PanelDefines.CHEST_ANIMATION_PANEL];

    private VarnelLayoutGroup starRewardLayoutGroup = null!;
    private List<LevelStarCfg> _starCfgList = [];
    /// <summary>
    /// The cell whose claim awaits a closing panel, or NoCell when none does.
    /// </summary>
    private int tmpCellIndex = NoCell;

    private static int OwnedStars => Role.GetPropertyInt(PropertyNames.LevelStarCount);

    private void BindStarBar()
    {
        starRewardLayoutGroup = GetChild<VarnelLayoutGroup>($"{StarBar}/SlotList");
        starRewardLayoutGroup.InstantiateSubView(DisplayStarRewardCellView);
        starRewardLayoutGroup.OnSelect = OnSelectStarRewardCellView;
    }

    private void ShowStarBar()
    {
        GetChild<Label>($"{StarBar}/StarCount/count").Text = $"{OwnedStars}";
        ShowLevelStarRewards();
    }

    private void ShowLevelStarRewards()
    {
        // The list must be replaced before the reload, because the cells are filled and tapped by
        // index into it.
        _starCfgList = Levels.GetLevelStarCfgList();
        GetChild(StarBar).SetActive(_starCfgList.Count > 0);
        starRewardLayoutGroup.Reload(_starCfgList.Count);
    }

    private void DisplayStarRewardCellView(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        var reward = _starCfgList[index];
        cell.Slot<Label>(StarThresholdSlot).Text = $"{reward.starCount}";
        SetActive(cell.Slot<Image>(StarReachedSlot), OwnedStars >= reward.starCount);
        // Filling a cell switches its claim clip off, so a reload also ends a clip started by an
        // earlier claim.
        SetEnable(cell.Slot<ClipPlayer>(StarTweenSlot), false);

        var item = cell.Slot<VarnelScrollerCellView>(StarItemSlot);
        item.Owner.Parent!.LocalScale = Vector2.One;
        ItemManager.Instance.OnItemComponentDisplay(item, reward.itemId!, reward.count);
    }

    private void OnSelectStarRewardCellView(VarnelScrollerCellView cell, SceneObject? tapped)
    {
        var reward = _starCfgList[cell.dataIndex];
        // Too few stars: the tap shows the item instead of claiming it. Equality is enough, so 30
        // stars claim a reward set at 30.
        if (OwnedStars < reward.starCount)
        {
            ItemManager.Instance.OnClickItem(reward.itemId);
            return;
        }
        if (PlayerSaveStore.Save.claimedLevelStarReward.Contains(reward.starCount))
            return;

        // Clears an earlier wait first, so the handler is not bound twice. It also resets
        // tmpCellIndex, so the index has to be set after it.
        StopAwaitingReceipt();
        tmpCellIndex = cell.dataIndex;
        foreach (var panelName in ReceivePanels)
            GUIManager.Instance.BindUIEvent(GUIEvent.UE_Destroy, panelName, OnItemReceivePanelClosed);
        // Requested only once the handlers are bound, so that the closing of a receive panel
        // cannot be missed.
        Levels.RequestClaimStarReward(reward.starCount);
    }

    private void OnItemReceivePanelClosed(GUIEvent uiEvent, Panel panel)
    {
        // The cell is fetched before the wait ends, because ending it resets the index to NoCell.
        var claimed = starRewardLayoutGroup.GetCellView(tmpCellIndex);
        StopAwaitingReceipt();
        GUIManager.EnableBehaviour(claimed?.Slot<ClipPlayer>(StarTweenSlot));
        // The reload waits 0.3 seconds because it refills the cells and would switch the clip off
        // at once.
        DelayWhileShown(StarRefreshTimer, StarRefreshSeconds, ShowLevelStarRewards);
    }

    private void StopAwaitingReceipt()
    {
        tmpCellIndex = NoCell;
        foreach (var panelName in ReceivePanels)
            GUIManager.Instance.UnBindUIEvent(GUIEvent.UE_Destroy, panelName, OnItemReceivePanelClosed);
    }
}
