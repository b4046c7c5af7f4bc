/*
 * Lists reward entries in a bubble above a given point, and closes when its cover is pressed.
 * OnStart registers the cell callback; OnShow then stores the entries, reloads the layout and
 * positions it. The callback finds each entry by its index in the stored list.
 */
namespace Kestrelmoor.Player;

/// <summary>A bubble that lists a reward's items. Arguments: the entry texts, and the point that was tapped.</summary>
public sealed class SimpleRewardTipsPanel : Panel
{
    private const float HeightAboveAnchor = 120f;

    private VarnelLayoutGroup layoutGroup = null!;
    private IReadOnlyList<string> rewardList = [];

    public SimpleRewardTipsPanel() => Flag = 2;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        layoutGroup = GetChild<VarnelLayoutGroup>("Layout");
        layoutGroup.InstantiateSubView(OnDisplayCellView);
        BindButton("Cover", OnReturnPanel);
        base.OnStart();
    }

    protected override void OnShow()
    {
        // Without a list as the first argument there is nothing to show, so the panel closes
        // itself.
        if (mVarStore?.GetObject(0) is not IReadOnlyList<string> entries)
        {
            DestroyPanel();
            return;
        }

        // Must be set before Reload, because the cells index into this field.
        rewardList = entries;
        layoutGroup.Reload(entries.Count);
        PlaceAbove(mVarStore.GetVector2(1));
    }

    private void PlaceAbove(Vector2 anchor)
    {
        var rewardParent = layoutGroup.UiOwner;
        // The width read below depends on the cells just loaded, so the layout is updated first.
        UiLayout.Now(rewardParent);

        var x = TipPlacement.KeepOnScreen(anchor.X, rewardParent.Size.X);
        rewardParent.LocalPosition = new Vector2(x, anchor.Y + HeightAboveAnchor);
    }

    private void OnDisplayCellView(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        // An entry that does not parse leaves its cell untouched.
        if (RewardManager.ParseEntry(rewardList[index]) is { } reward)
            ItemManager.Instance.OnItemComponentDisplay(cell, reward.itemId, reward.count);
    }
}
