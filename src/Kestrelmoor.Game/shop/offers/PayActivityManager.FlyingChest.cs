namespace Kestrelmoor.Shop;

// The chest that flies across the home screen from time to time, with three offers each paid for by a video.
public sealed partial class PayActivityManager
{
    public const string FlyingChestPanelName = "FlyingChestPanel";
    public const string FlyingChestTimer = "FlyingChestTimer";
    private const string FlyingChestPlacement = "FlyingChest";
    private const int FlyingChestOffers = 3;
    private const int DefaultFlyingChestSeconds = 10;

    /// <summary>Players without advertisements open at most this many chests a day.</summary>
    private const int AdFreeChestsPerDay = 5;

    /// <summary>The offers of the chest now flying; none between flights. Never saved.</summary>
    public List<FlyingChestRandom> FlyingChestRandoms { get; } = [];

    private static bool FlyingChestsUsedUp =>
        RoleEntity.Role.GetPropertyInt(PropertyNames.RemoveAds) > 0
        && RoleEntity.Role.GetPropertyInt(PropertyNames.TodayFlyingChestCount) > AdFreeChestsPerDay;

    private void InitFlyingChest()
    {
        if (ServerTimeManager.Instance.IsANewDay)
            RoleEntity.Role.SetPropertyInt(PropertyNames.TodayFlyingChestCount, 0);
        if (FlyingChestsUsedUp)
            return;

        GUIManager.Instance.ShowPanel(FlyingChestPanelName);
        StartFlyingChest();
    }

    /// <summary>Arms the next flight, unless an ad-free player has had the day's chests.</summary>
    public void StartFlyingChest()
    {
        if (FlyingChestsUsedUp)
            return;

        var interval = Game.Config.constCfg!.flyingChestAppearInterval;
        FlyingChestRandoms.Clear();
        TimerManager.Instance.CreateNormalTimer(
            FlyingChestTimer, interval == 0 ? DefaultFlyingChestSeconds : interval,
            _ => TriggleManager.Raise(TriggleDefines.ShowFlyingChestBox));
    }

    /// <summary>Rolls three different offers by weight, once a flight: the same chest shows the same offers again.</summary>
    public void RandomFlyingChest()
    {
        if (FlyingChestRandoms.Count > 0)
            return;

        RoleEntity.Role.AddPropertyInt(PropertyNames.TodayFlyingChestCount, 1);
        var table = Game.Config.flyingChestCfgDic;
        var ids = table.Keys.ToList();
        var running = 0;
        var sums = table.Values.Select(row => running += row.weight).ToList();
        for (var pick = 0; pick < FlyingChestOffers && sums.Count > 0; pick++)
        {
            var index = RandomHelper.HitWeightRemoveRepeat(sums);
            if (index < 0)
                continue;
            var id = ids[index];
            ids.RemoveAt(index);
            if (table.GetValueOrDefault(id) is { } cfg)
                FlyingChestRandoms.Add(new FlyingChestRandom(id, cfg));
        }
    }

    /// <summary>Pays an unclaimed offer once its video has paid; a video closed early leaves it to be tried again.</summary>
    public void RequestClaimFlyingChest(int id)
    {
        if (FlyingChestRandoms.Find(offer => offer.id == id) is not { isClaimed: false } offer)
            return;

        AdsManager.Instance.ShowVideoAd(_ => PayFlyingChest(offer), null, FlyingChestPlacement);
    }

    public void ClearFlyingChestRandoms() => FlyingChestRandoms.Clear();

    private void PayFlyingChest(FlyingChestRandom offer)
    {
        if (offer.isClaimed)
            return;

        offer.isClaimed = true;
        RewardManager.Instance.ReceiveRewards(offer.cfg.itemId, RandomHelper.Random(offer.cfg.min, offer.cfg.max));

        // A video that paid after its chest flew off still pays; there is just no window left to mark.
        if (FlyingChestRandoms.IndexOf(offer) is >= 0 and var position)
            TriggleManager.Raise(TriggleDefines.ClaimedFlyingChestBox, position);
    }
}
