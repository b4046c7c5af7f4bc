/*
 * Plays the boss challenge against the local game server and checks the board's page, the player's
 * totals and the cost of a start. The long journey keeps one device through three launches and
 * sets its clock to the show day and then to the next period, so each launch builds on what the
 * last one left. The other tests cover the countdown's arithmetic, a start without the server and
 * a start before the board has answered. A refused start is checked the same way throughout:
 * stamina or attempts unchanged, and no fight begun.
 */
using static Kestrelmoor.Tests.ChallengeFixture;
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

/// <summary>
/// The boss challenge on the local game server. Its board scores from Monday to Saturday and is on show on Sunday; the
/// journeys start on a Tuesday.
/// </summary>
public class BossChallengeJourneyTests
{
    private const string Page = $"{BossPage}/Page";
    private const string Ranking = nameof(BoardEventRankPanel);

    [Fact]
    public void ARunAddsToTheTotalTheShowDayRefusesStartsAndPaysOnceAndTheNextPeriodStartsFromNothing()
    {
        using var device = new Device();
        // Declared outside the launches, because the show day compares its total with the one
        // scored here.
        long damage = 0;
        device.Launch(play =>
        {
            play.ReachHomePastTheFirstLevel(levelsWon: 3);
            play.Until(() => NetManager.Instance.Connected, 10);
            play.OpenHub();
            play.OpenBossTab();
            Assert.Equal("Attempts left: 3", play.Read($"{Page}/Top/Attempts"));
            Assert.False(play.Shows($"{Page}/Damage/Reward"));
            play.Picture($"{BossPage}-Scoring");

            // Short of stamina, the start offers more, and neither spends nor counts an attempt.
            var stamina = Wallet.Stamina;
            var cost = LevelManager.Instance.GetLevelCfg(RoleEntity.Role.GetPropertyInt(PropertyNames.BossChallengeLevelId))!.physicalPowerConsume;
            // One below the cost is the nearest case that must fail. The old amount is put back
            // afterwards so that the real start can be paid for.
            Wallet.Stamina = cost - 1;
            play.Click($"{Page}/Start");
            play.Click("PhysBuyPanel/Mid/Close");
            Assert.Equal((cost - 1, 0, false), (Wallet.Stamina, BossAttempts.todayHasChallengeCount, GameStageManager.Instance.isInLevelFight));
            Wallet.Stamina = stamina;

            play.Click($"{Page}/Start");
            play.Until(() => GameStageManager.Instance.isInLevelFight);
            Assert.Equal(LevelType.BossChallenge, LevelManager.Instance.CurrentLevelCfg.levelType);
            Assert.Equal((stamina - LevelManager.Instance.CurrentLevelCfg.physicalPowerConsume, 1), (Wallet.Stamina, BossAttempts.todayHasChallengeCount));
            play.Find(nameof(MainLevelPanel));
            play.Settle();
            // Adds a known hit, so the total is at least 4321; the fight may add damage of its
            // own, hence no exact figure.
            FightManager.Instance.CalculateTotalHurt(0, 4321);
            play.LoseWall();
            play.Leave();
            damage = RoleEntity.Role.GetPropertyLong(PropertyNames.TotalDamage);
            Assert.True(damage >= 4321);

            play.OpenHub();
            play.OpenBossTab();
            Assert.Equal(TextManager.GetUIString("UITotalBossDamage", damage), play.Read($"{Page}/Damage/Total"));
            play.Click($"{Page}/Damage/Leaderboard");
            // The board's records and the player's own rank are waited for separately, since
            // having the one does not prove that the other is shown.
            play.Until(() => GUIManager.Instance.GetPanel<BoardEventRankPanel>() is { Records.Count: 1 });
            play.Until(() => play.Read("Board/Own/Bar/Rank") == "1");
            play.Step(2);
            var own = play.Find<VarnelScroller>($"{Ranking}/Frame/RankPart/Board/List").ShownCells.Single();
            // The only row is the player's own, which this colour marks. The cell's slots go by
            // index: 4 is the coloured graphic and 3 the damage.
            Assert.Equal(new Color(14 / 255f, 203 / 255f, 1f, 1f), ((VarnelScrollerCellView)own).Slot<Graphic>(4).Color);
            Assert.Equal($"{damage}", ((VarnelScrollerCellView)own).Slot<Label>(3).Text);
            play.Wait(0.5f);
            play.Picture($"{Ranking}-Board");
            play.Click($"{Ranking}/Frame/Tabs/Reward");
            play.Wait(0.5f);
            Assert.Equal(["1", "2-3", "4-10", "11-50", "51-1000"],
                play.Find<VarnelScroller>($"{Ranking}/Frame/RewardPart/List").ShownCells
                    .Select(cell => ((VarnelScrollerCellView)cell).Slot<Label>(0).Text));
            play.Picture($"{Ranking}-Rewards");
        });

        // Sunday: the board is on show.
        device.Now = new DateTime(2030, 3, 17, 10, 0, 0);
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected, 10);
            play.OpenHub();
            play.OpenBossTab();
            // The reward button depends on the server's answer, so it gets up to ten seconds to
            // appear.
            play.Until(() => play.Shows($"{Page}/Damage/Reward"), 10);
            Assert.Equal(TextManager.GetUIString("UIMyRank", "1"), play.Read($"{Page}/Damage/Rank"));
            var stamina = Wallet.Stamina;
            play.Click($"{Page}/Start");
            play.SeeNotice("UI_BoardBoss_01");
            // The attempt made on the earlier day no longer counts, and the refused start adds
            // none, so the count is 0.
            Assert.Equal((stamina, 0, false), (Wallet.Stamina, BossAttempts.todayHasChallengeCount, GameStageManager.Instance.isInLevelFight));
            play.Picture($"{BossPage}-OnShow");

