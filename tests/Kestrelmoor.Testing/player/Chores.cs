namespace Kestrelmoor.Testing;

/// <summary>
/// What a player who never pays does each day besides the campaign: takes everything that is given away and plays the side
/// modes. Screens that take one click are used through the pointer; where a screen would cost many clicks a day, its
/// manager is asked directly, as its buttons would ask it.
/// </summary>
internal sealed class Chores(Play play, TestPlayer player)
{
    private const string DailyChallengeEntry = $"{HomeSteps.BattleTab}/SwitchButtonArea/SwitchDaily";
    private const string DailyChallengeStart = $"{nameof(DailyChallengePanel)}/Page/Start";
    private const string Confirm = "SystemPromptPanel/Btns/Confirm";

    private static TaskManager Tasks => TaskManager.Instance;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static FunctionManager Features => FunctionManager.Instance;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    /// <summary>Claims every finished task, chest and away reward.</summary>
    public void Collect()
    {
        foreach (var task in Save.dailyTaskDataDic.Values.Where(task => task.taskState == RewardState.Available).ToList())
            Do(() => Tasks.RequestReceiveTaskRewards(task.id));
        foreach (var task in Save.sevenDayTaskDataDic.Values.Where(task => task.taskState == RewardState.Available).ToList())
            Do(() => Tasks.RequestFinishSevenDayTask(task.id));
        foreach (var points in Tasks.sevenDayTargetList.Where(points => Tasks.GetSevenDayTargetData(points).taskState == RewardState.Available))
            Do(() => Tasks.RequestReceiveSevenDayTargetBox(points));
        if (Features.IsFunctionOpen(FunctionIds.Function_OfflineBenefits))
        {
            LevelManager.Instance.CheckIdleCachedReward(out _, out _, out _);
            Do(LevelManager.Instance.RequestClaimNormalIdleReward);
        }
    }

    /// <summary>The day's free attempts at the side modes that are open.</summary>
    public void PlaySideModes()
    {
        if (Features.IsFunctionOpen(FunctionIds.Function_DailyChallenge))
            PlayDailyChallenge();
    }

    /// <summary>Grows the idle world with the stones that it has earned.</summary>
    public void SpendInIdleWorld()
    {
        if (!Idle.IsBuilt)
            return;
        foreach (var hero in Idle.GetIdleHeroList().Where(hero => !hero.isFighting).ToList())
            Idle.RequestUpHero(hero.heroId);
        while (Idle.GetIdleCityCfg() is { upgradeNeedCount: > 0 } city
               && CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone) >= city.upgradeNeedCount)
        {
            Do(Idle.RequestLevelUpCity);
        }

        while (Idle.GetIdleHeroList().Where(hero => Idle.CanMergeUpHero(hero.heroId)).MinBy(hero => hero.level) is { } hero
               && Idle.GetIdleHeroMergeConsumeCfg(hero.level) is { } price
               && CapitalManager.Instance.GetCapitalAmount(CurrencyType.BlackStone) >= price.consumeCount)
        {
            Do(() => Idle.RequestMergeUpHero(hero.heroId));
        }
    }

    /// <summary>Through the challenge hub, ten waves, as many free attempts as the day gives.</summary>
    private void PlayDailyChallenge()
    {
        var daily = DailyChallengeManager.Instance;
        while (daily.GetDailyChallengeData(DailyChallengeManager.TenWaveMode) is { } challenge
               && Game.Config.constCfg!.dailyChallengeCount - challenge.hasChallengeCount > 1
               && Role.GetPropertyInt(PropertyNames.DailyWaveMode) is DailyChallengeManager.NoMode or DailyChallengeManager.TenWaveMode)
        {
            play.Click(DailyChallengeEntry);
            play.Find(DailyChallengeStart);
            play.Wait(0.5f);
            play.Click(DailyChallengeStart);
            if (play.Shows(Confirm))
                play.Click(Confirm);
            play.Wait(0.5f);
            if (!GameStageManager.Instance.isInLevelFight)
            {
                player.GoHome();
                return;
            }

            player.FinishLevel();
            player.GoHome();
            for (var star = 1; star <= 3; star++)
                Do(() => daily.ClaimDailyRewards(star, popClaimedPanel: false));
        }
    }

    private static RoleEntity Role => RoleEntity.Role;

    private void Do(Action request)
    {
        request();
        player.GoHome();
    }
}
