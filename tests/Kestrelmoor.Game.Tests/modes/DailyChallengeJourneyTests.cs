/*
 * Drives the daily challenge by clicks on its hub page and compares what the page shows with the
 * saved record, the role's wave mode and the wallet. The long journey is one chain through a
 * single day: choose thirty waves, win, claim star 1, spend the other two attempts, then pass
 * midnight. Each step relies on the counts left by the one before, so its order matters. The
 * second journey stops at the start button with a line-up that is too short.
 */
using static Kestrelmoor.Tests.ChallengeFixture;

namespace Kestrelmoor.Tests;

/// <summary>The daily challenge played through its page in the challenge hub.</summary>
public class DailyChallengeJourneyTests
{
    private const string Page = $"{DailyPage}/Page";

    [Fact]
    public void ThirtyWavesConfirmedLockTheDayAWinReachesStarOneTheLastAttemptNeedsAVideoAndMidnightStartsAfresh() => Journey.Run(play =>
    {
        play.ReachHomePastTheFirstLevel();
        play.OpenHub();
        // The saved mode is 0 until an attempt is confirmed, while the page already previews ten
        // waves; the two values are distinct.
        Assert.Equal((0, DailyChallengeManager.TenWaveMode), (WaveMode, GUIManager.Instance.GetPanel<DailyChallengePanel>()!.WaveMode));
        Assert.Equal("Today: 10 waves", play.Read($"{Page}/Mode/Current"));
        play.Picture($"{DailyPage}-TenWaves");

        play.Click($"{Page}/Mode/Change");
        Assert.Equal(("Today: 30 waves", "10 waves"), (play.Read($"{Page}/Mode/Current"), play.Read($"{Page}/Mode/Change/Text")));
        // Read before the start, so that the level's stamina cost can be checked as a difference.
        var stamina = Wallet.Stamina;
        play.Click($"{Page}/Start");
        play.Find(Confirm);
        // Changing the page's mode and pressing start commit nothing; the mode is saved and the
        // attempt counted only after the prompt is confirmed.
        Assert.Equal(0, WaveMode);
        play.Click(Confirm);
        play.Until(() => GameStageManager.Instance.isInLevelFight);
        Assert.Equal((DailyChallengeManager.ThirtyWaveMode, 1), (WaveMode, ThirtyWaves.hasChallengeCount));
        Assert.Equal(LevelType.ThirtyWave, LevelManager.Instance.CurrentLevelCfg.levelType);
        Assert.Equal(stamina - LevelManager.Instance.CurrentLevelCfg.physicalPowerConsume, Wallet.Stamina);
        Assert.False(play.IsOpen(Hub));

        // The level is won: the board reports its win, and the player goes home.
        play.Find(nameof(MainLevelPanel));
        // Raised while the level still runs and before Leave, which goes home without a result
        // screen and so reports no win itself.
        TriggleManager.Raise(TriggleDefines.OnWinInLevel);
        play.Leave();
        Assert.Equal(RewardState.Available, ThirtyWaves.starDataDic[1].rewardState);
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.DailyChallenge));

        // The day's mode stays: the grey button still answers, and only says so.
        play.OpenHub();
        Assert.Equal("Today: 30 waves", play.Read($"{Page}/Mode/Current"));
        Assert.True(play.Shows($"{Page}/Stars/Row/Star1/Red"));
        play.Picture($"{DailyPage}-AfterWin");
        play.Click($"{Page}/Mode/Change");
        play.SeeNotice("SysDailyWaveModeSelected");

        var gold = Wallet.Gold;
        play.Click($"{Page}/Stars/Row/Star1");
        play.CloseReceipt();
        Assert.Equal(RewardState.Received, ThirtyWaves.starDataDic[1].rewardState);
        Assert.True(Wallet.Gold > gold);
        Assert.True(play.Shows($"{Page}/Stars/Row/Star1/ImageOpened"));

        // Second attempt: at once. Third: the last of the day, behind a video.
        play.Click($"{Page}/Start");
        play.Until(() => GameStageManager.Instance.isInLevelFight);
        play.Leave();
        play.OpenHub();
        // Two of three attempts are used, hence one left and the video mark on the button.
        Assert.True(play.Shows($"{Page}/Start/Ad"));
        Assert.Equal("Attempts left: 1", play.Read($"{Page}/Top/Attempts"));
        play.Click($"{Page}/Start");
        play.CloseAdEarly();
        // A video closed early costs no attempt: the count stays at 2 and no level starts. Only
        // the watched one below brings it to 3.
        Assert.Equal(2, ThirtyWaves.hasChallengeCount);
        Assert.False(GameStageManager.Instance.isInLevelFight);
        play.Wait(3);
        play.Click($"{Page}/Start");
        play.WatchAd();
        play.Until(() => GameStageManager.Instance.isInLevelFight);
        Assert.Equal(3, ThirtyWaves.hasChallengeCount);
        Assert.Equal("view_ads DailyChallengeCount", Journal.Events("view_ads")[^1]);
        play.Leave();

        play.OpenHub();
        stamina = Wallet.Stamina;
        play.Click($"{Page}/Start");
        play.SeeNotice("SysDailyChallengeNotEnough");
        Assert.Equal((3, stamina), (ThirtyWaves.hasChallengeCount, Wallet.Stamina));
        // With the attempts spent, only a star waiting to be claimed can keep the red point on, so
        // the expected value is computed from the stars.
        Assert.Equal(
            ThirtyWaves.starDataDic.Values.Any(star => star.rewardState == RewardState.Available),
            RedPointManager.Instance.GetRedPointValue(RedPointDefine.DailyChallenge));

        PassMidnight();
        Assert.Equal((0, 0, 0), (WaveMode, TenWaves.hasChallengeCount, ThirtyWaves.hasChallengeCount));
        Assert.All(ThirtyWaves.starDataDic.Values, star => Assert.Equal(RewardState.NotReached, star.rewardState));
        // The hub is closed and opened again so that the texts come from a page opened after the
        // reset.
        play.Click($"{Hub}/Close");
        play.OpenHub();
        Assert.Equal(("Today: 10 waves", "Attempts left: 3"), (play.Read($"{Page}/Mode/Current"), play.Read($"{Page}/Top/Attempts")));
    });

    /// <summary>A line-up copied from a main line-up of three shows four places: the empty one can be filled.</summary>
    [Fact]
    public void AShortLineUpShowsItsEmptyPlaceAndCannotStartUntilItIsFilled() => Journey.Run(play =>
    {
        play.ReachHomePastTheFirstLevel();
        // Set before the hub opens, so that the page builds its cells from three heroes; the
        // fourth cell, index 3, must then show its empty mark.
        Save.dailyChallengeFightHeroes = [.. HeroManager.Instance.GetFightHeroList().Take(3)];
        play.OpenHub();
        var cells = play.Find<VarnelLayoutGroup>($"{Page}/Heroes").subCellViewList;
        Assert.Equal(4, cells.Count);
        Assert.True(cells[3].Owner.Find("Empty")!.ActiveSelf);

        play.Click($"{Page}/Start");
        play.SeeNotice("SysNeed4Hero");
        // The refusal comes before the confirmation prompt, so the day's mode stays unchosen.
        Assert.False(play.IsOpen("SystemPromptPanel"));
        Assert.Equal(0, WaveMode);
    });
}
