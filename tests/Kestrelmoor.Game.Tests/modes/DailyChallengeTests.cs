/*
 * Checks the daily challenge's rules on the managers, config and save, without going through its
 * page. The tests put a condition of their own into the config under one id, give it to a star,
 * raise the win event and read the star's reward state. DailyWaveMode links the steps: a win or a
 * claim acts on today's mode, and does nothing while it is 0. The remaining tests cover the draw
 * of conditions, the payment of a claim and the red point.
 */
using static Kestrelmoor.Tests.ChallengeFixture;

namespace Kestrelmoor.Tests;

/// <summary>The daily draw, the stars that a won level reaches, and their claims.</summary>
public class DailyChallengeTests
{
    /// <summary>
    /// Config key under which these tests store their own star condition, overwriting it for each
    /// case.
    /// </summary>
    private const int Goal = 900;

    private static LevelEntity Level => LevelEntity.Level;

    [Fact]
    public void ASaveWithoutTheThirtyWaveRecordIsDrawnAgainAndStarThreeNeverAsksForAHeroThePlayerLacks() => Journey.Run(play =>
    {
        // The record is removed while home is being reached, so the non-zero id below shows that a
        // new draw filled it.
        play.ReachHome(() => Save.dailyChallengeThirtyWaveData = null);
        Assert.NotEqual(0, ThirtyWaves.id);
        Assert.Equal(0, WaveMode);
        Assert.Equal(DailyChallengeMode.TenWaves, Daily.GetDailyChallengeCfg(TenWaves.id)!.waveMode);
        Assert.Equal(DailyChallengeMode.ThirtyWaves, Daily.GetDailyChallengeCfg(ThirtyWaves.id)!.waveMode);

        // Among a damage goal for a hero nobody owns and a merge goal, star 3 is always the merge goal.
        var cfg = Daily.GetDailyChallengeCfg(TenWaves.id)!;
        Game.Config.dailyStarConditionCfgDic[Goal] = new DailyStarConditionCfg
        {
            id = Goal,
            conditionType = DailyStarConditionType.HeroDamage,
            conditionParams = [99999, 30],
        };
        cfg.thirdCondition = [Goal, 1];
        // Star 2 gets the unowned hero's goal as its single candidate and must keep it, which
        // shows that the ownership rule is applied to star 3 and not to star 2.
        cfg.secondCondition = [Goal];
        // One draw could pick the merge goal by luck. If both candidates were equally likely,
        // eight draws would all do so only once in 256.
        for (var draw = 0; draw < 8; draw++)
        {
            Daily.RefreshDailyEvent(TenWaves.id, ThirtyWaves.id);
            Assert.Equal((Goal, 1), (TenWaves.starDataDic[2].conditionId, TenWaves.starDataDic[3].conditionId));
        }
    });

