/*
 * Checks when the flying chest comes, what its offers pay and how the daily count stops it. The
 * screen tests wait for the chest and click it with ClickChest, while the rule tests call
 * PayActivityManager directly and set RemoveAds so that no video stands between a claim and its
 * payment. The state lies in three places: FlyingChestRandoms holds the drawn offers,
 * TodayFlyingChestCount the chests of the day, and FlyingChestTimer tells whether another chest is
 * due. Item turns an offer's position into its path in the window, and Held turns its item into an
 * amount that can be compared before and after.
 */
namespace Kestrelmoor.Tests;

/// <summary>The flying chest: when it comes, what it offers, and how each offer is paid for by a video.</summary>
public class FlyingChestTests
{
    private const string Chest = "FlyingChestPanel/Chest";
    private const string Window = nameof(FlyingChestOpenPanel);

    private static PayActivityManager Offers => PayActivityManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    private static int OpenedToday => Role.GetPropertyInt(PropertyNames.TodayFlyingChestCount);

    [Fact]
    public void TheChestCrossesTheHomeScreen_AndKeepsItsThreeOffersAndTheirClaimsUntilItFliesOff() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.False(play.Shows(Chest));
        play.Until(() => play.Shows(Chest), Game.Config.constCfg!.flyingChestAppearInterval + 5);
        play.Wait(3);
        play.Picture(nameof(FlyingChestPanel));

        ClickChest(play);
        play.Find(Window);
        play.Wait(0.5f);
        // A list of its own, so it can be compared with FlyingChestRandoms after the window has
        // been closed and reopened. The offers in it are the same objects, so isClaimed read
        // through it shows later claims.
        var offers = Offers.FlyingChestRandoms.ToList();
        Assert.Equal(3, offers.Select(offer => offer.id).Distinct().Count());
        // Opening the window counts the chest. The same value is checked again after the second
        // opening, which must not count it twice.
        Assert.Equal(1, OpenedToday);
        for (var k = 0; k < offers.Count; k++)
        {
            var shown = offers[k].cfg;
            Assert.Equal(TextManager.GetUIString("UITildeFormat", shown.min, shown.max), play.Read($"{Item(k)}/Text"));
        }
        play.Picture(Window);

        // The first video pays; a second request while it loads is refused, and a video closed early pays nothing.
        var paid = offers.FindIndex(offer => Held(offer.cfg.itemId) is not null);
        // The paid offer must have an item that Held can count. If none had, FindIndex would give
        // -1 and the indexing below would throw.
        var other = paid == 0 ? 1 : 0;
        var row = offers[paid].cfg;
        var held = Held(row.itemId)!.Value;
        play.Click($"{Item(paid)}/ClaimBtn");
        // The video has to be on screen before the second request is made, or there would be
        // nothing loading to refuse it for.
        play.Find("AdCard");
        Offers.RequestClaimFlyingChest(offers[other].id);
        play.WatchAd();
        play.CloseReceipt();
        Assert.True(offers[paid].isClaimed);
        Assert.False(offers[other].isClaimed);
        Assert.Equal(["view_ads FlyingChest"], Journal.Events("view_ads"));
        // The payment runs from min to max - 1. Math.Max covers equal bounds: with 7 and 7, max -
        // 1 would be 6 and lie below the lower end.
        Assert.InRange(Held(row.itemId)!.Value - held, row.min, Math.Max(row.min, row.max - 1));
        Assert.Contains(play.Logged, line => line.Message.Contains("An advertisement is loading"));
        play.Click($"{Item(other)}/ClaimBtn");
        play.CloseAdEarly();
        Assert.False(offers[other].isClaimed);

        // Taken while the window is still open; the larger X found after it has closed shows that
        // the chest flies on.
        var x = play.Find(Chest).LocalPosition.X;
        play.Click($"{Window}/Frame/Close");
        play.WaitUntilGone(Window);
        play.Wait(0.5f);
        Assert.True(play.Find(Chest).LocalPosition.X > x);

        ClickChest(play);
        play.Find(Window);
        play.Wait(0.5f);
        // The same offers in the same order: reopening draws nothing new.
        Assert.Equal(offers, Offers.FlyingChestRandoms);
        Assert.Equal(1, OpenedToday);
        Assert.False(play.Find<Button>($"{Item(paid)}/ClaimBtn").Enabled);
        Assert.True(play.Find<Button>($"{Item(other)}/ClaimBtn").Enabled);
        play.Picture($"{Window}-claimed");

