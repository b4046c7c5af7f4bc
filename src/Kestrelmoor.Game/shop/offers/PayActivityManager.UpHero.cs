namespace Kestrelmoor.Shop;

// The rate-up hero pool: a draw of hero cards on a timeline of whole days, with its tasks and its gift packs.
public sealed partial class PayActivityManager
{
    private const string UpHeroReceipt = PanelDefines.ITEM_RECEIVE_PANEL;
    private const int FeaturedHeroes = 2;

    private static UpHeroCardData? UpHeroRecord => PlayerSaveStore.Save.upHeroCardData;

    private static long UpHeroNow => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>
    /// Grants a pool gift pack. A gift id without its row, or a player without a pool, gets nothing: the product names no pack.
    /// </summary>
    public static void OnBuyUpHeroGift(string productId, int giftId)
    {
        var offers = Instance;
        if (UpHeroRecord is not { } record || offers.GetUpCardPoolGiftCfg(giftId) is not { } gift)
            return;

        record.buyGiftCount++;
        ShopManager.Instance.ChangeFirstPayState();
        if (!record.giftBuyDic.TryGetValue(giftId, out var bought))
            record.giftBuyDic[giftId] = bought = new UpHeroCardGiftBuyData { id = giftId };
        bought.todayBuyCount++;
        RewardManager.Instance.ReceiveRewardPack(gift.reward, UpHeroReceipt);
        offers.CheckUpCardTask((int)UpCardPoolTaskType.Up_BuyGiftCount);
        AnalyticsManager.OnPurchase(giftId, productId);
        RoleEntity.Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.UpHeroCardGiftBuySucceed);
    }

    private void InitUpHeroData()
    {
        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_UpHero))
        {
            FunctionManager.Instance.RegisterFunction(FunctionIds.Function_UpHero, OnUpHeroOpen);
            return;
        }

        CheckUpHero();
        if (ServerTimeManager.Instance.IsANewDay && UpHeroRecord is { } record)
        {
            record.giftBuyDic.Clear();
            RoleEntity.Role.SetDirty();
        }
    }

    public void OnUpHeroOpen(int functionId) => CheckUpHero();

    /// <summary>Makes the pool's record on the first look, or closes an ended pool and opens the one that covers today.</summary>
    public void CheckUpHero()
    {
        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_UpHero))
            return;

        var now = UpHeroNow;
        if (UpHeroRecord is not { } record)
        {
            PlayerSaveStore.Save.upHeroCardData = new UpHeroCardData { startTime = TodayMidnight() };
            RoleEntity.Role.SetDirty();
        }
        else if (GetUpCardPoolTimelineCfg(record.id) is { } timeline)
        {
            MoveUpHeroCalendarBackToToday(record, timeline);
            if (now < UpHeroEnd(record, timeline))
                return;
            ResetUpHeroPool(record);
        }
        else if (record.id != 0)
        {
            // The pool's timeline is gone from the tables: it has no end to wait for, so it is over.
            ResetUpHeroPool(record);
            record.id = 0;
        }

        FindCanOpenTemplate();
    }

    /// <summary>The first timeline, in table order, that covers now; its end second still counts.</summary>
    public void FindCanOpenTemplate()
    {
        if (UpHeroRecord is not { } record)
            return;

        var now = UpHeroNow;
        foreach (var timeline in Game.Config.upCardPoolTimelineCfgDic.Values)
        {
            if (UpHeroStart(record, timeline) <= now && now <= UpHeroEnd(record, timeline))
            {
                record.id = timeline.id;
                RoleEntity.Role.SetDirty();
                return;
            }
        }
        Log.Error("No rate-up timeline can open now.");
    }

    /// <summary>Seconds left in the running pool; 0 when there is none, also when the record names no timeline.</summary>
    public long UpHeroRemainTime() =>
        UpHeroRecord is { } record && GetUpCardPoolTimelineCfg(record.id) is { } timeline
            ? Math.Max(0, UpHeroEnd(record, timeline) - UpHeroNow)
            : 0;

    /// <summary>The running pool's template, or none once the pool has ended or names nothing.</summary>
    public UpCardPoolTemplateCfg? RunningUpHeroTemplate() =>
        UpHeroRemainTime() > 0 && GetUpCardPoolTimelineCfg(UpHeroRecord!.id) is { } timeline
            ? GetUpCardPoolTemplateCfg(timeline.templateId)
            : null;

    /// <summary>Draws <paramref name="count"/> cards, each for one ticket, every one of them under the guarantee.</summary>
    public void RequestUpHeroGacha(int count)
    {
        if (ItemManager.Instance.GetPackageItemCount(ItemManager.ITEM_UP_GACHA_TICKET) < count)
        {
            Notice.Show("SysUpTicketsNotEnough");
            return;
        }
        if (UpHeroRecord is not { } record || RunningUpHeroTemplate() is not { } template)
            return;

        var rewards = new List<RewardItemData>();
        for (var draw = 0; draw < count; draw++)
            DrawUpHeroCard(record, template, rewards);

        RewardManager.Instance.ReceiveRewards(rewards, out _, UpHeroReceipt, 0, "");
        AnalyticsManager.OnOpenUpHeroGacha(count, record.id, record.gachaCount);
        CheckUpCardTask((int)UpCardPoolTaskType.Up_GachaCount);
        RoleEntity.Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.UpHeroCardGachaSucceed);
    }

    /// <summary>
    /// The index of a weighted pick from the template's list, or -1 for an empty list. A draw equal to a running total still
    /// belongs to that entry, so an entry of weight 0 at the head can win a draw of 0.
    /// </summary>
    public int OpenCardPool(UpCardPoolTemplateCfg templateCfg)
    {
        var weights = templateCfg.weightList;
        var total = weights.Sum(entry => entry.weight);
        var draw = RandomHelper.Random(0, total);
        var running = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            running += weights[i].weight;
            if (running >= draw)
                return i;
        }
        Log.Error("The draw found no card.");
        return -1;
    }

    public void CheckUpCardTask(int taskType)
    {
        if (UpHeroRecord is not { } record)
            return;

        var progress = UpHeroTaskProgress(record, (UpCardPoolTaskType)taskType);
        var changed = false;
        foreach (var task in Game.Config.upCardPoolTaskCfgDic.Values.Where(task => (int)task.taskType == taskType))
        {
            if (!record.taskDataDic.TryGetValue(task.id, out var data))
                record.taskDataDic[task.id] = data = new UpHeroCardTaskData { id = task.id };
            if (data.rewardState == RewardState.NotReached && progress >= task.target)
            {
                data.rewardState = RewardState.Available;
                changed = true;
            }
        }
        if (changed)
            TriggleManager.Raise(TriggleDefines.UpHeroCardTaskChanged);
    }

    public void RequestClaimTaskReward(int taskId)
    {
        if (GetUpCardPoolTaskCfg(taskId) is not { } task || GetUpHeroCardTaskData(taskId) is not { } data
            || data.rewardState != RewardState.Available)
            return;

        data.rewardState = RewardState.Received;
        RewardManager.Instance.ReceiveRewardPack(task.rewards, UpHeroReceipt);
        RoleEntity.Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.UpHeroCardTaskChanged);
    }

    /// <summary>The day's limit is the screen's to keep: it offers the button only while the limit has room.</summary>
    public void RequestBuyUpHeroGift(int giftId)
    {
        if (GetUpCardPoolGiftCfg(giftId) is { } gift)
            ShopManager.GrantProduct(gift.productId);
    }

    /// <summary>What a pool task has reached: draws for one kind, gift packs bought for the other.</summary>
    public static int UpHeroTaskProgress(UpHeroCardData record, UpCardPoolTaskType taskType) =>
        taskType == UpCardPoolTaskType.Up_GachaCount ? record.gachaCount : record.buyGiftCount;

    public UpCardPoolTimelineCfg? GetUpCardPoolTimelineCfg(int id) => Game.Config.upCardPoolTimelineCfgDic.GetValueOrDefault(id);

    public UpCardPoolTemplateCfg? GetUpCardPoolTemplateCfg(int id) =>
        Game.Config.upCardPoolTemplateCfgCfgDic.GetValueOrDefault(id);

    public UpCardPoolTaskCfg? GetUpCardPoolTaskCfg(int id) => Game.Config.upCardPoolTaskCfgDic.GetValueOrDefault(id);

    public UpCardPoolGiftCfg? GetUpCardPoolGiftCfg(int id) => Game.Config.upCardPoolGiftCfgDic.GetValueOrDefault(id);

    public List<UpCardPoolGiftCfg> GetUpCardPoolGiftCfgList() => [.. Game.Config.upCardPoolGiftCfgDic.Values];

    public List<UpCardPoolTaskCfg> GetUpCardPoolTaskCfgList() => [.. Game.Config.upCardPoolTaskCfgDic.Values];

    public int GetUpHeroCardGiftBuyCount(int giftId) => UpHeroRecord?.giftBuyDic.GetValueOrDefault(giftId)?.todayBuyCount ?? 0;

    public UpHeroCardTaskData? GetUpHeroCardTaskData(int taskId) => UpHeroRecord?.taskDataDic.GetValueOrDefault(taskId);

    private static long UpHeroStart(UpHeroCardData record, UpCardPoolTimelineCfg timeline) =>
        record.startTime + timeline.startDay * ServerTimeManager.DAY;

    private static long UpHeroEnd(UpHeroCardData record, UpCardPoolTimelineCfg timeline) =>
        record.startTime + (timeline.startDay + timeline.durationDays) * ServerTimeManager.DAY;

    /// <summary>
    /// A clock set back leaves the running pool's first day after today, and the pool would run on for as long as the
    /// clock went back. The pool's calendar moves back with the clock, in whole days and at least until that day has
    /// begun: the pool runs for no longer than its days, with what was drawn and claimed in it.
    /// </summary>
    private static void MoveUpHeroCalendarBackToToday(UpHeroCardData record, UpCardPoolTimelineCfg timeline)
    {
        var ahead = UpHeroStart(record, timeline) - UpHeroNow;
        if (ahead <= 0)
            return;
        ahead = Math.Max(ahead, ServerTimeManager.Instance.SetBackSeconds);
        record.startTime -= (ahead + ServerTimeManager.DAY - 1) / ServerTimeManager.DAY * ServerTimeManager.DAY;
        RoleEntity.Role.SetDirty();
    }

    /// <summary>Pool days count from the midnight that began the day of the first look.</summary>
    private static long TodayMidnight() =>
        DateUtils.DateTimeToUnixMs(ServerTimeManager.Instance.GetServerLocalDataTime().Date) / TimeSpan.MillisecondsPerSecond;

    /// <summary>The tasks, gift buys and counts belong to one pool; the guarantee counts on into the next.</summary>
    private static void ResetUpHeroPool(UpHeroCardData record)
    {
        record.giftBuyDic.Clear();
        record.taskDataDic.Clear();
        (record.gachaCount, record.buyGiftCount) = (0, 0);
        RoleEntity.Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.UpHeroCardTaskChanged);
    }

    private void DrawUpHeroCard(UpHeroCardData record, UpCardPoolTemplateCfg template, List<RewardItemData> rewards)
    {
        record.guaranteeCount++;
        int heroId, amount;
        if (record.guaranteeCount < Game.Config.constCfg!.upHeroGuaranteeCount)
        {
            if (OpenCardPool(template) is not (>= 0 and var picked))
                return;
            var entry = template.weightList[picked];
            (heroId, amount) = (entry.heroId, entry.count);
            if (heroId == template.upHero1 || heroId == template.upHero2)
                record.guaranteeCount = 0;
        }
        else
        {
            record.guaranteeCount = 0;
            heroId = RandomHelper.Random(0, FeaturedHeroes) == 0 ? template.upHero1 : template.upHero2;
            amount = template.weightList.LastOrDefault(entry => entry.heroId == heroId)?.count ?? 0;
        }

        ItemManager.Instance.TryConsumeItem(ItemManager.ITEM_UP_GACHA_TICKET, 1);
        record.gachaCount++;
        if (HeroManager.Instance.GetHeroCardCfg(heroId) is { } hero)
            rewards.Add(RewardItemData.CreateVar(hero.itemSource ?? "", amount));
        else
            Log.Error($"No HeroCardCfg for {heroId}");
    }
}