    /// <summary>Each kind of goal against a won level's counts; the line-up deals 300, 700, 0 and 0 of 1000.</summary>
    [Fact]
    public void AWonLevelReachesTheStarsWhoseGoalsItMet() => Journey.Run(play =>
    {
        play.ReachHomePastTheFirstLevel();
        var lineUp = HeroManager.Instance.GetFightHeroesByLevelType(LevelType.DailyChallenge);
        var first = lineUp[0];
        var second = lineUp[1];
        // The second hero deals 700 of 1000, so 70 is met and 71 is not. This needs the first hero
        // to have another property; otherwise the shares would add up to 100.
        var fireOfSecond = (int)HeroManager.Instance.GetHeroCardCfg(second)!.propertyType;
        (DailyStarConditionType Type, int[] Params, bool Reached)[] cases =
        [
            (DailyStarConditionType.UseHero, [first], true),
            (DailyStarConditionType.UseHero, [99999], false),
            (DailyStarConditionType.MergeCount, [12], true),
            (DailyStarConditionType.MergeCount, [13], false),
            (DailyStarConditionType.ContinueMergeCount, [5], false),
            (DailyStarConditionType.FiveMergeCount, [2], true),
            (DailyStarConditionType.HeroDamage, [first, 30], true),
            (DailyStarConditionType.HeroDamage, [first, 31], false),
            (DailyStarConditionType.HeroDamage, [99999, 0], false),
            (DailyStarConditionType.KillBossWithinTime, [20], true),
            (DailyStarConditionType.KillBossWithinTime, [15], false),
            (DailyStarConditionType.HeroPropertyDamage, [fireOfSecond, 70], true),
            (DailyStarConditionType.HeroPropertyDamage, [fireOfSecond, 71], false),
        ];

        GameStageManager.Instance.StartLevel(TenWaves.id == 0 ? 60001 : Daily.GetDailyChallengeCfg(TenWaves.id)!.levelId);
        play.Find(nameof(MainLevelPanel));
        // The level was started directly, without the page that saves the mode, so it is set here;
        // without it the win would judge no star.
        Role.SetPropertyInt(PropertyNames.DailyWaveMode, DailyChallengeManager.TenWaveMode);
        foreach (var (type, values, reached) in cases)
        {
            Game.Config.dailyStarConditionCfgDic[Goal] = new DailyStarConditionCfg { id = Goal, conditionType = type, conditionParams = [.. values] };
            // Star 1 starts as already claimed, to prove that another win does not make it
            // claimable again.
            TenWaves.starDataDic[1] = new DailyStarData { index = 1, rewardState = RewardState.Received };
            // A new star for each case, so that a goal reached in one case cannot carry over into
            // the next.
            TenWaves.starDataDic[2] = new DailyStarData { index = 2, conditionId = Goal };
            // Counts are met at equality: 12 merges satisfy a goal of 12 but not 13, and a run of
            // 4 fails a goal of 5.
            Level.SetPropertyInt(PropertyNames.MergeCount, 12);
            Level.SetPropertyInt(PropertyNames.ContinuousMergeCount, 4);
            Level.SetPropertyInt(PropertyNames.FiveMergeCount, 2);
            Level.SetPropertyFloat(PropertyNames.BossBornTime, 100);
            // The boss lived 115 - 100 = 15, which is within 20 but not within 15.
            Level.SetPropertyFloat(PropertyNames.BossDeadTime, 115);
            Level.SetPropertyLong(PropertyNames.TotalDamage, 1000);
            // Damages follow the line-up's order. The first hero's 300 of the total 1000 is 30
            // percent, so a goal of 30 is met and 31 is not.
            FightCachedDataSave.CachedData!.totalDamages = [300, 700, 0, 0];
            TriggleManager.Raise(TriggleDefines.OnWinInLevel);
            Assert.True(reached == (TenWaves.starDataDic[2].rewardState == RewardState.Available), $"{type} {string.Join(",", values)}");
            Assert.Equal(RewardState.Received, TenWaves.starDataDic[1].rewardState);
        }

        // A boss killed exactly at the limit is not within it, and a level without damage meets any share.
        Game.Config.dailyStarConditionCfgDic[Goal] = new DailyStarConditionCfg
        {
            id = Goal,
            conditionType = DailyStarConditionType.KillBossWithinTime,
            conditionParams = [15],
        };
        // The boss times from the last case still stand, so the lifetime is again 15, now against
        // a limit of 15.
        TenWaves.starDataDic[2] = new DailyStarData { index = 2, conditionId = Goal };
        TriggleManager.Raise(TriggleDefines.OnWinInLevel);
        Assert.Equal(RewardState.NotReached, TenWaves.starDataDic[2].rewardState);
        Game.Config.dailyStarConditionCfgDic[Goal] = new DailyStarConditionCfg
        {
            id = Goal,
            conditionType = DailyStarConditionType.HeroDamage,
            conditionParams = [first, 50],
        };
        // Star 2 is still unreached from the step above and needs no replacing; a zero total must
        // count as meeting the 50 percent goal.
        Level.SetPropertyLong(PropertyNames.TotalDamage, 0);
        FightCachedDataSave.CachedData!.totalDamages = [0, 0, 0, 0];
        TriggleManager.Raise(TriggleDefines.OnWinInLevel);
        Assert.Equal(RewardState.Available, TenWaves.starDataDic[2].rewardState);

        // With no mode chosen a win judges nothing.
        Role.SetPropertyInt(PropertyNames.DailyWaveMode, 0);
        // Replaced because the step before made it available, which would hide whether this win
        // judged anything.
        TenWaves.starDataDic[2] = new DailyStarData { index = 2, conditionId = Goal };
        TriggleManager.Raise(TriggleDefines.OnWinInLevel);
        Assert.Equal(RewardState.NotReached, TenWaves.starDataDic[2].rewardState);
        EventFixture.LeaveLevel();
    });

