namespace Kestrelmoor.UI;

/// <summary>Lists what a grant gave. It owns the list it is shown with, and recycles the entries when it hides.</summary>
public sealed class ItemReceivePanel : Panel
{
    // The second guide of the idle mode points at this screen's close hint in its first step.
    private const int GuideWithReceipt = 2;
    private const int StepAtReceipt = 1;
    private const string GuideTimer = "ItemReceiveGuide";

    /// <summary>A little longer than the pop-up's spring in its layout.</summary>
    private const float SpringSeconds = 0.3f;

    private VarnelLayoutGroup itemSequence = null!;
    private UiObject closeTipsRect = null!;
    private List<RewardItemData> mRewards = [];

    public ItemReceivePanel()
    {
        Flag = UILayerMask.LM_EFFECT;
        strLogicLayer = GUILayer.SystemPrompt;
    }

    private static bool InGuideWithReceipt => RoleEntity.Role.GetPropertyInt(PropertyNames.IdleGuideId) == GuideWithReceipt;

    public static void PopupItem(string itemId, int count) =>
        RewardManager.ShowRewards([RewardItemData.CreateVar(itemId, count)]);

    public static void PopupRewardPack(string? packId)
    {
        if (!string.IsNullOrEmpty(packId) && RewardManager.Instance.ToRewardList(packId) is { } rewards)
            RewardManager.ShowRewards(rewards);
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        closeTipsRect = GetChild("Mid/Text");
        itemSequence = GetChild<VarnelLayoutGroup>("Mid/ItemSequence");
        itemSequence.InstantiateSubView(
            (cell, i, _) => ItemManager.Instance.OnItemComponentDisplay(cell, mRewards[i].itemId, mRewards[i].count));
        BindButton("Cover", OnReturnPanel);
    }

    protected override void OnShow()
    {
        mRewards = mVarStore?.GetObject(0) as List<RewardItemData> ?? [];
        itemSequence.Reload(mRewards.Count);
        if (!InGuideWithReceipt || RoleEntity.Role.GetPropertyInt(PropertyNames.IdleGuideStep) != StepAtReceipt)
            return;

        // Once the pop-up has sprung to its size and been laid out, so that the hole lies over the hint wherever the
        // window puts it.
        DelayWhileShown(GuideTimer, SpringSeconds,
            () => GuidePanel.ShowGuide(closeTipsRect.WorldBounds.Center, closeTipsRect.WorldBounds.Size, operationType: 0, skipCallback: null));
    }

    protected override void OnHide()
    {
        mRewards.ForEach(reward => reward.OnDestroy());
        mRewards.Clear();
    }

    protected override void OnDestroy()
    {
        if (GuidePanel.Guiding && InGuideWithReceipt)
            RoleEntity.Role.SetPropertyInt(PropertyNames.IdleGuideStep, StepAtReceipt + 1);
        base.OnDestroy();
    }
}
