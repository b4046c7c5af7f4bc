using System.Runtime.InteropServices;

namespace Kestrelmoor.Idle;

// The end of a wave, the idle level, and the drops of a kill.
public sealed partial class IdleGameManager
{
    private const float DropDisplayStep = 0.3f;

    /// <summary>
    /// The entries of the last kill's drop, written over for the next; it keeps those of its largest drop. A drop within a
    /// drop makes its own.
    /// </summary>
    private List<RewardItemData>? spareDrop = [];

    /// <summary>
    /// The wave is decided. A win raises the level unless a boss pushed it back; either way the one routine between waves
    /// ends this wave and starts the next. A wave that is already decided is not decided again.
    /// </summary>
    public void FinishedCurrentIdleWave(bool result, bool tips)
    {
        if (IdleFight.IsFinished)
            return;
        if (result)
            RaiseLevel(tips);
        IdleFight.Finish();
    }

    /// <summary>A boss broke through: the level falls by one, and won waves keep it there until a new challenge.</summary>
    public void CurrentIdleLevelFailed()
    {
        var level = Data.GetPropertyInt(PropertyNames.Level);
        WaveTip("SYS_LOOP_HINT_2", level);
        if (level < 2)
            return;
        Data.SetPropertyInt(PropertyNames.Level, level - 1);
        Data.SetPropertyInt(PropertyNames.IdleFallbackFightLevel, 1);
        AnalyticsManager.OnIdleCityFightLevelDown(level - 1);
    }

    /// <summary>
    /// The challenge button, after it has cleared the fallback: the level rises by one at once, without a fight, and the
    /// running wave ends two seconds later. Pressed again before that, it rises once more and the same routine goes on.
    /// </summary>
    public void RequestChallengeImmediately()
    {
        if (!IdleFight.IsFinished)
        {
            FinishedCurrentIdleWave(result: true, tips: false);
            return;
        }

        RaiseLevel(tips: false);
    }

    /// <summary>Pays a kill's drops, with the city's and the idle world's rates, and shows them over the killer.</summary>
    public void DoMonsterDrop(MonsterType monsterType, BaseEntity? killer)
    {
        if (GetIdleLevelCfg() is not { } cfg)
            return;
        var packId = monsterType == MonsterType.Boss ? cfg.bossDrop : cfg.normalDrop;
        if (string.IsNullOrEmpty(packId) || RewardManager.Instance.GetRewardPack(packId) is not { } pack)
            return;

        var city = GetIdleCityCfg();
        var drop = Data.GetPropertyInt(PropertyNames.IdleDropRateAdd);
        var rewards = spareDrop ?? [];
        spareDrop = null;
        var units = pack.rewardPackUnits;
        for (var i = 0; i < units.Count; i++)
        {
            var rate = ItemManager.Instance.GetItemConfig(units[i].itemID)?.itemType switch
            {
                ItemType.Item_RainbowStone => city?.currencyRate ?? 0,
                ItemType.Item_GreenStone => city?.expRate ?? 0,
                ItemType.Item_BlackStone => city?.energyRate ?? 0,
                _ => 0f,
            };
            if (i == rewards.Count)
                rewards.Add(new RewardItemData());
            (rewards[i].itemId, rewards[i].count) = (units[i].itemID!, (int)((1 + (drop * 0.01f) + rate) * units[i].amount));
        }

        var dropped = CollectionsMarshal.AsSpan(rewards)[..units.Count];
        RewardManager.Instance.ReceiveRewardsUnseen(dropped);
        ShowDrop(dropped, killer);
        spareDrop = rewards;
    }

    private void ShowDrop(ReadOnlySpan<RewardItemData> rewards, BaseEntity? killer)
    {
        if (killer?.root is not { } head || killer.Destroyed || !IsInIdleWorld)
            return;
        for (var i = 0; i < rewards.Length; i++)
        {
            var values = VarStore.CreateVarStore().AddString(rewards[i].itemId).AddInt(rewards[i].count).AddFloat(i * DropDisplayStep);
            HudManager.Instance.CreateHud(head, HudType.IdleDrop, true, values);
        }
    }

    /// <summary>
    /// The waves go on while the player is elsewhere: their notices are for a player who watches them, and would only
    /// float over another screen.
    /// </summary>
    private void WaveTip(string key, int level)
    {
        if (IsInIdleWorld)
            Tip(key, level);
    }

    private void RaiseLevel(bool tips)
    {
        if (Data.GetPropertyInt(PropertyNames.IdleFallbackFightLevel) != 0)
            return;
        var level = Data.GetPropertyInt(PropertyNames.Level);
        if (tips)
            WaveTip("SYS_LOOP_HINT_1", level);
        if (GetIdleLevelCfg(level + 1) == null)
            return;
        Data.SetPropertyInt(PropertyNames.Level, level + 1);
        AnalyticsManager.OnIdleCityFightLevelUp(level + 1);
    }
}
