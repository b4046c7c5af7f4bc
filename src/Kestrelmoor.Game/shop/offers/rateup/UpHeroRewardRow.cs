namespace Kestrelmoor.Shop;

/// <summary>Fills a row of item cells with the contents of a reward pack, one cell to each of its rewards.</summary>
internal static class UpHeroRewardRow
{
    public static void Show(VarnelLayoutGroup row, string? packId)
    {
        var units = RewardManager.Instance.GetRewardPack(packId)?.rewardPackUnits ?? [];
        row.InstantiateSubView((cell, index, _) =>
            ItemManager.Instance.OnItemComponentDisplay(cell, units[index].itemID, units[index].amount));
        row.Reload(units.Count);
    }
}
