namespace Kestrelmoor.Battle;

// Extra buffers: the one-shot boosts that are bought, or earned by a video, and held in slots for one level.
public sealed partial class LevelManager
{
    public const int MonthCardSlot = 6;

    // How a use was paid for, for analytics.
    private const int PaidWithDiamonds = 0;
    private const int PaidWithVideo = 1;

    private static readonly int[] OrdinarySlots = [1, 2, 3, 4, 5];
    private static readonly int[] EventSlots = [2];

    /// <summary>The slots whose use has opened a choice that is not yet picked; each is spent by its pick.</summary>
    private readonly HashSet<int> _usesAwaitingPick = [];

    private static bool MonthCardIsOpen => Role.GetPropertyInt(PropertyNames.MonthCardOpenCode) == 1;

    /// <summary>The level record's own list of slots, completed to those that this level has.</summary>
    public List<LevelExtraBuffer> GetLevelExtraBufferDataList()
    {
        foreach (var id in Kind == LevelType.Event ? EventSlots : OrdinarySlots)
            GetLevelExtraBufferData(id);
        if (MonthCardIsOpen)
            GetLevelExtraBufferData(MonthCardSlot);
        return LevelRecord.levelExtraBufferList;
    }

    /// <summary>Credits the uses that a month card brings to each level.</summary>
    public void InitExtraBufferDataList()
    {
        var cards = PayActivityManager.Instance;
        if (!MonthCardIsOpen || !cards.HasPurchaseCard(PurchaseCardType.MonthCard))
            return;
        var rights = cards.GetPurchaseCardCfgByType(PurchaseCardType.MonthCard)?.rights ?? [];
        foreach (var right in rights.Where(right => right.rightType == CardRightsType.Rights_FightSkill))
            GetLevelExtraBufferData(MonthCardSlot).count += right.initCount;
    }

    /// <summary>The slot of that id, made if it is missing.</summary>
    public LevelExtraBuffer GetLevelExtraBufferData(int id)
    {
        if (FindSlot(id) is not { } slot)
            LevelRecord.levelExtraBufferList.Add(slot = new LevelExtraBuffer { bufferId = id });
        return slot;
    }

    public bool GetExtraBufferBuyState(int id) => FindSlot(id)?.buyState ?? false;

    /// <summary>The boosts that have appeared by today.</summary>
    public List<LevelExtraBuffCfg> GetLevelExtraBufferCfgList() =>
        [.. Game.Config.levelExtraBuffCfgDic.Values.Where(cfg => cfg.appearDay <= CurDay)];

    public void RequestBuyExtraBuffer(int id)
    {
        if (GetLevelExtraBuffCfg(id) is { } cfg && CheckCardFor(cfg) && TrySpendDiamonds(cfg.needDiamond, "BuyExtraBuff"))
            CompletePurchase(id, PaidWithDiamonds);
    }

    public void RequestViewExtraBufferAds(int id)
    {
        if (GetLevelExtraBuffCfg(id) is { } cfg && CheckCardFor(cfg))
            AdsManager.Instance.ShowVideoAd(
                OnViewExtraBufferAds, null, "ViewExtraBufferAds", VarStore.CreateVarStore().AddInt(id));
    }

    public void OnViewExtraBufferAds(VarStore? bag) => CompletePurchase(bag?.GetInt(0) ?? 0, PaidWithVideo);

    /// <summary>Credits one use. It is written at once, and no undo takes it back, because its price stays paid.</summary>
    public void OnBuyExtraBuffer(int id)
    {
        if (GetLevelExtraBuffCfg(id) is not { } cfg)
            return;
        var slot = GetLevelExtraBufferData(id);
        slot.buyState = true;
        slot.count++;
        if (cfg.buyUseImmediately)
            RequestUseExtraBuffer(id);
        TriggleManager.Raise(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED);
        SaveFightCacheData(cantUndo: true);
    }

    public void RequestUseExtraBuffer(int id)
    {
        if (HasEnded || GetLevelExtraBuffCfg(id) is not { } cfg || FindSlot(id) is not { count: > 0 } slot
            || _usesAwaitingPick.Contains(id))
            return;

        // A pick is spent only when the player completes it.
        void SpendPick()
        {
            slot.count--;
            TriggleManager.Raise(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED);
        }

        if (cfg.extraBufferType == ExtraBufferType.ExtraBuffer_SelectLevelUp)
        {
            MergeInterface.LevelUpWantedHero(SpendPick);
        }
        else if (cfg.extraBufferType == ExtraBufferType.ExtraBuffer_WantOnlyExchange)
        {
            MergeInterface.ExchangeWantedHeroes(SpendPick);
        }
        else if (cfg.extraBufferType == ExtraBufferType.ExtraBuffer_FightBuff)
        {
            // Spent with the pick that it pays for, in the same write: a close while the choice shows gives the use back.
            _usesAwaitingPick.Add(id);
            OfferHeroBuffers(afterPick: () =>
            {
                _usesAwaitingPick.Remove(id);
                GetLevelExtraBufferData(id).count--;
                TriggleManager.Raise(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED);
                SaveFightCacheData();
            });
        }
        else if (InstantEffectOf(cfg) is { } effect)
        {
            slot.count--;
            effect();
            TriggleManager.Raise(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED);
            SaveFightCacheData();
        }
    }

    private static LevelExtraBuffer? FindSlot(int id) => LevelRecord.levelExtraBufferList.Find(slot => slot.bufferId == id);

    /// <summary>Whether the player owns the card that a boost needs. Says so if not.</summary>
    private static bool CheckCardFor(LevelExtraBuffCfg cfg)
    {
        if (cfg.cardType == PurchaseCardType.NoneCard || PayActivityManager.Instance.HasPurchaseCard(cfg.cardType))
            return true;
        Notice.Show("UINeedWeekCard");
        return false;
    }

    private Action? InstantEffectOf(LevelExtraBuffCfg cfg) => cfg.extraBufferType switch
    {
        ExtraBufferType.ExtraBuffer_ExtraStep => () => AddSteps(cfg.buffValue),
        ExtraBufferType.ExtraBuffer_DestroyMaterials => MergeInterface.RemoveAllMaterialsImmediately,
        ExtraBufferType.ExtraBuffer_Random3HeroUpgrade => () => TriggleManager.Raise(TriggleDefines.Random3HeroUpgrade),
        _ => null,
    };

    private void CompletePurchase(int id, int buyType)
    {
        AnalyticsManager.OnBuyExtraBuf(CurrentLevelCfg.id, id, buyType);
        AnalyticsManager.Attribution_PurchaseBattleBuff();
        Notice.Show("SysPurchaseSucceed");
        OnBuyExtraBuffer(id);
    }
}
