/*
 * Checks the shop's purchase rules by calling ShopManager directly, with hardly any use of the
 * screen. Each test first reaches home in a running game, then edits config rows or role
 * properties, buys or grants something, and reads back the counts, wallet, events and red points.
 * All of this goes through shared singletons, so the order of steps inside a test matters: the
 * state must be set before the call that reads it. The last test launches one device twice,
 * because it checks what the save keeps.
 */
namespace Kestrelmoor.Tests;

/// <summary>The shop's goods, their counts, the daily reset, the first purchase and the product grant.</summary>
public class ShopRuleTests
{
    private static ShopManager Shop => ShopManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static GameConfig Config => Game.Config;

    [Fact]
    public void APaidPackPaysItsBonusInPlaceOfThePlainAmountUntilItsBonusBuysAreUsed() => Journey.Run(play =>
    {
        play.ReachHome();
        // The list opens with the free video pack, so index 1 is the first pack that costs money.
        var pack = Shop.GetCashDiamondShopCfgList()[1];
        // With a limit of 2, three grants cross it: the first two pay extraDiamondsCount and the
        // third pays only diamondsCount.
        pack.maxExtraCount = 2;
        var paid = new List<int>();
        foreach (var _ in Enumerable.Range(0, 3))
        {
            var before = Wallet.Diamonds;
            ShopManager.GrantProduct(pack.cashProductId);
            paid.Add(Wallet.Diamonds - before);
        }
        Assert.Equal([pack.extraDiamondsCount, pack.extraDiamondsCount, pack.diamondsCount], paid);
        // The count stays at 2 after three grants, so it tells how many bonus buys were used, not
        // how often the pack was bought.
        Assert.Equal(2, Shop.GetCashDiamondHasBuyCount(pack.id));
    });

