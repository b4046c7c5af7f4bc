/*
 * Shows a reward list that a subclass supplies through ReadRewards. The list is read on each show
 * and released on hide, while the cells' draw callback is set up once in OnStart.
 */
namespace Kestrelmoor.Shop;

/// <summary>Every paid reward of a pass, summed per item.</summary>
public abstract class SeasonPassInfoPanel : Panel
{
    private List<RewardItemData> rewardList = [];
    private VarnelLayoutGroup itemSequence = null!;

    protected SeasonPassInfoPanel()
    {
        Flag = UILayerMask.LM_NORMAL;
    }

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>
    /// The panel takes the list over: OnHide destroys its entries and empties it, so return a new
    /// list, not a shared one.
    /// </summary>
    protected abstract List<RewardItemData> ReadRewards();

    protected override void OnStart()
    {
        base.OnStart();
        itemSequence = GetChild<VarnelLayoutGroup>("Mid/ItemSequence");
        // The callback reads the field at draw time, so OnShow must assign rewardList before
        // Reload.
        itemSequence.InstantiateSubView((cell, i, _) =>
            ItemManager.Instance.OnItemComponentDisplay(cell, rewardList[i].itemId, rewardList[i].count));
        BindButton("Mid/Close", OnReturnPanel);
    }

    protected override void OnShow()
    {
        base.OnShow();
        rewardList = ReadRewards();
        itemSequence.Reload(rewardList.Count);
        SetActive(GetChild("Mid/Empty"), rewardList.Count == 0);
    }

    protected override void OnHide()
    {
        base.OnHide();
        rewardList.ForEach(reward => reward.OnDestroy());
        rewardList.Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        itemSequence.Clear();
    }
}
