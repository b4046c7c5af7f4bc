namespace Kestrelmoor.Shop;

/// <summary>The packs and gifts of the shop's own counter, their daily counts and the first-purchase reward.</summary>
public sealed partial class ShopManager
{
    /// <summary>The free diamond pack, paid by a video; its <c>maxExtraCount</c> is the views of a day.</summary>
    public const int CASH_DIAMOND_ADS_ID = 10000;

    /// <summary>The free gold pack, paid by a video; its <c>maxBuyCount</c> is the views of a day.</summary>
    public const int DIAMOND_GOLDS_ADS_ID = 1;

    public const string CashDiamondAdsWay = "ViewCashDiamondAds";
    public const string DiamondGoldsAdsWay = "ViewDiamondGoldsAds";

    private const string DiamondItem = ItemManager.ITEM_DIAMOND;
    private const string GoldItem = ItemManager.ITEM_GOLD_COIN;
    private const string FreeCountNotEnough = "SysFreeCountNotEnough";

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static GameConfig Config => Game.Config;

    public CashDiamondShopCfg? GetCashDiamondShopCfg(int id) => Config.cashDiamondShopCfgDic.GetValueOrDefault(id);

    public DiamondGoldCoinCfg? GetDiamondGoldCoinCfg(int id) => Config.diamondGoldCoinCfgDic.GetValueOrDefault(id);

    public ChapterCashGiftCfg? GetChapterCashGiftCfg(int id) => Config.chapterCashGiftCfgDic.GetValueOrDefault(id);

    public List<CashDiamondShopCfg> GetCashDiamondShopCfgList() => [.. Config.cashDiamondShopCfgDic.Values];

    public List<DiamondGoldCoinCfg> GetDiamondGoldCoinCfgList() => [.. Config.diamondGoldCoinCfgDic.Values];

    public int GetCashDiamondHasBuyCount(int id) => Save.cashDiamondDataDic.GetValueOrDefault(id)?.hasBuyCount ?? 0;

    public int GetDiamondGoldHasBuyCount(int id) => Save.diamondGoldDataDic.GetValueOrDefault(id)?.hasBuyCount ?? 0;

    /// <summary>Chapter and beginner gifts share this count, and so their ids.</summary>
    public int GetCashGiftBuyCount(int id) => Save.cashGiftDataDic.GetValueOrDefault(id)?.hasBuyCount ?? 0;

    /// <summary>
    /// The chapter gifts on sale: those of the chapters before the one of the highest passed level, never bought. None at
    /// all while that level is the first of its chapter list.
    /// </summary>
    public List<ChapterCashGiftCfg>? GetChapterCashGiftCfgList()
    {
        var level = LevelManager.Instance.GetLevelCfg(Role.GetPropertyInt(PropertyNames.HighestPassLevel));
        if (level?.index == 1)
            return null;
        var bound = level is null ? -1 : level.index - 1;
        return [.. Config.chapterCashGiftCfgDic.Values.Where(gift => gift.chapterIndex <= bound && GetCashGiftBuyCount(gift.id) == 0)];
    }

    /// <summary>The beginner gifts that are not sold out.</summary>
    public List<BeginnerCashGiftCfg> GetCashGiftCfgList() =>
        [.. Config.beginnerCashGiftCfgDic.Values.Where(gift => GetCashGiftBuyCount(gift.id) < gift.maxBuyCount)];

    /// <summary>Resets the videos of the day, and only while the clock has just turned to a new day.</summary>
    public void InitDailyDealProducts()
    {
        if (!ServerTimeManager.Instance.IsANewDay)
            return;
        Role.SetPropertyInt(PropertyNames.FreeWeaponBoxBuyCount, 0);
        RefreshDailyCashDiamondAds();
        RefreshDailyDiamondGoldAds();
    }