            var diamonds = Wallet.Diamonds;
            play.Click($"{Page}/Damage/Reward");
            play.CloseReceipt();
            Assert.Equal(diamonds + 500, Wallet.Diamonds);
            // State 1 records that the prize of 500 diamonds was taken, and it keeps the button
            // hidden.
            Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.BossChallengeRewardState));
            Assert.False(play.Shows($"{Page}/Damage/Reward"));
            // Leaving the tab and returning opens the page anew. The second's wait gives a button
            // that wrongly came back time to show.
            play.Click($"{Hub}/Tabs/Daily");
            play.OpenBossTab();
            play.Wait(1);
            Assert.False(play.Shows($"{Page}/Damage/Reward"));
            Assert.Equal(damage, RoleEntity.Role.GetPropertyLong(PropertyNames.TotalDamage));
        });

        // Monday: a new period, which clears the total once.
        device.Now = new DateTime(2030, 3, 18, 10, 0, 0);
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected, 10);
            play.OpenHub();
            play.OpenBossTab();
            Assert.Equal((0L, 0), (RoleEntity.Role.GetPropertyLong(PropertyNames.TotalDamage), RoleEntity.Role.GetPropertyInt(PropertyNames.BossChallengeRewardState)));
            Assert.Equal(TextManager.GetUIString("UITotalBossDamage", 0L), play.Read($"{Page}/Damage/Total"));
            // A made-up total of 55 tells one clearing from many: if opening the page cleared it
            // again in the same period, it would read 0.
            RoleEntity.Role.SetPropertyLong(PropertyNames.TotalDamage, 55);
            play.Click($"{Hub}/Tabs/Daily");
            play.OpenBossTab();
            Assert.Equal(TextManager.GetUIString("UITotalBossDamage", 55L), play.Read($"{Page}/Damage/Total"));
        });
    }

    /// <summary>
    /// A fixed present, so the countdown depends on its arguments alone. With an end at Now - 10
    /// and a reset at Now + 7200, scoring is over, so it counts 7200 s and reports show time.
    /// </summary>
    private const long Now = 1_900_000_000;

    /// <summary>
    /// The board's countdown from the game server's times: to the end of scoring, then to the reset; a time that no period
    /// reaches shows none, where its cast to a count wrapped (2^32 s and 5 s ahead counted 5 s; an end of scoring at the
    /// end of time was taken as over, and counted to the reset).
    /// </summary>
    [Theory]
    [InlineData(Now + 3600, Now + 7200, 3600, false)]
    [InlineData(Now - 10, Now + 7200, 7200, true)]
    [InlineData(Now + (1L << 32) + 5, Now + 7200, 0, false)]
    [InlineData(long.MaxValue, Now + 7200, 0, false)]
    [InlineData(Now - 10, long.MaxValue, 0, true)]
    [InlineData(long.MinValue, Now + 60, 60, true)]
    [InlineData(Now - 10, long.MinValue, 0, true)]
    public void TheCountdownCountsOnlyToATimeThatThePeriodReaches(long end, long reset, int seconds, bool inShowTime) =>
        Assert.Equal((seconds, inShowTime), BoardEventMainPanel.Countdown(end, reset, Now));

    [Fact]
    public void WithoutTheServerStartSaysSoAndSpendsNothing() => Journey.Run(play =>
    {
        // Comes before home is reached, so the page opens with no connection and has no board to
        // show.
        GoOffline(play);
        play.ReachHomePastTheFirstLevel();
        play.OpenHub();
        play.Click($"{Hub}/Tabs/Boss");
        play.Find($"{Page}/Start");
        play.Wait(1);
        Assert.True(play.Shows($"{Page}/Offline"));
        var stamina = Wallet.Stamina;
        play.Click($"{Page}/Start");
        play.SeeNotice("SysClientIsOffline");
        Assert.Equal((stamina, 0, false), (Wallet.Stamina, BossAttempts.todayHasChallengeCount, GameStageManager.Instance.isInLevelFight));
        // With no times from the server, the page shows dashes in place of a countdown.
        Assert.Equal("--", play.Read($"{Page}/Top/Time/Text"));
        play.Picture($"{BossPage}-Offline");
    });

    /// <summary>Until the board's reply is read the page cannot tell whether the board is on show: a start waits for it.</summary>
    [Fact]
    public void AStartBeforeTheBoardsReplyIsRefused() => Journey.Run(play =>
    {
        play.ReachHomePastTheFirstLevel();
        play.Until(() => NetManager.Instance.Connected, 10);
        // The panel is opened and its start handler called with no step of play in between, so the
        // board's reply cannot have been read yet. A click through the pointer could let frames
        // pass and the reply arrive.
        GUIManager.Instance.ShowPanel(BossPage, VarStore.CreateVarStore().AddInt((int)LevelType.BossChallenge));
        var page = GUIManager.Instance.GetPanel<BoardEventMainPanel>()!;
        page.OnClickStartBtn();
        Assert.Equal((0, false), (BossAttempts.todayHasChallengeCount, GameStageManager.Instance.isInLevelFight));
        // The dashes give way to a time once the reply has been read. The same start then
        // succeeds, which shows that only the missing reply held it back.
        play.Until(() => play.Read($"{Page}/Top/Time/Text") != "--", 10);
        play.Click($"{Page}/Start");
        play.Until(() => GameStageManager.Instance.isInLevelFight);
        Assert.Equal(1, BossAttempts.todayHasChallengeCount);
    });
}
