namespace Kestrelmoor.Framework;

/// <summary>Brings a save from an older version up to date. Each step marks the save, and so runs once for it.</summary>
internal static class SaveMigrations
{
    private static RoleEntity Role => RoleEntity.Role;

    public static void Run()
    {
        WorldStage.Record("EquipVersion");
        if (Begin(PropertyNames.EquipVersionDeleteFightCache))
            FightCachedDataSave.DeleteFightCacheData();

        WorldStage.Record("LevelStarVersion");
        if (Begin(PropertyNames.LevelStarVersionClearFight))
        {
            FightCachedDataSave.DeleteFightCacheData();
            CreditLevelsPassedBeforeStars();
        }
    }

    /// <summary>Marks a step as done, and says whether it was still due.</summary>
    private static bool Begin(string mark)
    {
        if (Role.GetPropertyInt(mark) != 0)
            return false;
        Role.SetPropertyInt(mark, 1);
        return true;
    }

    private static void CreditLevelsPassedBeforeStars()
    {
        var highestLevel = Role.GetPropertyInt(PropertyNames.HighestPassLevel);
        if (LevelManager.Instance.GetLevelCfg(highestLevel) is { } cfg)
            Role.SetPropertyInt(PropertyNames.LevelStarCount, cfg.index - 1);

        var rewards = PlayerSaveStore.Save.newLevelPassRewardList;
        for (var id = WorldStage.FirstLevelId; id < highestLevel; id++)
            rewards.TryAdd(id, new NewLevelPassRewardState { id = id, rewardState = RewardState.Received });
    }
}