    public void OnRoleLoginDayChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback)
    {
        if (!isBindCallback)
            InitDailyDealProducts();
    }

    public void RequestBuyDiamonds(int id)
    {
        if (GetCashDiamondShopCfg(id) is not { } cfg)
            return;
        if (id != CASH_DIAMOND_ADS_ID)
        {
            GrantProduct(cfg.cashProductId);
            return;
        }
        if (GetCashDiamondHasBuyCount(id) >= cfg.maxExtraCount)
        {
            Notice.Show(FreeCountNotEnough);
            return;
        }
        AdsManager.Instance.ShowVideoAd(OnViewDiamondsAds, null, CashDiamondAdsWay, VarStore.CreateVarStore().AddInt(id));
    }

    /// <summary>Pays the free pack. The count is not checked again: the video was asked for while one was left.</summary>
    public void OnViewDiamondsAds(VarStore? bag)
    {
        if (GetCashDiamondShopCfg(bag?.GetInt(0) ?? 0) is not { } cfg)
            return;
        CountUp(Save.cashDiamondDataDic, cfg.id, static id => new CashDiamondData { id = id }).hasBuyCount++;
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, cfg.diamondsCount);
        AnalyticsManager.OnObtainDiamonds("ViewAdsDiamond", cfg.diamondsCount);
        AnalyticsManager.OnViewDiamondAds();
        ItemReceivePanel.PopupItem(DiamondItem, cfg.diamondsCount);
        TriggleManager.Raise(TriggleDefines.ON_SHOP_CASH_DIAMONDS_CHANGED);
    }

    public void RequestBuyGolds(int id)
    {
        if (GetDiamondGoldCoinCfg(id) is not { } cfg)
            return;
        if (id != DIAMOND_GOLDS_ADS_ID)
        {
            BuyConfirmPanel.OpenBuyConfirm(
                GoldItem, cfg.goldCoinCount, cfg.needDiamonds, OnConfirmBuyGolds, VarStore.CreateVarStore().AddInt(id));
            return;
        }
        if (GetDiamondGoldHasBuyCount(id) >= cfg.maxBuyCount)
        {
            Notice.Show(FreeCountNotEnough);
            return;
        }
        AdsManager.Instance.ShowVideoAd(OnViewDiamondGoldAds, null, DiamondGoldsAdsWay, VarStore.CreateVarStore().AddInt(id));
    }

    public void OnConfirmBuyGolds(VarStore? bag)
    {
        if (GetDiamondGoldCoinCfg(bag?.GetInt(0) ?? 0) is not { } cfg
            || !CapitalManager.Instance.IsCapitalEnough(CurrencyType.Diamond, cfg.needDiamonds, prompt: true))
            return;
        CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, cfg.needDiamonds, "BuyGoldCoins");
        CapitalManager.Instance.AddMoney(CurrencyType.Gold, cfg.goldCoinCount);
        ItemReceivePanel.PopupItem(GoldItem, cfg.goldCoinCount);
    }

    public void OnViewDiamondGoldAds(VarStore? bag)
    {
        if (GetDiamondGoldCoinCfg(bag?.GetInt(0) ?? 0) is not { } cfg)
            return;
        CapitalManager.Instance.AddMoney(CurrencyType.Gold, cfg.goldCoinCount);
        AnalyticsManager.OnViewCoinAds();
        CountUp(Save.diamondGoldDataDic, cfg.id, static id => new DiamondGoldData { id = id }).hasBuyCount++;
        ItemReceivePanel.PopupItem(GoldItem, cfg.goldCoinCount);
        TriggleManager.Raise(TriggleDefines.ON_SHOP_DIAMONDS_GOLDS_CHANGED);
    }

    public void RequestBuyChapterCashGifts(int id)
    {
        if (GetChapterCashGiftCfg(id) is { } cfg && GetCashGiftBuyCount(id) < cfg.maxBuyCount)
            GrantProduct(cfg.cashProductId);
    }

    public void RequestBuyBeginnerCashGift(int id)
    {
        if (GetBeginnerCashGiftCfg(id) is { } cfg && GetCashGiftBuyCount(id) < cfg.maxBuyCount)
            GrantProduct(cfg.cashProductId);
    }

    /// <summary>The first product acquired, of any kind, makes the first-purchase reward claimable.</summary>
    public void ChangeFirstPayState()
    {
        if (Role.GetPropertyInt(PropertyNames.FirstPay) == 0)
            Role.SetPropertyInt(PropertyNames.FirstPay, 1);
    }

    public void RequestClaimFirstPayReward()
    {
        if (Role.GetPropertyInt(PropertyNames.FirstPay) != 1)
            return;
        Role.SetPropertyInt(PropertyNames.FirstPay, 2);
        RewardManager.Instance.ReceiveRewards(Config.constCfg?.firstPayReward);
    }

    /// <summary>The record that counts an id, inserted with a count of 0 when it is the first.</summary>
    private static T CountUp<T>(OrderedDictionary<int, T> counts, int id, Func<int, T> create)
    {
        if (counts.TryGetValue(id, out var record))
            return record;
        record = create(id);
        counts.Add(id, record);
        Role.SetDirty(true);
        return record;
    }

    private void RefreshDailyCashDiamondAds()
    {
        if (!Save.cashDiamondDataDic.TryGetValue(CASH_DIAMOND_ADS_ID, out var record))
            return;
        record.hasBuyCount = 0;
        Role.SetDirty(true);
        TriggleManager.Raise(TriggleDefines.ON_SHOP_CASH_DIAMONDS_CHANGED);
    }

    private void RefreshDailyDiamondGoldAds()
    {
        if (!Save.diamondGoldDataDic.TryGetValue(DIAMOND_GOLDS_ADS_ID, out var record))
            return;
        Role.SetDirty(true);
        record.hasBuyCount = 0;
        TriggleManager.Raise(TriggleDefines.ON_SHOP_DIAMONDS_GOLDS_CHANGED);
    }

    /// <summary>Grants a chapter or beginner gift that is not sold out, and answers whether it did.</summary>
    private static bool GrantGift(int id, int maxBuyCount, List<string> rewards, string? productId)
    {
        var shop = Instance;
        if (shop.GetCashGiftBuyCount(id) >= maxBuyCount)
            return false;
        shop.ChangeFirstPayState();
        CountUp(Save.cashGiftDataDic, id, static id => new CashGiftBuyData { id = id }).hasBuyCount++;
        RewardManager.Instance.ReceiveRewards(rewards, RewardManager.ReceiptPanel);
        AnalyticsManager.OnPurchase(id, productId);
        return true;
    }
}
