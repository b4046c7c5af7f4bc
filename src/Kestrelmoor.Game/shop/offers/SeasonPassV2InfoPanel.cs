namespace Kestrelmoor.Shop;

/// <summary>The event pass's paid rewards.</summary>
public sealed class SeasonPassV2InfoPanel : SeasonPassInfoPanel
{
    protected override List<RewardItemData> ReadRewards() => PayActivityManager.Instance.GetEventPassportAllReward();
}