        // Once it has flown off, its offers are gone and the next chest is on its way.
        play.Click($"{Window}/Frame/Close");
        play.Until(() => !play.Shows(Chest), 15);
        Assert.Empty(Offers.FlyingChestRandoms);
        Assert.True(TimerManager.Instance.IsHaveTimer(PayActivityManager.FlyingChestTimer));
    });

    [Fact]
    public void ThreeOffersAreDrawnWithoutReplacement_AndPayFromMinUpToButWithoutMax() => Journey.Run(play =>
    {
        play.ReachHome();
        // With this set, RequestClaimFlyingChest pays within the call, which the loop below relies
        // on when it reads the wallet right after.
        Role.SetPropertyInt(PropertyNames.RemoveAds, 1);
        var table = Game.Config.flyingChestCfgDic;
        // With just three rows in the table, three draws without replacement must take them all,
        // even row 2 with its weight of 0. A repeated draw would break the comparison with 1, 2,
        // 3.
        table.Clear();
        table[1] = new FlyingChestCfg { id = 1, itemId = ItemManager.ITEM_DIAMOND, min = 1, max = 3, weight = 5 };
        table[2] = new FlyingChestCfg { id = 2, itemId = ItemManager.ITEM_GOLD_COIN, min = 7, max = 7, weight = 0 };
        table[3] = new FlyingChestCfg { id = 3, itemId = ItemManager.ITEM_EXP, min = 2, max = 5, weight = 5 };

        var diamondsPaid = new HashSet<int>();
        for (var chest = 0; chest < 30; chest++)
        {
            // The old offers go first, so each round starts from three fresh, unclaimed ones.
            Offers.ClearFlyingChestRandoms();
            Offers.RandomFlyingChest();
            Assert.Equal([1, 2, 3], Offers.FlyingChestRandoms.Select(offer => offer.id).Order());
            var (diamonds, gold) = (Wallet.Diamonds, Wallet.Gold);
            // Offer 1 pays 1 or 2 diamonds once. A second payment could bring 3 or 4 into the set,
            // which the last assertion rules out. Id 99 matches no offer and must pay nothing.
            Offers.RequestClaimFlyingChest(1);
            Offers.RequestClaimFlyingChest(1);
            Offers.RequestClaimFlyingChest(2);
            Offers.RequestClaimFlyingChest(99);
            diamondsPaid.Add(Wallet.Diamonds - diamonds);
            Assert.Equal(gold + 7, Wallet.Gold);
            GUIManager.Instance.DestroyPanel(PanelDefines.ITEM_RECEIVE_PANEL);
        }
        // Thirty rounds make it all but certain that both amounts turn up, while a 3 would mean
        // that max itself can be paid.
        Assert.Equal([1, 2], diamondsPaid.Order());
    });

    [Fact]
    public void WithoutAdvertisementsTheSixthChestOfTheDayIsTheLast_UntilANewDay()
    {
        // One device serves all three launches, so the day's count saved by the first is what the
        // second finds.
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            Role.SetPropertyInt(PropertyNames.RemoveAds, 1);
            // Five chests are already counted, so the next draw makes the sixth and reaches the
            // limit.
            Role.SetPropertyInt(PropertyNames.TodayFlyingChestCount, 5);
            Offers.RandomFlyingChest();
            Assert.Equal(6, OpenedToday);
            // A timer that is already running is removed first; one found afterwards could only
            // come from StartFlyingChest.
            TimerManager.Instance.DestroyTimer(PayActivityManager.FlyingChestTimer);
            Offers.StartFlyingChest();
            Assert.False(TimerManager.Instance.IsHaveTimer(PayActivityManager.FlyingChestTimer));
        });

        // The same day, no chest at all; the next day it comes again.
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.False(TimerManager.Instance.IsHaveTimer(PayActivityManager.FlyingChestTimer));
            Assert.False(play.IsOpen(nameof(FlyingChestPanel)));
        });
        device.Now = device.Now.AddDays(1);
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal(0, OpenedToday);
            Assert.True(TimerManager.Instance.IsHaveTimer(PayActivityManager.FlyingChestTimer));
        });
    }

    [Fact]
    public void AChestDueDuringALevelWaitsForTheHomeScreen() => Journey.Run(play =>
    {
        play.StartLevel();
        TriggleManager.Raise(TriggleDefines.ShowFlyingChestBox);
        play.Wait(0.5f);
        Assert.False(play.Shows(Chest));
        // The chest is put off, not dropped: a timer is running that will bring it up again.
        Assert.True(TimerManager.Instance.IsHaveTimer(PayActivityManager.FlyingChestTimer));
    });

    [Fact]
    public void AChestDueWhileAWindowIsOpenOverTheHomeScreenWaitsForItToClose() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        GUIManager.Instance.ShowPanel(nameof(SevenDayTaskPanel));
        play.Find(nameof(SevenDayTaskPanel));
        TriggleManager.Raise(TriggleDefines.ShowFlyingChestBox);
        play.Wait(0.5f);
        Assert.False(play.Shows(Chest));
        Assert.True(TimerManager.Instance.IsHaveTimer(PayActivityManager.FlyingChestTimer));

        play.Back();
        play.WaitUntilGone(nameof(SevenDayTaskPanel));
        // Once the window is gone, the chest may take one interval and 5 seconds, the same bound
        // as for its first appearance.
        play.Until(() => play.Shows(Chest), Game.Config.constCfg!.flyingChestAppearInterval + 5);
    });

    /// <summary>The chest does not wait to be clicked: the click goes where it is now.</summary>
    private static void ClickChest(Play play) => play.Click(Play.ScreenPoint(play.Find($"{Chest}/Body")));

    /// <summary>
    /// Positions count from 0 and the window's items from 1, so position 0 reads Item1.
    /// </summary>
    private static string Item(int position) => $"{Window}/Frame/Offers/Item{position + 1}";

    /// <summary>What the player holds of an item that stays countable once granted; none for one that opens at once.</summary>
    private static int? Held(string? itemId) => itemId switch
    {
        ItemManager.ITEM_DIAMOND => Wallet.Diamonds,
        ItemManager.ITEM_GOLD_COIN => Wallet.Gold,
        ItemManager.ITEM_REFINING_STONE => Wallet.Stones,
        ItemManager.ITEM_UP_GACHA_TICKET => ItemManager.Instance.GetPackageItemCount(itemId),
        _ => null,
    };
}
