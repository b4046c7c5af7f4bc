/*
 * Follows a level to its end: the wall falls and is revived, the level is lost or left, or its
 * last day is won. Most tests start or stage a level, jump to a chosen day, force the outcome,
 * then compare day, wall, gold, panels and level file. Gold is read just before the event that
 * pays, so each sum covers that payment alone. The last test calls the reward rules directly, but
 * still needs a running level because they read its gold rate.
 */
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
        // The wait lets the clock run down first, as a restarted count could not be told from a
        // fresh one.
        var count = play.Read("RelivePanel/Mid/Clock/Text");
        Flow.OnMonsterHitWall((MonsterEntity)EntityManager.Instance.monsters[0]);
        Assert.Equal(count, play.Read("RelivePanel/Mid/Clock/Text"));
        play.Click("RelivePanel/Mid/FREE");
        // The revive restores half of the wall's maximum, rounded down, and moves on from the lost
        // day 4 to day 5.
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

        // The second fall comes on day 5 and is final, so the four days before it are paid and the
        // fifth is not.
        Assert.Equal(gold + (4 * GoldIn(cfg.dayReward)), Gold);
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.FailureCount));
        Assert.False(HasLevelFile);
    });

    [Fact]
    public void ReviveOnABossDayReplaysIt() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.SkipToDay(5);
        // With no steps left, the full count seen after the revive can only come from a refill.
        SetSteps(0);
        play.LoseWall();

        Flow.OnRevive();
        play.Wait(1f);

        // An ordinary day is skipped after a revive, but day 5 must be fought again, so the day
        // stays and the board opens with its daily steps plus any added ones.
        Assert.Equal(5, Flow.CurDay);
        Assert.True(Board.CanOperate());
        Assert.Equal(Flow.CurrentLevelCfg.daySteps + Level.GetPropertyInt(PropertyNames.MaxDayAdd), Flow.remainSteps);
        play.WinDay();
        Assert.Equal(6, Flow.CurDay);
    });

    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(4, 1, false)]
    [InlineData(4, 1, true)]
    public void AFreeReviveClearsTheFieldOfMonstersInEveryState(int day, int revivesTaken, bool adFree) => Journey.Run(play =>
    {
        const int bigSlime = 100300;
        play.StageLevel();
        if (adFree)
            RemoveAds();
        Flow.CurDay = day;
        // Leaves exactly one revive, whether or not one was taken before.
        Level.SetPropertyInt(PropertyNames.MaxReviveCount, revivesTaken + 1);
        Level.SetPropertyInt(PropertyNames.HasReviveCount, revivesTaken);
        var hero = play.PlaceHero(35, Ember);
        var fighters = play.Fight(
            (FightSteps.Slime, 1), (FightSteps.Slime, 2), (FightSteps.Slime, 3), (FightSteps.Slime, 4), (bigSlime, 5),
            (FightSteps.Boss, 6));
        var (walker, felling, frozen, burning, splitter) = (fighters[0], fighters[1], fighters[2], fighters[3], fighters[4]);
        // One unit short of the wall, this monster is frozen close to it without being the one
        // that hits.
        frozen.Position = frozen.Position with { Y = MotionManager.WallLine + 1 };
        BufferManager.Instance.AddBufferToOther(TestBuff(BufferType.Buffer_Frozen, 0), frozen, hero);
        BufferManager.Instance.AddBufferToOther(TestBuff(BufferType.Buffer_Burning, 1), burning, hero);
        // Confirms that both effects took hold; otherwise the case would not cover those states.
        Assert.True(frozen.GetPropertyInt(PropertyNames.CantMove) > 0 && burning.GetPropertyInt(PropertyNames.Burn) > 0);

        // In the frames of the fall: one more sets out, the big slime dies into its brood and another hits the wall.
        play.Step(10);
        // Created just before the fall, so that it is not yet ready when the wall goes down.
        var late = (MonsterEntity)EntityManager.Instance.CreateMonsterEntity(
            new MC { id = 99, mId = FightSteps.Slime, path = "P_1003" })!;
        splitter.DecHp(1_000_000, hero, 1, 0, false);
        // One hit point makes the next hit fatal, and placing a monster on the wall line brings
        // that hit about.
        Level.SetPropertyLong(PropertyNames.Hp, 1);
        felling.Position = felling.Position with { Y = MotionManager.WallLine };
        play.Until(() => WallHp == 0, what: "the wall to fall");
        // Fixes the mixture at the moment of the fall: one walking, one not ready and one dead but
        // still listed.
        Assert.Equal((false, false, true), (walker.IsDead, late.IsReady, splitter.IsDead));
        Assert.True(play.Monsters().Count > fighters.Count);

        // Without advertisements the revive is at once, before the newcomer's model has come and the dead have gone.
        play.Click("RelivePanel/Mid/FREE");
        if (adFree)
            Assert.Contains(splitter, EntityManager.Instance.monsters);
        else
            play.WatchAd();
        Assert.Equal(Level.GetPropertyLong(PropertyNames.MaxHp) / 2, WallHp);
        play.Settle();
        play.Wait(2);

        // Day 3 goes on to 4 and day 4 to 5, while the boss day 5 is repeated.
        Assert.Equal(day == 5 ? 5 : day + 1, Flow.CurDay);
        Assert.False(Flow.Active);
        Assert.True(Board.CanOperate());
        Assert.DoesNotContain(EntityManager.Instance.monsters, monster => monster is not PriestEntity);
        // The entity list alone could miss a model left on the stage, so running displays are
        // searched too, except those under a priest, which may stay.
        var priests = EntityManager.Instance.monsters.Select(priest => priest.root).ToList();
        Assert.DoesNotContain(
            EntityManager.Instance.World.Stage.GetAllInChildren<MonsterDisplay>(),
            display => display.IsRunning && !priests.Exists(priest => display.Owner.IsChildOf(priest)));
        play.Picture($"Level-AfterRevive-Day{day}{(adFree ? "-AdFree" : "")}");
    });

    /// <summary>
    /// The outcome must be the same whether the level names a next one or has 0 there.
    /// </summary>
    [Theory]
    [InlineData(10002)]
    [InlineData(0)]
    public void LastDayWonPaysOnceAndOpensTheNextLevel(int nextId) => Journey.Run(play =>
    {
        play.StartLevel();
        var cfg = Flow.CurrentLevelCfg;
        // The rewards are replaced before any day is skipped, so that all days pay 30 and the sum
        // is exact: 30 for each day plus 777 for the chapter.
        cfg.nextId = nextId;
        cfg.chapterReward = ["Item_GoldenCoin:777"];
        cfg.dayReward = ["Item_GoldenCoin:30"];
        var gold = Gold;
        play.SkipToDay(cfg.maxDays);

        play.WinDay();

        // None of these may do anything while the victory is being announced.
        Assert.False(Board.CanOperate());
        // Leaving could bring up the defeat panel and saving could write the level file again;
        // both are checked for below.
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
        // Claimed twice so that the gold shows a single payment.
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
            // Zeroing the time first means that the check for a positive value can only be met by
            // a write made after this point.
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
        // Makes the player a day old, and the next lines set both level thresholds to this level's
        // index, so that interstitials are due here.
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
        // The defeat panel and the level must be gone before a new level is started for the
        // victory.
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
        // Adds half to the gold of the types that use the rate. A main victory gives (10 × 10 +
        // 100) × 1.5 = 300, and a defeat on day 3 pays two full days, 2 × 10 × 1.5 = 30.
        // ThirtyWave takes its amounts from the last passed level, giving (10 × 20 + 200) × 1.5 =
        // 600. Event gets no addition, and the failure reward of 7 is paid as it stands.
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

        // On day 1 no day has been completed, so there is no reward list at all.
        Assert.Null(LevelRewards.ForDefeat(Flow.CurrentLevelCfg, lastPassed, day: 1));
    });

    /// <summary>
    /// Registers a buffer under an id made from its type and returns that id for use at once. A
    /// second call for the same type replaces the first entry. The life of 30 is meant to outlast
    /// the fall, and a chance of 100 leaves nothing to luck.
    /// </summary>
    private static string TestBuff(BufferType type, int value)
    {
        var id = $"{900_100 + (int)type}";
        Game.Config.bufferCfgs[id] = new() { id = id, bufferType = type, value = value, life = 30, triggerChance = 100 };
        return id;
    }
}
