/*
 * Spends the idle mode's stones on totems and on draws from the prize machines. Each purchase
 * checks its conditions before it takes payment, then changes the saved record, marks the data
 * dirty and raises an event. A totem has a saved record with its level and cell and, while
 * deployed, a unit on the board, so deploying, withdrawing and upgrading touch both. A machine
 * counts as unlocked once it has a record; paid and advertisement draws both end in
 * FinalBuyIdleGacha, whose new count may unlock further machines.
 */
namespace Kestrelmoor.Idle;

// Totems, and the prize machines.
public sealed partial class IdleGameManager
{
    public void RequestUnlockTotem(int id)
    {
        if (GetIdleTotemCfg(id) is not { } cfg || GetIdleTotem(id) != null
            || Data.GetPropertyInt(PropertyNames.CityLevel) < cfg.unlockNeedCityLevel
            || !CapitalManager.Instance.IsCapitalEnough(CurrencyType.BlackStone, cfg.unlockCost))
        {
            return;
        }

        CapitalManager.Instance.ConsumeMoney(CurrencyType.BlackStone, cfg.unlockCost, "IdleUnlockTotem");
        Save.totems[id] = new IdleTotem { id = id, level = 1 };
        Data.SetDirty(true);
        TriggleManager.Raise(TriggleDefines.IdleTotemUnlockSucceed);
        // Deployment is only attempted: on a full board the totem stays unlocked with isFighting
        // false, and this method can be called again once a cell is free.
        RequestUpTotem(id);
    }

    public void RequestUpTotem(int id)
    {
        if (GetIdleTotem(id) is not { isFighting: false } totem)
            return;
        if (IdleMerge.GetFirstEmptyNode() is not { } node)
        {
            Tip("SysIdleNoEmptyNode");
            return;
        }

        // The record is marked as fighting only after the cell has accepted the unit, so a refusal
        // leaves the totem withdrawn. The saved x is the row and y the column.
        if (!node.GenerateTotemItem(id, totem.level, isNewItem: true))
            return;
        (totem.isFighting, totem.x, totem.y) = (true, node.i, node.j);
        Data.SetDirty(true);
        TriggleManager.Raise(TriggleDefines.IdleTotemGoFightSucceed);
    }

    public void RequestDownTotem(int id)
    {
        if (GetIdleTotem(id) is not { isFighting: true } totem)
            return;
        totem.isFighting = false;
        Data.SetDirty(true);
        // The record is already withdrawn here, so a totem whose unit or cell is not found still
        // ends up off duty.
        if (IdleEntityManager.FindEntityByConfigId<IdleTotemEntity>(id)?.node.Get<IdleNode>() is { } cell)
            cell.DestroyItem(force: true);
        TriggleManager.Raise(TriggleDefines.IdleTotemDownSucceed);
    }

    /// <summary>Whether a totem can rise now, leaving the price aside.</summary>
    public bool CanUpgradeTotem(int id) =>
        GetIdleTotem(id) is { } totem && GetIdleTotemCfg(id) is { } cfg && GetIdleCityCfg() is { } city
        && totem.level < city.buildLevelMax && totem.level < cfg.levelList.Count;

