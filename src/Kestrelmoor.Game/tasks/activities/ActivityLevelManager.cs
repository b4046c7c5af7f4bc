namespace Kestrelmoor.Tasks;

/// <summary>
/// The activity-level modes beside the main chapters: the save's record of each mode, the daily attempts, the day's
/// boss-challenge level, and the start and sweep of a mode's level.
/// </summary>
public sealed partial class ActivityLevelManager : ManagerTemplateBase<ActivityLevelManager>
{
    private RoleEntity? watchedRole;

    private static RoleEntity Role => RoleEntity.Role;

    private static PlayerSave Save => PlayerSaveStore.Save;

    /// <summary>Once per launch, at world entry: the day's reset, then the watch on the login day and the boss draw.</summary>
    public void InitData()
    {
        if (ServerTimeManager.Instance.IsANewDay)
        {
            ResetAttempts();
            Role.SetDirty();
        }
        WatchRole();
        InitBossChallengeInfo();
    }

    /// <summary>The day's boss level: drawn on a new day, otherwise only while none is stored.</summary>
    public void InitBossChallengeInfo()
    {
        if (!ServerTimeManager.Instance.IsANewDay && Role.GetPropertyInt(PropertyNames.BossChallengeLevelId) != 0)
            return;
        var levels = LevelManager.Instance.GetLevelList(LevelType.BossChallenge);
        if (levels.Count == 0)
            return;
        Role.SetPropertyInt(PropertyNames.BossChallengeLevelId, levels[Dice.Draws.Next(0, levels.Count)].id);
    }

    /// <summary>The save's record of a mode, made and stored if it is missing.</summary>
    public ActivityLevelData GetActivityLevelData(LevelType levelType) => GetActivityLevelData((int)levelType);

    public ActivityLevelData GetActivityLevelData(int levelType)
    {
        var records = Save.activityLevelDataDic;
        if (records.TryGetValue(levelType, out var data))
            return data;
        records[levelType] = data = new ActivityLevelData { type = levelType };
        Role.SetDirty();
        return data;
    }

    public ActivityLevelCfg? GetActivityLevelCfg(int id) => Game.Config.activityLevelCfgDic.GetValueOrDefault(id);

    public List<ActivityLevelCfg> GetActivityLevelCfgList() => [.. Game.Config.activityLevelCfgDic.Values];

    /// <summary>Attempts left today in a mode.</summary>
    public int AttemptsLeft(ActivityLevelCfg cfg) => Math.Max(0, cfg.limitCount - GetActivityLevelData(cfg.id).todayHasChallengeCount);

    private void WatchRole()
    {
        if (RoleEntity.Role is not { } role || ReferenceEquals(role, watchedRole))
            return;
        watchedRole = role;
        role.RegisterPropertyCallback(PropertyNames.LoginDay, OnRoleLoginDayChanged);
    }

    private void OnRoleLoginDayChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        if (isBind || !ServerTimeManager.Instance.IsANewDay)
            return;
        ResetAttempts();
        InitBossChallengeInfo();
        Role.SetDirty();
    }

    private static void ResetAttempts()
    {
        foreach (var data in Save.activityLevelDataDic.Values)
            data.todayHasChallengeCount = 0;
    }
}
