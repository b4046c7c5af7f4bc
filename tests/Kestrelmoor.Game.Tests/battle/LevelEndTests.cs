using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>Revive, defeat and victory.</summary>
public class LevelEndTests
{
    [Fact]
    public void WallRevivesOnceThenDefeatPaysOnce() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        RemoveAds();
        play.SkipToDay(4);
        var cfg = Flow.CurrentLevelCfg;

        play.LoseWall();

        // A second hit on the fallen wall would start the count again.
        play.Wait(2.5f);
        var count = play.Read("RelivePanel/Mid/Clock/Text");
        Flow.OnMonsterHitWall((MonsterEntity)EntityManager.Instance.monsters[0]);
        Assert.Equal(count, play.Read("RelivePanel/Mid/Clock/Text"));
        play.Click("RelivePanel/Mid/FREE");
        Assert.Equal((Level.GetPropertyLong(PropertyNames.MaxHp) / 2, 5), (WallHp, Flow.CurDay));
        play.Wait(1f);
        play.Settle();
        Assert.Equal(5, Flow.CurDay);

        var gold = Gold;
        play.LoseWall();
        Flow.OnMonsterHitWall((MonsterEntity)EntityManager.Instance.monsters[0]);
        play.Wait(0.25f);
        play.Picture("Level-WallFalls");
        play.Find("DefeatLevelPanel");

        Assert.Equal(gold + (4 * GoldIn(cfg.dayReward)), Gold);
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.FailureCount));
        Assert.False(HasLevelFile);
    });

    [Fact]
    public void ReviveOnABossDayReplaysIt() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.SkipToDay(5);
        SetSteps(0);
        play.LoseWall();

        Flow.OnRevive();
        play.Wait(1f);

        Assert.Equal(5, Flow.CurDay);
        Assert.True(Board.CanOperate());
        Assert.Equal(Flow.CurrentLevelCfg.daySteps + Level.GetPropertyInt(PropertyNames.MaxDayAdd), Flow.remainSteps);
        play.WinDay();
        Assert.Equal(6, Flow.CurDay);
    });

    [Theory]
    [InlineData(10002)]
    [InlineData(0)]
    public void LastDayWonPaysOnceAndOpensTheNextLevel(int nextId) => Journey.Run(play =>
    {
        play.StartLevel();
        var cfg = Flow.CurrentLevelCfg;
        cfg.nextId = nextId;
        cfg.chapterReward = ["Item_GoldenCoin:777"];
        cfg.dayReward = ["Item_GoldenCoin:30"];
        var gold = Gold;
        play.SkipToDay(cfg.maxDays);

        play.WinDay();

        // None of these may do anything while the victory is being announced.
        Assert.False(Board.CanOperate());
        Flow.LeaveLevel();
        Flow.SaveFightCacheData();
        play.Find("SuccessLevelPanel");
        play.Wait(2f);
        Assert.False(play.Shows("DefeatLevelPanel"));
        Assert.False(HasLevelFile);
        Assert.Equal(gold + (30 * cfg.maxDays) + 777, Gold);
        Assert.Equal(
            (10002, 1), (Role.GetPropertyInt(PropertyNames.HighestPassLevel), Role.GetPropertyInt(PropertyNames.LevelStarCount)));

        gold = Gold;
        Flow.RequestClaimRewards(cfg.id);
        Flow.RequestClaimRewards(cfg.id);
        Assert.Equal(gold + GoldIn(cfg.bossRewards[0].Split(';')), Gold);
        Assert.Equal(RewardState.Received, Flow.GetRewardState(cfg.id));
    });

    [Fact]
    public void InterstitialsComeBeforeTheBossRewardAndBothResults() => Journey.Run(play =>
    {
        void SeeAdThen(string panel)
        {
            Role.SetPropertyLong(PropertyNames.LastShowInterstitialTime, 0);
            play.Find("AdCard");
            Assert.False(play.Shows(panel));
            play.Click("AdCard/Close");
            play.Find(panel);
            Assert.True(Role.GetPropertyLong(PropertyNames.LastShowInterstitialTime) > 0);

            // As if the cool-down had passed.
            Role.SetPropertyLong(PropertyNames.LastShowInterstitialTime, 0);
        }

        play.StartLevel(PlainLevel);
        Role.SetPropertyLong(PropertyNames.CreateTime, Role.GetPropertyLong(PropertyNames.CreateTime) - ServerTimeManager.DAY);
        Game.Config.constCfg!.interstitialAdLevelIndex = Flow.CurrentLevelCfg.index;
        Role.SetPropertyInt(PropertyNames.LevelInterstitialAB, Flow.CurrentLevelCfg.index);
        play.SkipToDay(5);
        play.WinDay();
        SeeAdThen("BufferSelectPanel");
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.FirstShowInterstitial));
        play.Settle();

        Flow.LeaveLevel();
        SeeAdThen("DefeatLevelPanel");
        GUIManager.Instance.DestroyPanel("DefeatLevelPanel");
        DropLevel();

        play.StartLevel(PlainLevel);
        play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
        play.WinDay();
        SeeAdThen("SuccessLevelPanel");
    });

    [Fact]
    public void EachTypeOfLevelPaysByItsOwnRule() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Level.SetPropertyInt(PropertyNames.SettlementGoldAddRate, 50);
        static List<string> Coins(int count) => [$"Item_GoldenCoin:{count}"];
        var lastPassed = new LevelCfg { dayReward = Coins(20), chapterReward = Coins(200) };
        (LevelType Type, int Won, int LostOnDay3)[] cases =
        [
            (LevelType.Main, 300, 30),
            (LevelType.ThirtyWave, 600, 60),
            (LevelType.Event, 200, 7),
            (LevelType.GoldLevel, 1650, 7),
            (LevelType.BossChallenge, 150, 7),
        ];
        foreach (var (type, won, lost) in cases)
        {
            var level = new LevelCfg
            {
                levelType = type,
                maxDays = 10,
                dayReward = Coins(10),
                chapterReward = Coins(100),
                firstPassReward = Coins(1000),
                failureReward = Coins(7),
            };
            Assert.Equal(won, LevelRewards.ForVictory(level, lastPassed).Single().count);
            Assert.Equal(lost, LevelRewards.ForDefeat(level, lastPassed, day: 3)!.Single().count);
        }

        Assert.Null(LevelRewards.ForDefeat(Flow.CurrentLevelCfg, lastPassed, day: 1));
    });
}