    [Fact]
    public void OnlyAReachedStarOfTodaysModePaysOnceAndTheFirstLevelsPlayerHasNoPack() => Journey.Run(play =>
    {
        play.ReachHomePastTheFirstLevel();
        var raised = 0;
        // Counts the state-change events, so that a claim which does nothing can be told from one
        // that pays.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.DailyChallengeRewardStateChange, (_, _) => raised++);
        TenWaves.starDataDic[1].rewardState = RewardState.Available;
        var gold = Wallet.Gold;

        // Star 1 is available but no mode is chosen, so the claim must neither pay nor raise the
        // event.
        Daily.ClaimDailyRewards(1, popClaimedPanel: false);
        Assert.Equal((0, gold), (raised, Wallet.Gold));

        Role.SetPropertyInt(PropertyNames.DailyWaveMode, DailyChallengeManager.TenWaveMode);
        // Star 2 is unreached, so its claim is ignored. Of the two claims for star 1 the first
        // pays and the second finds it received, leaving one event in all.
        Daily.ClaimDailyRewards(2, popClaimedPanel: false);
        Daily.ClaimDailyRewards(1, popClaimedPanel: false);
        Daily.ClaimDailyRewards(1, popClaimedPanel: false);
        Assert.Equal((1, RewardState.Received), (raised, TenWaves.starDataDic[1].rewardState));
        var pack = RewardManager.Instance.GetRewardPack(Daily.GetDailyRewardPack(1, TenWaves))!;
        // Single also requires the pack to hold exactly one gold entry; the wallet must have grown
        // by that amount once.
        Assert.Equal(gold + pack.rewardPackUnits.Single(unit => unit.itemID == "Item_GoldenCoin").amount, Wallet.Gold);

        // The pack is looked up from the highest level passed at the time of the call, so changing
        // it alone removes the pack.
        Role.SetPropertyInt(PropertyNames.HighestPassLevel, LevelSteps.FirstLevel);
        Assert.Equal("", Daily.GetDailyRewardPack(1, TenWaves));
    });

    /// <summary>The red point: off without a mode; on while attempts are left or a star waits.</summary>
    [Fact]
    public void TheRedPointFollowsTodaysModeItsAttemptsAndItsStars() => Journey.Run(play =>
    {
        play.ReachHomePastTheFirstLevel();
        bool Lit()
        {
            // The tests write to the records directly, so the point is recalculated before it is
            // read.
            RedPointManager.Instance.UpdateRedPoint(RedPointDefine.DailyChallenge);
            return RedPointManager.Instance.GetRedPointValue(RedPointDefine.DailyChallenge);
        }

        Assert.False(Lit());
        Role.SetPropertyInt(PropertyNames.DailyWaveMode, DailyChallengeManager.ThirtyWaveMode);
        Assert.True(Lit());
        // Uses up the configured number of attempts; with no star waiting, the point goes off.
        ThirtyWaves.hasChallengeCount = Game.Config.constCfg!.dailyChallengeCount;
        Assert.False(Lit());
        ThirtyWaves.starDataDic[3].rewardState = RewardState.Available;
        Assert.True(Lit());
        // Midnight clears the mode as well as the waiting star, so the renewed attempts alone do
        // not light the point.
        PassMidnight();
        Assert.False(Lit());
    });
}
