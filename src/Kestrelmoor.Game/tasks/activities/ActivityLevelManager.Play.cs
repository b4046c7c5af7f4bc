namespace Kestrelmoor.Tasks;

// Starting a mode's level, or sweeping one already beaten for its chapter reward.
public sealed partial class ActivityLevelManager
{
    public const string MainActivityPanel = "MainActivityPanel";
    public const int LineUpSize = 4;

    private static CapitalManager Capital => CapitalManager.Instance;

    /// <summary>With four heroes, an attempt left and the stamina: pays, counts the attempt, and starts the level.</summary>
    public void TryStartActivityLevel(int levelId)
    {
        if (HeroManager.Instance.GetFightHeroList().Count != LineUpSize)
        {
            Notice.Show("SysNeed4Hero");
            return;
        }
        if (LevelManager.Instance.GetLevelCfg(levelId) is not { } level)
            return;
        var data = GetActivityLevelData(level.levelType);
        if (!HasAttemptLeft(level, data) || !HasStamina(level))
            return;

        Pay(level, data);
        GUIManager.Instance.DestroyPanel(MainActivityPanel);
        GameStageManager.Instance.StartLevel(levelId);
    }

    /// <summary>A level already beaten, with an attempt left and the stamina: pays and grants its chapter reward.</summary>
    public void TrySweepActivityLevel(int levelId)
    {
        if (LevelManager.Instance.GetLevelCfg(levelId) is not { } level)
            return;
        var data = GetActivityLevelData(level.levelType);
        if (!HasAttemptLeft(level, data))
            return;
        if (data.highestLevel < levelId)
        {
            Notice.Show("SysCantSweep");
            return;
        }
        if (!HasStamina(level))
            return;

        Pay(level, data);
        RewardManager.Instance.ReceiveRewards(level.chapterReward, RewardManager.ReceiptPanel);
        TriggleManager.Raise(TriggleDefines.ACTIVITY_LEVEL_SWEEP);
    }

    private bool HasAttemptLeft(LevelCfg level, ActivityLevelData data)
    {
        if (GetActivityLevelCfg((int)level.levelType) is { } mode && data.todayHasChallengeCount >= mode.limitCount)
        {
            Notice.Show("SysTodayNoChallengeCount");
            return false;
        }
        return true;
    }

    /// <summary>Short of stamina, the stamina shop opens.</summary>
    private static bool HasStamina(LevelCfg level)
    {
        if (Capital.GetCapitalAmount(CurrencyType.PhysicalPower) >= level.physicalPowerConsume)
            return true;
        GUIManager.Instance.ShowPanel(PanelDefines.PHY_BUY_PANEL);
        return false;
    }

    private static void Pay(LevelCfg level, ActivityLevelData data)
    {
        Capital.ConsumeMoney(CurrencyType.PhysicalPower, level.physicalPowerConsume);
        data.todayHasChallengeCount++;
        Role.SetDirty();
    }
}
