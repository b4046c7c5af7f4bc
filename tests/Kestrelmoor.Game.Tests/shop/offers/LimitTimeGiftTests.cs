/*
 * Brings up the gift offered after a set number of defeats and follows it through countdown,
 * purchase, expiry and a missing table row. `UseGifts` fills the table with gifts numbered from 1,
 * since id 0 in the save means that no gift runs. `LoseLevels` then raises the failure count, and
 * the change of that property activates a gift when the count is on its list. The save holds the
 * gift's id, while the manager holds the seconds that remain.
 */
namespace Kestrelmoor.Tests;

/// <summary>The gift that defeats bring: its activation, countdown, purchase and a row that is gone.</summary>
public class LimitTimeGiftTests
{
    private static PlayerSave Save => PlayerSaveStore.Save;

    private static RoleEntity Role => RoleEntity.Role;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    [Fact]
    public void ListedDefeatsBringAGiftAndNoDefeatCountsWhileItRuns() => Journey.Run(play =>
    {
        play.ReachHome();
        UseGifts(([3], 60), ([8], 60));
        Save.limitedTimeGiftData = new LimitTimeGiftData();

        // The third defeat brings gift 1, so the fourth is not counted and the failure count stays
        // at 3.
        LoseLevels(4);
        Assert.Equal((3, 1, 60), (Role.GetPropertyInt(PropertyNames.FailureCount), Save.limitedTimeGiftData!.id, Offers.LimitTimeGiftRemainTime));
        // Slightly more than two seconds, so that two whole seconds have surely been taken off: 60
        // - 2 = 58.
        play.Wait(2.05f);
        Assert.Equal(58, Offers.LimitTimeGiftRemainTime);

        GUIManager.Instance.ShowPanel(nameof(LimitTimeGiftPanel));
        play.PictureOf(nameof(LimitTimeGiftPanel));
        play.Click("LimitTimeGiftPanel/Mid/BTN/StartButton");
        play.WaitUntilGone(nameof(LimitTimeGiftPanel));
        Assert.Equal((0, 0), (Save.limitedTimeGiftData.id, Offers.LimitTimeGiftRemainTime));
        play.Find(PanelDefines.ITEM_RECEIVE_PANEL);
        Assert.Equal(["purchase 1 gift.1"], Journal.Events("purchase"));

        // The purchase cleared the id, so defeats count again: 3 + 5 = 8, the number listed for
        // gift 2.
        LoseLevels(5);
        Assert.Equal((8, 2), (Role.GetPropertyInt(PropertyNames.FailureCount), Save.limitedTimeGiftData.id));
    });

    [Fact]
    public void AGiftThatRunsOutClosesItsScreenAndIsClearedAtTheNextStart()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            UseGifts(([1], 2));
            Save.limitedTimeGiftData = new LimitTimeGiftData();
            LoseLevels(1);
            GUIManager.Instance.ShowPanel(nameof(LimitTimeGiftPanel));
            play.Find("LimitTimeGiftPanel/Mid/Time/timetext");
            play.Wait(2.2f);
            Assert.False(play.IsOpen(nameof(LimitTimeGiftPanel)));
            // Running out closes the panel but leaves the id in the save; it is the next start
            // that clears it.
            Assert.Equal(1, Save.limitedTimeGiftData!.id);

            // A gift whose row is gone after a change of the tables.
            Save.limitedTimeGiftData.id = 77;
            // The save must be marked dirty and given two frames, or the second launch would not
            // read the id 77.
            Role.SetDirty(true);
            play.Step(2);
        });

        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal((0, 0), (Save.limitedTimeGiftData!.id, Offers.LimitTimeGiftRemainTime));
            Offers.RequestBuyLimitTimeGift();
            Assert.Empty(Journal.Events("purchase"));
        });
    }

    [Fact]
    public void AGiftWithoutItsRowIsNeitherSoldNorShown() => Journey.Run(play =>
    {
        play.ReachHome();
        Save.limitedTimeGiftData = new LimitTimeGiftData { id = 77, activatedTime = ServerTimeManager.Instance.GetRealServerLocalSeconds() };
        // The time is set by hand so that the gift looks as if it were still running, and the
        // missing row 77 is what stops both the purchase and the panel.
        Offers.LimitTimeGiftRemainTime = 100;
        Offers.RequestBuyLimitTimeGift();
        GUIManager.Instance.ShowPanel(nameof(LimitTimeGiftPanel));
        play.Step(2);
        Assert.False(play.IsOpen(nameof(LimitTimeGiftPanel)));
        Assert.Empty(Journal.Events("purchase_product"));
    });

    /// <summary>Leaves lost levels as the level flow does: a defeat counts only while no gift runs.</summary>
    private static void LoseLevels(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The id is read again in every round, because the defeat added just before may have
            // activated a gift. The callers put a `LimitTimeGiftData` into the save first, as this
            // reads it without a null check.
            if (Save.limitedTimeGiftData!.id == 0)
                Role.AddPropertyInt(PropertyNames.FailureCount, 1);
        }
    }

    private static void UseGifts(params (int[] Counts, int Seconds)[] gifts)
    {
        var table = Game.Config.limitTimeGiftCfgDic;
        table.Clear();
        for (var i = 0; i < gifts.Length; i++)
        {
            var id = i + 1;
            // The product's `giftId` leads a purchase back to the gift's row, and the row names
            // the product by the same `gift.{id}`, so the two must be kept in step.
            Game.Config.products[$"gift.{id}"] = new IAPProduct
            {
                iapId = $"gift.{id}",
                usdPrice = 199,
                purchaseActionType = PurchaseActionType.LimitTimeGift,
                giftId = id,
            };
            table[id] = new LimitTimeGiftCfg
            {
                id = id,
                cashProductId = $"gift.{id}",
                cashName = "UI_DefeatGift_Name_1",
                discountValue = 60,
                limitTime = gifts[i].Seconds,
                failureCountPop = [.. gifts[i].Counts],
                rewards = ["Item_Diamond:50", "Item_GoldenCoin:300", "Item_FragmentLeaf:15"],
            };
        }
    }
}
