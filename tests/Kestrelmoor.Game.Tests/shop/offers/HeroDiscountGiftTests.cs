/*
 * Follows the saved record of the hero discount chain while the test moves the clock, buys gifts
 * and starts the game again on a later day. `UseGifts` replaces the configured gifts with numbered
 * ones whose priorities are its arguments, and has to run before the function opens or the home
 * screen is reached, when the chain picks its gift. The record keeps the current gift, the start
 * of its window, the day's starting priority and the purchases, and `CheckHeroDiscountGift` moves
 * it on once a window is over.
 */
namespace Kestrelmoor.Tests;

/// <summary>The chain of hero discounts by priority, its days, its purchases and its pop-up.</summary>
public class HeroDiscountGiftTests
{
    private const int Seconds = 100;

    private static HeroDiscountGiftData Record => PlayerSaveStore.Save.heroDiscountGiftData!;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    [Fact]
    public void TheChainWalksDownThePrioritiesAfterEachSaleAndRestAndSkipsASoldOutGift() => Journey.Run(play =>
    {
        play.ReachHome();
        // Gifts 1 to 4 get the priorities 3, 2, 1 and 2, so gifts 2 and 4 share one. The chain
        // opens at the highest priority, which is gift 1.
        UseGifts(3, 2, 1, 2);
        FunctionManager.Instance.OpenFunction(FunctionIds.Function_HeroDiscountGift);
        Assert.Equal((1, 3), (Record.id, Record.startPriority));

        var visited = new List<int>();
        for (var step = 0; step < 4; step++)
        {
            // Sale and rest together take twice the limit of 100 seconds. The check after 200
            // seconds still finds the same gift, and the one a second later finds the next, so
            // every round adds two ids to `visited`.
            play.Now += TimeSpan.FromSeconds(2 * Seconds);
            play.Step();
            Offers.CheckHeroDiscountGift();
            visited.Add(Record.id);
            play.Now += TimeSpan.FromSeconds(1);
            play.Step();
            Offers.CheckHeroDiscountGift();
            visited.Add(Record.id);
        }
        // A gift stays to the end of its rest; the first of two equal priorities comes first; below the last, the top again.
        Assert.Equal([1, 2, 2, 3, 3, 1, 1, 2], visited);

        // One purchase uses up gift 2, whose limit is 1. The record is then put back to gift 1
        // with a window that ended a second ago, so the next step goes to priority 2 and takes
        // gift 4, the other one there.
        Record.buyCountDic[2] = new HeroDiscountGiftBuyData { id = 2, hasBuyCount = 1 };
        Record.id = 1;
        Record.startTime = ServerTimeManager.Instance.GetRealServerLocalSeconds() - (2 * Seconds) - 1;
        Offers.CheckHeroDiscountGift();
        Assert.Equal(4, Record.id);
    });

    [Fact]
    public void APurchaseMakesTheNextDayStartAtTheBoughtGiftAndEachDayPopsOnce() => Journey.Run(play =>
    {
        play.ReachHome();
        UseGifts(3, 2, 1);
        FunctionManager.Instance.OpenFunction(FunctionIds.Function_HeroDiscountGift);
        Record.id = 2;
        Offers.TryPopHeroDiscountGift();
        play.PictureOf(nameof(NormFastSellPanel));
        Assert.Equal("Limit: 1", play.Read("NormFastSellPanel/Mid/Left"));
        GUIManager.Instance.DestroyPanel(nameof(NormFastSellPanel));
        // The first call marked the day as popped, so this one opens nothing, and the journal
        // holds a single event for both.
        Offers.TryPopHeroDiscountGift();
        Assert.False(play.IsOpen(nameof(NormFastSellPanel)));
        Assert.Equal(["game_process_mode 6"], Journal.Events("game_process_mode"));

        var diamonds = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);
        GUIManager.Instance.ShowPanel(nameof(NormFastSellPanel));
        play.Click("NormFastSellPanel/Mid/BuyButton");
        play.WaitUntilGone(nameof(NormFastSellPanel));
        // A new day starts one priority below `startPriority`, so the 3 stored here leads to
        // priority 2, the priority of the bought gift. The chain itself stays on gift 2 for now.
        Assert.Equal((1, 3, 2), (Offers.HeroDiscountGiftBuyCount(2), Record.startPriority, Record.id));
        Assert.Equal(diamonds + 20, CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond));
        // The limit of one purchase is reached, so a second request leaves the count at 1.
        Offers.RequestBuyHeroDiscountGift();
        Assert.Equal(1, Offers.HeroDiscountGiftBuyCount(2));
    });

    /// <summary>
    /// Priorities run from 3 down to 1: a day that started at 3 is followed by one at 2, and below
    /// 1 the chain begins again at 3.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 3)]
    public void ANewDayRestartsTheChainOnePriorityLower(int startPriority, int expectedPriority)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            FunctionManager.Instance.OpenFunction(FunctionIds.Function_HeroDiscountGift);
            Record.startPriority = startPriority;
            Record.todayPopped = true;
            // The record is changed directly, so the save has to be marked dirty and given two
            // frames before this launch ends; otherwise the next launch would not find these
            // values.
            RoleEntity.Role.SetDirty(true);
            play.Step(2);
        });
        device.Now += TimeSpan.FromDays(1);
        device.Launch(play =>
        {
            // The gifts are swapped within `ReachHome`, because the new day's gift is chosen and
            // shown on the way home.
            play.ReachHome(() => UseGifts(3, 2, 1));
            // The new day cleared the mark, and the day's chain of offers, closed on the way home, has shown the gift.
            Assert.Equal((expectedPriority, true), (Offers.GetHeroDiscountGiftCfg(Record.id)!.priority, Record.todayPopped));
        });
    }

    /// <summary>Gift i sells beginner gift 900 + i, one purchase each, for diamonds 10 × i.</summary>
    private static void UseGifts(params int[] priorities)
    {
        var config = Game.Config;
        config.heroDiscountGiftDic.Clear();
        for (var i = 1; i <= priorities.Length; i++)
        {
            config.products[$"hero.{i}"] = new IAPProduct { iapId = $"hero.{i}", usdPrice = 99, purchaseActionType = PurchaseActionType.HeroDiscountGift, giftId = i };
            // This table is not cleared, so the rows go under 900 + i, and the discount below
            // finds its rewards and purchase limit through `relatedGiftId`.
            config.beginnerCashGiftCfgDic[900 + i] = new BeginnerCashGiftCfg
            {
                id = 900 + i,
                cashProductId = $"full.{i}",
                maxBuyCount = 1,
                texture = "HeroPack_Dawn",
                rewards = [$"Item_Diamond:{10 * i}", "Item_GoldenCoin:500", "Item_FragmentDawn:5"],
            };
            config.heroDiscountGiftDic[i] = new HeroDiscountGiftCfg
            {
                id = i,
                cashProductId = $"hero.{i}",
                relatedGiftId = 900 + i,
                priority = priorities[i - 1],
                limitTime = Seconds,
            };
        }
    }
}
