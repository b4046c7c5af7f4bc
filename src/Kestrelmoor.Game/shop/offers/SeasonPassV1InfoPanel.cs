namespace Kestrelmoor.Shop;

/// <summary>The season pass's paid rewards.</summary>
public sealed class SeasonPassV1InfoPanel : SeasonPassInfoPanel
{
    protected override List<RewardItemData> ReadRewards() => PayActivityManager.Instance.GetPassportAllReward();
}