    public void RequestUpgradeTotem(int id)
    {
        if (GetIdleTotem(id) is not { } totem || GetIdleTotemCfg(id) is not { } cfg || GetIdleCityCfg() is not { } city)
            return;
        if (totem.level >= city.buildLevelMax)
        {
            Tip("UI_LOOP_IDLE_WARFLAG_LVLIMIT");
            return;
        }

        // The last row has no level above it: refused before anything is spent.
        if (totem.level >= cfg.levelList.Count)
        {
            DebugLogger.LogError($"The totem cannot be raised: no row for level {totem.level}");
            return;
        }

        // Row level - 1 holds the price of leaving the current level: level 1 pays levelList[0].
        // With five rows, level 4 pays levelList[3] and reaches 5, where the check above stops it.
        var price = cfg.levelList[totem.level - 1].upgradeCost;
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.BlackStone, price))
            return;
        CapitalManager.Instance.ConsumeMoney(CurrencyType.BlackStone, price, "IdleUpgradeTotem");
        totem.level++;
        Data.SetDirty(true);
        if (totem.isFighting && IdleEntityManager.FindEntityByConfigId<IdleTotemEntity>(id) is { node: var node } unit
            && node.Get<IdleNode>() is { } cell)
        {
            // The cell takes a number of levels to add, not the new level: a record now at 4 over
            // a unit at 3 passes 1.
            cell.UpgradeTotem(totem.level - unit.level);
        }

        Tip("UI_NORM_UPGRADE_SUCCESS");
        TriggleManager.Raise(TriggleDefines.IdleTotemUpgrade);
    }

    /// <summary>Opens the machines whose condition is met: by city level (id 0), or by purchases at machine <paramref name="id"/>.</summary>
    public void CheckGachaUnlock(int id, int openCount)
    {
        var opened = false;
        foreach (var cfg in Game.Config.idleGachaCfgDic.Values)
        {
            // Skipping machines that have a record keeps their purchase counts from being replaced
            // by a new one.
            if (GetIdleGachaData(cfg.id) != null || cfg.unlockValue.Count == 0)
                continue;
            // For city level, unlockValue [5] opens at level 5 and openCount is ignored. For
            // purchases it is a machine and a count: [2, 10] opens once machine 2 has been bought
            // from ten times.
            var due = id == 0
                ? cfg.gachaUnlockType == IdleGachaUnlockType.CityLevel
                    && Data.GetPropertyInt(PropertyNames.CityLevel) >= cfg.unlockValue[0]
                : cfg.gachaUnlockType == IdleGachaUnlockType.AnotherGachaOpenCount && cfg.unlockValue.Count >= 2
                    && cfg.unlockValue[0] == id && openCount >= cfg.unlockValue[1];
            if (!due)
                continue;
            Save.idleGachaDataDic[cfg.id] = new IdleGachaData { id = cfg.id };
            opened = true;
        }

        if (!opened)
            return;
        Data.SetDirty(true);
        TriggleManager.Raise(TriggleDefines.IdleGachaUnlock);
    }

    public bool IsGachaUnlock(int id) => GetIdleGachaData(id) != null;

    public int GetGachaBuyCost(int id)
    {
        if (GetIdleGachaCfg(id) is not { costList: [_, ..] costs })
            return 0;
        var bought = GetIdleGachaData(id)?.hasBuyCount ?? 0;
        // The price climbs with each purchase and then stays at the last entry: for costs 10, 20,
        // 30, the first draw costs 10, the third 30 and the sixth still 30.
        return costs[Math.Min(bought, costs.Count - 1)];
    }

    /// <summary>Short of stones, but holding more than half the price, with advertisement draws left today.</summary>
    public bool IdleGachaCanAdsBuy(int id)
    {
        var price = GetGachaBuyCost(id);
        var held = CapitalManager.Instance.GetCapitalAmount(CurrencyType.RainbowStone);
        if (held >= price)
            return false;
        // At a price of 100, holding 51 to 99 qualifies and exactly 50 does not. Without the
        // constants the daily limit is 0, which refuses.
        return Data.GetPropertyInt(PropertyNames.IdleTodayAdsBuyGachaCount) < (Game.Config.constCfg?.idleGachaEveryDayAdsCount ?? 0)
            && price * 0.5f < held;
    }

    public void RequestBuyGacha(int id)
    {
        // The drop table is checked before payment because FinalBuyIdleGacha returns without a
        // prize when there is none.
        if (GetIdleGachaCfg(id) == null || !IsGachaUnlock(id) || GetIdleGachaDropCfg(id) == null)
            return;
        var price = GetGachaBuyCost(id);
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.RainbowStone, price, prompt: false))
        {
            if (IdleGachaCanAdsBuy(id))
                AdsManager.Instance.ShowVideoAd(_ => OnGachaAdsViewed(id), null, "AdsBuyIdleGacha");
            else
                Tip("SysCapitalNotEnough_" + (int)CurrencyType.RainbowStone);
            return;
        }

        CapitalManager.Instance.ConsumeMoney(CurrencyType.RainbowStone, price, "IdleBuyGacha");
        FinalBuyIdleGacha(id);
    }

    public void FinalBuyIdleGacha(int id)
    {
        if (GetIdleGachaDropCfg(id) is not { } drop)
            return;
        var openCount = 0;
        // Counting comes before the draw, so the next price and the unlock check below both
        // include this purchase.
        if (GetIdleGachaData(id) is { } record)
            openCount = ++record.hasBuyCount;
        Data.SetDirty(true);

        // Negative weights count as zero here and in the loop, so the running sum ends at this
        // total.
        var total = drop.dropList.Sum(unit => Math.Max(unit.weight, 0));
        var pick = total > 0 ? RandomHelper.Random(0, total) : -1;
        IdleGachaDropUnitCfg? won = null;
        for (int i = 0, running = 0; pick >= 0 && i < drop.dropList.Count; i++)
        {
            running += Math.Max(drop.dropList[i].weight, 0);
            // Weights 2, 0, 3 total 5: picks 0 and 1 win the first entry, 2 to 4 the third. A zero
            // weight never wins, as it does not move the running sum.
            if (pick < running)
            {
                won = drop.dropList[i];
                break;
            }
        }

        if (won == null)
            DebugLogger.LogError($"The capsule drop failed: {id}");
        else
            RewardManager.Instance.ReceiveRewards([new RewardItemData(won.itemId!, RandomHelper.Random(won.minCount, won.maxCount + 1))], out _);

        // Runs before the success event, so its listeners already find newly opened machines
        // unlocked.
        CheckGachaUnlock(id, openCount);
        AnalyticsManager.OnBuyIdleGacha(id, openCount);
        TriggleManager.Raise(TriggleDefines.IdleGachaBuySucceed);
    }

    /// <summary>An advertisement draw takes every rainbow stone held when the reward arrives.</summary>
    private void OnGachaAdsViewed(int id)
    {
        if (GetIdleGachaDropCfg(id) == null)
            return;
        CapitalManager.Instance.ConsumeMoney(
            CurrencyType.RainbowStone, CapitalManager.Instance.GetCapitalAmount(CurrencyType.RainbowStone), "AdsBuyIdleGacha");
        // The daily allowance is used up when the reward arrives, not when the advertisement is
        // requested.
        Data.AddPropertyInt(PropertyNames.IdleTodayAdsBuyGachaCount, 1);
        FinalBuyIdleGacha(id);
    }
}
