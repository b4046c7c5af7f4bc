namespace Kestrelmoor.Idle;

// Earnings for the time away, and the three boosts that an advertisement buys.
public sealed partial class IdleGameManager
{
    private static readonly (IdleAdsBuffType Type, int FirstId)[] FirstBoosts =
    [
        (IdleAdsBuffType.IdleAds_RainbowAdd, 301), (IdleAdsBuffType.IdleAds_AttackAdd, 101),
        (IdleAdsBuffType.IdleAds_AttackSpeedAdd, 201),
    ];

    /// <summary>
    /// Pays the whole waves that the world could have fought in the time away, at the last level cleared, capped by the
    /// city. At the build the away time runs from the role's last logout; on a resume, from the pause. Earnings not yet
    /// shown are added to, so that the pop-up reports all that was paid: a month away and then a video before the
    /// player looks at the world show as the month's earnings and the video's together, the time within the cap.
    /// </summary>
    public void CalculateOfflineRewards(bool useGlobalTime, long lastLogoutTime)
    {
        var level = Data.GetPropertyInt(PropertyNames.Level);
        if (level < 2 || GetIdleLevelCfg(level - 1) is not { } cfg || GetIdleCityCfg() is not { } city)
            return;

        var now = Now;
        if (useGlobalTime)
            lastLogoutTime = ServerTimeManager.Instance.LastSeenMoment();
        var offline = Math.Max(0, now - lastLogoutTime);
        Log.Info($"Away for {offline / 60} minutes");

        var waveTime = (Game.Config.constCfg?.idleWaveInterval ?? 0) + (IdleFight.createMonsterInterval * cfg.monsters.Count);
        if (waveTime > offline || waveTime <= 0)
            return;

        var unseen = hasOfflineRewards ? (tmpGreenCount, tmpBlackCount, tmpRainbowCount, tmpOfflineTime) : default;
        (tmpGreenCount, tmpBlackCount, tmpRainbowCount, hasOfflineRewards) = (0, 0, 0, false);
        var counted = Math.Min(offline, city.maxOfflineTime);
        var waves = (int)(counted / waveTime);
        var (normals, bosses) = (0, 0);
        foreach (var id in cfg.monsters)
        {
            if (EntityManagerHelper.GetMonsterCfg(id) is not { } monster)
                continue;
            if (monster.monsterType == MonsterType.Boss)
                bosses++;
            else
                normals++;
        }

        var rewards = RewardManager.Instance.CombineRewards(
            Multiplied(RewardManager.Instance.ToRewardList(cfg.normalDrop), normals),
            Multiplied(RewardManager.Instance.ToRewardList(cfg.bossDrop), bosses));
        if (rewards == null)
            return;

        var black = Data.GetPropertyInt(PropertyNames.BlackStoneGainRateAdd);
        foreach (var entry in rewards)
        {
            if (ItemManager.Instance.GetItemConfig(entry.itemId) is not { } item)
                return;
            var n = MathUtils.Held((long)entry.count * waves);
            switch (item.itemType)
            {
                case ItemType.Item_RainbowStone:
                    var extra = RainbowAdsExtra(now, waveTime, entry.count);
                    n = MathUtils.Held((long)n + PercentOf(n, black + Data.GetPropertyInt(PropertyNames.RainbowStoneGainRateAdd)));
                    if (extra >= 1)
                        n = MathUtils.Held((long)n + extra);
                    break;
                case ItemType.Item_GreenStone:
                    n = MathUtils.Held((long)n + PercentOf(n, black));
                    break;
                case ItemType.Item_BlackStone:
                    n = MathUtils.Held((long)n + PercentOf(n, black + black));
                    break;
            }

            entry.count = n;
        }

        RewardManager.Instance.ReceiveRewards(rewards, out var granted, panelName: null);
        CountGrantedStones(granted);
        tmpGreenCount += unseen.tmpGreenCount;
        tmpBlackCount += unseen.tmpBlackCount;
        tmpRainbowCount += unseen.tmpRainbowCount;
        (tmpOfflineTime, maxOfflineTime) = (Math.Min(counted + unseen.tmpOfflineTime, city.maxOfflineTime), city.maxOfflineTime);
        if (tmpGreenCount <= 0 && tmpBlackCount <= 0 && tmpRainbowCount <= 0)
            return;
        if (IsInIdleWorld)
            ShowOfflineRewards();
        else
            hasOfflineRewards = true;
    }

    public List<IdleAdsBuffData> GetIdleAdsBuffDataList()
    {
        var boosts = Save.idleAdsBuffDataDic;
        if (boosts.Count == 0)
        {
            foreach (var (type, firstId) in FirstBoosts)
                boosts[(int)type] = new IdleAdsBuffData { type = (int)type, id = firstId };
        }

        return [.. boosts.Values];
    }

    /// <summary>At the build: the boosts that still run put their buffers on again, to end when the boost does.</summary>
    public void CalculateAdsBuffLife()
    {
        HoldBoostsToNow();
        foreach (var data in Save.idleAdsBuffDataDic.Values)
        {
            if (GetIdleAdsBuffCfg(data.id) is not { } cfg || data.viewTimePoint + cfg.life - Now < 1)
                continue;
            IdleBuff.AddBuffer(cfg.buffId, Data, 100);
            EndBoostOnTime(data, cfg);
        }
    }

