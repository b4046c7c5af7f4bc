namespace Kestrelmoor.Home;

/// <summary>Announces a new player level, with the rewards that were already paid for it.</summary>
public sealed class LevelUpPanel : Panel
{
    private VarnelLayoutGroup layoutGroup = null!;
    private List<RewardItemData> rewardList = [];

    public LevelUpPanel() => Flag = 2;

    /// <summary>Opens at once, or after the receipt that is open or about to open, never half hidden under it.</summary>
    public static void Open(List<string> rewards)
    {
        var gui = GUIManager.Instance;
        var receipt = RewardManager.PendingReceipt
            ?? (gui.HasPanel(RewardManager.ReceiptPanel) ? RewardManager.ReceiptPanel : null);
        if (receipt is null)
        {
            Show(rewards);
            return;
        }

        void AfterReceipt(GUIEvent uiEvent, Panel panel)
        {
            gui.UnBindUIEvent(GUIEvent.UE_Destroy, receipt, AfterReceipt);
            Show(rewards);
        }

        gui.BindUIEvent(GUIEvent.UE_Destroy, receipt, AfterReceipt);
    }

    private static void Show(List<string> rewards) =>
        GUIManager.Instance.ShowPanel(nameof(LevelUpPanel), VarStore.CreateVarStore().AddObject(rewards));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        BindButton("OK", OnReturnPanel);
        layoutGroup = GetChild<VarnelLayoutGroup>("Mid2/ItemSequence");
        layoutGroup.InstantiateSubView(OnDisplayCellView);
    }

    protected override void OnShow()
    {
        GetChild<Label>("Mid2/Level/Text").Text = $"{RoleEntity.Role.GetPropertyInt(PropertyNames.Level)}";
        rewardList = RewardManager.Instance.ToRewards(mVarStore?.GetObject(0) as List<string> ?? []);
        layoutGroup.Reload(rewardList.Count);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();

        // After a won level this goes on to its leaving; a level-up earned at home may show in a level just begun.
        if (GameStageManager.Instance.isInLevelFight && LevelManager.Instance.HasEnded)
            LevelManager.Instance.TryPopSkillExtendPanel();
    }

    private void OnDisplayCellView(VarnelScrollerCellView cell, int index, int parentIndex) =>
        ItemManager.Instance.OnItemComponentDisplay(cell, rewardList[index].itemId, rewardList[index].count);
}
