using System.Runtime.InteropServices;

namespace Kestrelmoor.Player;

/// <summary>Grants rewards, however they are described, and opens the screen that shows what was granted.</summary>
public partial class RewardManager : Singleton<RewardManager>
{
    public const string ReceiptPanel = PanelDefines.ITEM_RECEIVE_PANEL;

    /// <summary>Shows the contents of a reward box, on the chest-opening screen.</summary>
    public const string BoxPanel = PanelDefines.CHEST_ANIMATION_PANEL;

    /// <summary>Grants that are done, kept for the next ones. A grant inside a grant takes another.</summary>
    private readonly Stack<RewardGrant> spareGrants = [];

    /// <summary>The screen that the grant under way will open when it is done, if any.</summary>
    public static string? PendingReceipt { get; private set; }

    /// <summary>Opens a reward screen, which owns the list from then on.</summary>
    public static void ShowRewards(
        List<RewardItemData> rewards, string panelName = ReceiptPanel, int id = 0, string boxItemId = "") =>
        GUIManager.Instance.ShowPanel(panelName, VarStore.CreateVarStore().AddObject(rewards).AddInt(id).AddString(boxItemId));

    /// <summary>Grants a reward string such as "Item_Diamond:50;Item_GoldenCoin:1000".</summary>
    public void ReceiveRewards(string? rewardString)
    {
        if (!string.IsNullOrEmpty(rewardString))
            ReceiveRewards(rewardString.Split(EntrySeparator), ReceiptPanel);
    }

    public void ReceiveRewards(IEnumerable<string> entries, string? panelName) =>
        ReceiveRewards(ToRewards(entries), out _, panelName);

    /// <summary>Grants one item; a reward box is opened at once.</summary>
    public void ReceiveRewards(string? itemId, int count)
    {
        if (ItemManager.Instance.GetItemConfig(itemId) is not { } item)
            return;

        if (item.itemType == ItemType.Item_RewardBox)
            ReceiveRewards(MultiplyRewards(ToRewards(item.boxContent), count), out _, BoxPanel, 0, itemId!);
        else
            ReceiveRewards([new RewardItemData(itemId!, count)], out _);
    }

    /// <summary>Grants a list. <paramref name="granted"/> has one entry for each item that was really given.</summary>
    public void ReceiveRewards(
        List<RewardItemData>? rewards,
        out List<RewardItemData> granted,
        string? panelName = ReceiptPanel,
        int id = 0,
        string boxItemId = "")
    {
        var grant = Grant(CollectionsMarshal.AsSpan(rewards), panelName, records: true);
        granted = grant.Granted;
        Keep(grant);
        if (!string.IsNullOrEmpty(panelName))
            ShowRewards(granted, panelName, id, boxItemId);
    }

    /// <summary>
    /// Grants the entries as a grant without a screen does, but sums up nothing of what was given: a kill's drop comes
    /// this way many times a minute.
    /// </summary>
    public void ReceiveRewardsUnseen(ReadOnlySpan<RewardItemData> rewards) => Keep(Grant(rewards, panelName: null, records: false));

    private RewardGrant Grant(ReadOnlySpan<RewardItemData> rewards, string? panelName, bool records)
    {
        // Experience can level the player up, which grants again from inside this call: each call has its own grant.
        var grant = spareGrants.TryPop(out var spare) ? spare : new RewardGrant();
        grant.Records = records;
        var outerReceipt = PendingReceipt;
        PendingReceipt = string.IsNullOrEmpty(panelName) ? outerReceipt : panelName;
        try
        {
            foreach (var reward in rewards)
                grant.Give(reward.itemId, reward.count);
        }
        finally
        {
            PendingReceipt = outerReceipt;
        }
        return grant;
    }

    private void Keep(RewardGrant grant)
    {
        grant.Clear();
        spareGrants.Push(grant);
    }

    public void ReceiveRewardPack(string? packId, string? panelName = ReceiptPanel)
    {
        if (ToRewardList(packId) is not { } rewards)
            return;

        ReceiveRewards(rewards, out _, panelName);
        AnalyticsManager.OnClaimRewardPack(packId!);
    }

    public RewardPack? GetRewardPack(string? packId) =>
        string.IsNullOrEmpty(packId) ? null : Game.Config.rewardPackDic.GetValueOrDefault(packId);
}