    [Fact]
    public void TheGrantRaisesItsEventForEveryNamedProduct_EvenUnknownOrRefused_AndNothingForNoName() => Journey.Run(play =>
    {
        play.ReachHome();
        var raised = new List<string?>();
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnPurchaseSucceed, (_, bag) => raised.Add(bag?.GetString(0)));
        var gift = Shop.GetCashGiftCfgList()[0];

        ShopManager.GrantProduct("");
        ShopManager.GrantProduct(null);
        ShopManager.GrantProduct("no.such.product");
        // One entry after three calls shows that the empty and null names raised nothing. An
        // unknown name raises the event but does not count as a first purchase.
        Assert.Equal(["no.such.product"], raised);
        Assert.Equal(0, Role.GetPropertyInt(PropertyNames.FirstPay));

        // One grant more than the limit, so that the last one is refused.
        foreach (var _ in Enumerable.Range(0, gift.maxBuyCount + 1))
            ShopManager.GrantProduct(gift.cashProductId);
        Assert.Equal(gift.maxBuyCount, Shop.GetCashGiftBuyCount(gift.id));
        // The two extra events are the unknown product and the refused grant: a limit of 1 gives 1
        // + 2 = 3.
        Assert.Equal(gift.maxBuyCount + 2, raised.Count);
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.FirstPay));
        Assert.Equal(("$4.99", ""), (ShopManager.GetProductPrice("shop.diamonds.1002"), ShopManager.GetProductPrice("nothing")));
    });

    /// <summary>
    /// The index picks the highest passed level. With nothing on sale the list is null, not empty,
    /// which the first case expects.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(3, new[] { 101 })]
    [InlineData(7, new[] { 101, 102 })]
    public void ChapterGiftsGoOnSaleWithProgressAndLeaveAtTheirFirstPurchase(int index, int[]? onSale) => Journey.Run(play =>
    {
        play.ReachHome();
        // A limit above 1 separates leaving the list, which happens at the first purchase, from
        // reaching the limit.
        Config.chapterCashGiftCfgDic[101].maxBuyCount = 3;
        Role.SetPropertyInt(PropertyNames.HighestPassLevel, Config.levelCfgs.Values.First(level => level.index == index).id);
        Assert.Equal(onSale, Shop.GetChapterCashGiftCfgList()?.Select(gift => gift.id).ToArray());

        // Bought once, a gift leaves the list, but it can still be bought up to its limit.
        foreach (var _ in Enumerable.Range(0, 4))
            Shop.RequestBuyChapterCashGifts(101);
        // Four requests leave a count of 3, as the last is refused. This holds in the first case
        // too, where the gift was not yet on sale, so a request does not depend on the list.
        Assert.Equal(3, Shop.GetCashGiftBuyCount(101));
        Assert.DoesNotContain(101, Shop.GetChapterCashGiftCfgList()?.Select(gift => gift.id) ?? []);
    });

    [Fact]
    public void AChapterGiftAndABeginnerGiftOfOneIdShareTheirCount() => Journey.Run(play =>
    {
        play.ReachHome();
        var beginner = Config.beginnerCashGiftCfgDic[201];
        // The new chapter gift takes the id of an existing beginner gift. Its own limit of 5
        // leaves room, so a refusal further down can come only from the beginner gift.
        Config.chapterCashGiftCfgDic.Add(201, new ChapterCashGiftCfg
        {
            id = 201,
            cashProductId = "shop.chapter.101",
            chapterIndex = 1,
            maxBuyCount = 5,
            rewards = ["Item_Diamond:1"],
        });
        // The grant finds its gift through the product's giftId, so the product must point at the
        // new row.
        Config.products["shop.chapter.101"].giftId = 201;
        ShopManager.GrantProduct("shop.chapter.101");
        Assert.Equal(1, Shop.GetCashGiftBuyCount(201));
        // The chapter purchase alone has used up the beginner gift, and the request that follows
        // is refused without raising the count.
        Assert.DoesNotContain(Shop.GetCashGiftCfgList(), gift => gift.id == 201);
        Shop.RequestBuyBeginnerCashGift(beginner.id);
        Assert.Equal(1, Shop.GetCashGiftBuyCount(201));
    });

    [Fact]
    public void TheDailyResetActsOnlyOnANewDay_AndTouchesOnlyTheVideosThatWereWatched() => Journey.Run(play =>
    {
        play.ReachHome();
        var events = new List<uint>();
        foreach (var id in (uint[])[TriggleDefines.ON_SHOP_CASH_DIAMONDS_CHANGED, TriggleDefines.ON_SHOP_DIAMONDS_GOLDS_CHANGED])
            TriggleManager.Instance.RegistTriggler(id, (eventId, _) => events.Add(eventId));
        var clock = ServerTimeManager.Instance;
        Role.SetPropertyInt(PropertyNames.FreeWeaponBoxBuyCount, 1);

        // The new-day flag is not set yet, so this call must leave the count at 1.
        Shop.InitDailyDealProducts();
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.FreeWeaponBoxBuyCount));

        clock.IsANewDay = true;
        // A callback that comes from binding is no change of day: even with the flag set, it
        // resets nothing.
        Shop.OnRoleLoginDayChanged(0, default!, default!, isBindCallback: true);
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.FreeWeaponBoxBuyCount));
        Shop.InitDailyDealProducts();
        // The box count is cleared, but with no video watched the reset raises no event and adds
        // no empty records to the save.
        Assert.Equal((0, 0, 0), (Role.GetPropertyInt(PropertyNames.FreeWeaponBoxBuyCount), events.Count, Save.cashDiamondDataDic.Count));
        Assert.Empty(Save.diamondGoldDataDic);

        Shop.OnViewDiamondsAds(VarStore.CreateVarStore().AddInt(ShopManager.CASH_DIAMOND_ADS_ID));
        Shop.OnViewDiamondGoldAds(VarStore.CreateVarStore().AddInt(ShopManager.DIAMOND_GOLDS_ADS_ID));
        // Drops whatever the two views raised, so that only the events of the next reset are
        // compared.
        events.Clear();
        Shop.InitDailyDealProducts();
        clock.IsANewDay = false;
        Assert.Equal([TriggleDefines.ON_SHOP_CASH_DIAMONDS_CHANGED, TriggleDefines.ON_SHOP_DIAMONDS_GOLDS_CHANGED], events);
        Assert.Equal((0, 0), (Shop.GetCashDiamondHasBuyCount(ShopManager.CASH_DIAMOND_ADS_ID),
            Shop.GetDiamondGoldHasBuyCount(ShopManager.DIAMOND_GOLDS_ADS_ID)));
    });

    [Fact]
    public void TheFirstPurchaseRewardIsPaidOnceAndOnlyAfterAPurchase() => Journey.Run(play =>
    {
        play.ReachHome();
        var diamonds = Wallet.Diamonds;
        // FirstPay goes from 0 (nothing bought) to 1 (reward waiting) to 2 (claimed). A claim at 0
        // changes nothing.
        Shop.RequestClaimFirstPayReward();
        Assert.Equal((0, diamonds), (Role.GetPropertyInt(PropertyNames.FirstPay), Wallet.Diamonds));

        Shop.ChangeFirstPayState();
        Shop.RequestClaimFirstPayReward();
        play.CloseReceipt();
        Assert.Equal((2, diamonds + 200), (Role.GetPropertyInt(PropertyNames.FirstPay), Wallet.Diamonds));
        // A later purchase must not take the state from 2 back to 1, or the 200 diamonds could be
        // claimed again.
        Shop.ChangeFirstPayState();
        Shop.RequestClaimFirstPayReward();
        Assert.Equal((2, diamonds + 200), (Role.GetPropertyInt(PropertyNames.FirstPay), Wallet.Diamonds));
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.FirstPay));

        // Claimed, the screen leaves both buttons as they are laid out.
        Assert.False(play.Shows($"MainViewLevelPanel/{HomeEntry.FirstPay.Path}"));
        GUIManager.Instance.ShowPanel(nameof(FirstPayPanel));
        play.Find(nameof(FirstPayPanel));
        Assert.True(!play.Shows($"{nameof(FirstPayPanel)}/Mid/ClaimBtn") && play.Shows($"{nameof(FirstPayPanel)}/Mid/Button"));
    });

    [Fact]
    public void TheShopBadgeFollowsKeysAndTheFreeVideosOfTheDay() => Journey.Run(play =>
    {
        play.ReachHome();
        var tree = RedPointManager.Instance;
        var gold = Shop.GetDiamondGoldCoinCfg(ShopManager.DIAMOND_GOLDS_ADS_ID)!;
        Assert.False(tree.GetRedPointValue(RedPointDefine.ShopChestBoxKey));
        ItemManager.Instance.ObtainItems(Shop.GetChestBoxCfg(ShopManager.PURPLE_CHEST_BOX_ID)!.keyItem!, 1);
        Assert.True(tree.GetRedPointValue(RedPointDefine.ShopChestBoxKey));

        for (var view = 0; view < gold.maxBuyCount; view++)
            Shop.OnViewDiamondGoldAds(VarStore.CreateVarStore().AddInt(gold.id));
        Assert.False(tree.GetRedPointValue(RedPointDefine.ShopFreeDiamondGold));
        // The parent badge stays lit after the gold videos run out, because the key is still
        // unused.
        Assert.True(tree.GetRedPointValue(RedPointDefine.Shop));
        // The video pack has no views left, so asking for it brings the notice.
        Shop.RequestBuyGolds(gold.id);
        play.SeeNotice("SysFreeCountNotEnough");
    });

    [Fact]
    public void TheCountsOfTheShopKeepTheirOrderOverRemovalsAndARestart()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            // The ids are out of order on purpose. A plain Dictionary would put 104 into the slot
            // freed by 101 and list 203, 104, 202; the save must give 203, 202, 104.
            play.ReachHome();
            foreach (var id in (int[])[203, 101, 202])
                Save.cashGiftDataDic.Add(id, new CashGiftBuyData { id = id, hasBuyCount = 1 });
            Save.cashGiftDataDic.Remove(101);
            Save.cashGiftDataDic.Add(104, new CashGiftBuyData { id = 104, hasBuyCount = 1 });
            // The records were changed directly, so the role is marked dirty and the game steps on
            // before the launch ends.
            Role.SetDirty(true);
            play.Step(2);
        });
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal([203, 202, 104], Save.cashGiftDataDic.Keys);
            Assert.Equal([10000, 1001, 1002, 1003, 1004, 1005], Shop.GetCashDiamondShopCfgList().Select(pack => pack.id));
        });
    }
}