    /// <summary>On a resume: a boost that ran out meanwhile loses its buffer; the others end on time.</summary>
    public void RecalculateAdsBuffLife()
    {
        HoldBoostsToNow();
        foreach (var data in Save.idleAdsBuffDataDic.Values)
        {
            if (GetIdleAdsBuffCfg(data.id) is not { } cfg || Data.FindBuffer(cfg.buffId ?? "") is not { } buffer)
                continue;
            if (data.viewTimePoint + cfg.life - Now <= 0)
                IdleBuff.RemoveBuffer(buffer);
            else
                EndBoostOnTime(data, cfg);
        }
    }

    /// <summary>A video watched after now, by a clock that was ahead and is put right, comes back to now: a boost runs one life at most.</summary>
    private void HoldBoostsToNow()
    {
        foreach (var data in Save.idleAdsBuffDataDic.Values)
        {
            if (ServerTimeManager.Instance.HoldSteady(ref data.viewTimePoint, 0))
                Data.SetDirty(true);
        }
    }

    public void RequestViewIdleAds(int type)
    {
        if (GetIdleAdsBuffData(type) is not { } data || GetIdleAdsBuffCfg(data.id) is not { } cfg)
            return;
        if (Now < data.viewTimePoint + cfg.life)
        {
            Tip("SysIdleAdsBuffInCD");
            return;
        }

        AdsManager.Instance.ShowVideoAd(_ => OnIdleAdsViewed(type), null, "ViewIdleBuffAds");
    }

    /// <summary>A boost that has run out moves up a level once it has been watched often enough.</summary>
    public void CheckIdleAdsLevelUp()
    {
        var moved = false;
        foreach (var (type, _) in FirstBoosts.OrderBy(boost => boost.Type))
        {
            if (GetIdleAdsBuffData((int)type) is not { } data || GetIdleAdsBuffCfg(data.id) is not { } cfg)
                continue;
            if (data.viewTimePoint + cfg.life > Now || cfg.nextId == 0 || data.buyCount < cfg.levelUpCount)
                continue;
            (data.id, data.buyCount) = (cfg.nextId, 0);
            moved = true;
        }

        if (!moved)
            return;
        Data.SetDirty(true);
        TriggleManager.Raise(TriggleDefines.OnIdleViewAdsBuff);
    }

    /// <summary>Whether a boost runs now.</summary>
    public bool IsAdsBuffRunning(int type) =>
        GetIdleAdsBuffData(type) is { } data && GetIdleAdsBuffCfg(data.id) is { } cfg && Now < data.viewTimePoint + cfg.life;

    private void OnIdleAdsViewed(int type)
    {
        if (GetIdleAdsBuffData(type) is not { } data)
            return;
        data.viewTimePoint = Now;
        data.buyCount++;
        Data.SetDirty(true);
        if (GetIdleAdsBuffCfg(data.id) is { } cfg)
        {
            IdleBuff.AddBuffer(cfg.buffId, Data, 100);
            EndBoostOnTime(data, cfg);
        }

        TriggleManager.Raise(TriggleDefines.OnIdleViewAdsBuff);
    }

    /// <summary>
    /// A buffer's life counts from its own start, so it is set to end exactly when the boost does: at the view plus the
    /// row's life.
    /// </summary>
    private void EndBoostOnTime(IdleAdsBuffData data, IdleAdsBuffCfg cfg)
    {
        if (Data.FindBuffer(cfg.buffId ?? "") is not { } buffer)
            return;
        var remaining = data.viewTimePoint + cfg.life - Now;
        buffer.SetLife(IdleTime.Time - buffer.startTime + remaining);
    }

    /// <summary>
    /// The grant raises the black and rainbow stones once more by the keep's rates: the pop-up tells what the purse gained.
    /// </summary>
    private void CountGrantedStones(List<RewardItemData> granted)
    {
        foreach (var entry in granted)
        {
            switch (ItemManager.Instance.GetItemConfig(entry.itemId)?.itemType)
            {
                case ItemType.Item_RainbowStone:
                    tmpRainbowCount = entry.count;
                    break;
                case ItemType.Item_GreenStone:
                    tmpGreenCount = entry.count;
                    break;
                case ItemType.Item_BlackStone:
                    tmpBlackCount = entry.count;
                    break;
            }
        }
    }

    private void ShowOfflineRewards()
    {
        hasOfflineRewards = false;
        var bag = VarStore.CreateVarStore().AddInt64(tmpOfflineTime).AddInt64(maxOfflineTime)
            .AddInt(tmpGreenCount).AddInt(tmpBlackCount).AddInt(tmpRainbowCount);
        GUIManager.Instance.ShowPanel(OfflineRewardsPanelName, bag);
    }

    /// <summary>The rainbow blessing's share: the time since its view, up to its life, in whole waves.</summary>
    private int RainbowAdsExtra(long now, float waveTime, int perWave)
    {
        if (GetIdleAdsBuffData((int)IdleAdsBuffType.IdleAds_RainbowAdd) is not { } data
            || GetIdleAdsBuffCfg(data.id) is not { } cfg)
        {
            return 0;
        }

        var adsSeconds = Math.Min(now - data.viewTimePoint, cfg.life);
        var adsWaves = (int)(adsSeconds / waveTime);
        return MathUtils.Held((long)Data.GetPropertyInt(PropertyNames.AdsRainbowStoneGainAdd) * adsWaves * perWave * 0.01f);
    }

    private static int PercentOf(int count, int percent) => percent >= 1 ? MathUtils.Held((long)count * percent * 0.01f) : 0;

    private static List<RewardItemData>? Multiplied(List<RewardItemData>? rewards, int times)
    {
        foreach (var reward in rewards ?? [])
            reward.count = MathUtils.Held((long)reward.count * times);
        return rewards;
    }
}
