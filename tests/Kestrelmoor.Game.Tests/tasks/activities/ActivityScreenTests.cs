/*
 * Plays the trials hub and a trial's entry screen by clicking named paths, and checks stamina,
 * gold, attempts and the highest level won along the way. The first test keeps one device through
 * two launches, so its second day builds on the save of the first; the others each run in a single
 * journey. The clock is set before reaching home, because the weekday decides which trials are
 * open. Where a step brings up a notice or receipt, the test sees to it before going on.
 */
using static Kestrelmoor.Tests.ActivityFixture;

namespace Kestrelmoor.Tests;

/// <summary>The trials hub and a trial's entry screen, played through the pointer from the home screen.</summary>
public class ActivityScreenTests
{
    private const string Start = $"{Entry}/Mid/BTN/StartButton";
    private const string Sweep = $"{Entry}/Mid/BTN/QuickButton";

    [Fact]
    public void AGoldTrialIsPlayedForStaminaWithFourHeroes_Won_AndSweptTheNextDay()
    {
        using var device = new Device { Now = Wednesday };
        device.Launch(play =>
        {
            // Only this first launch prepares the save through the fixture; the second reaches
            // home with what was saved here.
            ReachHome(play);
            // Read while the home screen is showing, to be compared with the hub's title once that
            // is open.
            var caption = play.Read($"{HubButton}/Text");
            play.Click(HubButton);
            play.PictureOf(Hub);
            Assert.Equal(play.Read($"{Hub}/Title/Text"), caption);
            Assert.Equal([GoldMode, (int)LevelType.FragmentsLevel], GUIManager.Instance.GetPanel<MainActivityPanel>()!.Rows.Select(row => row.id));
            // The opening days stay at the kit's smallest text size, rather than shrinking into a corner.
            foreach (var mode in (int[])[GoldMode, (int)LevelType.FragmentsLevel])
                Assert.True(play.Find($"{Mode(play, mode)}/DaysTag/Days").Get<Label>()!.ShownFontSize >= 32);
            play.Click($"{Mode(play, GoldMode)}/Banner");
            play.PictureOf(Entry);
            Assert.Equal(FirstGoldLevel, GUIManager.Instance.GetPanel<ActivityEntryPanel>()!.Selected!.id);
            // The first gold level has none before it, so there is no arrow back.
            Assert.False(play.Shows($"{Entry}/Mid/arrow1"));

            // Taken just before the start, so the difference is the price of this one fight.
            var stamina = Stamina;
            var cost = LevelManager.Instance.GetLevelCfg(FirstGoldLevel)!.physicalPowerConsume;
            play.Click(Start);
            play.Until(() => GameStageManager.Instance.isInLevelFight);
            // Stamina and the attempt are spent on entering the fight, before it is won.
            Assert.Equal((stamina - cost, 1), (Stamina, Gold.todayHasChallengeCount));
            Assert.False(GUIManager.Instance.HasPanel(Hub));
            Assert.Equal(LevelType.GoldLevel, LevelManager.Instance.CurrentLevelCfg.levelType);

            play.Settle();
            // Winning the level's last day wins the level, so the days before it are skipped.
            play.SkipToDay(LevelManager.Instance.CurrentLevelCfg.maxDays);
            play.WinDay();
            Assert.Equal(FirstGoldLevel, Gold.highestLevel);

            // The win may be followed by an advertisement before its screen.
            play.Until(() => play.Shows("SuccessLevelPanel/Continue") || play.Shows("AdCard/Close"), 20);
            if (play.Shows("AdCard/Close"))
                play.CloseAdEarly();
            play.Until(() => play.Shows("SuccessLevelPanel/Continue"), 10);
            play.Click("SuccessLevelPanel/Continue");
            // Waits for the fight to end and for the home screen, since either alone could come
            // first.
            play.Until(() => !GameStageManager.Instance.isInLevelFight && play.Shows("MainViewLevelPanel/Mid/Right"), 20);
            play.Wait(0.5f);
            play.Unfold(HubButton);
            play.Until(() => play.Shows(HubButton), 5);
        });

        // The next day, so the attempt used in the first launch must have come back.
        device.Now = Wednesday.AddDays(1);
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal(0, Gold.todayHasChallengeCount);
            play.Click(HubButton);
            play.Click($"{Mode(play, GoldMode)}/Banner");
            play.Find(Entry);

            // The next level is offered; a step back reaches the one won, which can be swept.
            Assert.Equal(FirstGoldLevel + 1, GUIManager.Instance.GetPanel<ActivityEntryPanel>()!.Selected!.id);
            // The level offered has not been won yet, so the sweep is refused with a notice.
            play.Click(Sweep);
            play.SeeNotice("SysCantSweep");
            play.Click($"{Entry}/Mid/arrow1");
            Assert.Equal(FirstGoldLevel, GUIManager.Instance.GetPanel<ActivityEntryPanel>()!.Selected!.id);
            play.PictureOf(Entry, "-sweep");

            // Read after the refused sweep, so the check below covers only the one that goes
            // through.
            var (stamina, gold) = (Stamina, Gold_);
            var level = LevelManager.Instance.GetLevelCfg(FirstGoldLevel)!;
            play.Click(Sweep);
            play.CloseReceipt();
            var paid = RewardManager.ParseEntry(level.chapterReward[0])!.count;
            // A sweep costs the same stamina and attempt as a fight but pays only the chapter
            // reward, without the one for a first win.
            Assert.Equal((stamina - level.physicalPowerConsume, gold + paid, 1), (Stamina, Gold_, Gold.todayHasChallengeCount));
            Assert.Equal(FirstGoldLevel, Gold.highestLevel);

            // The hub below heard of the sweep and shows the attempt used.
            play.Click($"{Entry}/Mid/Close");
            play.WaitUntilGone(Entry);
            Assert.Equal(TextManager.GetUIString("UI_ACTIVITION_003", 1), play.Read($"{Mode(play, GoldMode)}/Info/Attempts"));
        });
    }

    [Fact]
    public void RefusalsNameTheirReason_AndARefusedStartStillClosesTheEntry() => Journey.Run(play =>
    {
        play.Now = Wednesday;
        // One hero short of the four that the start asks for.
        ReachHome(play, lineUp: [10101, 10102, 10103]);
        play.Click(HubButton);
        play.Click($"{Mode(play, GoldMode)}/Banner");
        play.Find(Entry);
        var stamina = Stamina;
        play.Click(Start);
        play.SeeNotice("SysNeed4Hero");
        play.WaitUntilGone(Entry);
        // The refusal comes before anything is spent.
        Assert.Equal((stamina, 0), (Stamina, Gold.todayHasChallengeCount));

        // A sweep does not look at the line-up; with the attempts used up both are refused, and the banner too.
        Gold.highestLevel = FirstGoldLevel;
        ActivityLevelManager.Instance.TrySweepActivityLevel(FirstGoldLevel);
        play.CloseReceipt();
        // The level's stamina price is 6, written out here.
        Assert.Equal((stamina - 6, 1), (Stamina, Gold.todayHasChallengeCount));
        Gold.todayHasChallengeCount = ActivityLevelManager.Instance.GetActivityLevelCfg(GoldMode)!.limitCount;
        ActivityLevelManager.Instance.TrySweepActivityLevel(FirstGoldLevel);
        play.SeeNotice("SysTodayNoChallengeCount");
        Assert.Equal(stamina - 6, Stamina);
        // With no attempts left, the refusal comes at the hub and the entry screen does not open.
        play.Click($"{Mode(play, GoldMode)}/Banner");
        play.SeeNotice("SysTodayNoChallengeCount");
        Assert.False(play.IsOpen(Entry));
    });

    [Fact]
    public void TheCoverOfALockedTrialTakesThePress_EvenOnItsOpenDay() => Journey.Run(play =>
    {
        play.Now = Wednesday.AddDays(1);
        // Four levels won are fewer than the six named on the cover, so the trial is locked
        // although Thursday is its open day.
        ReachHome(play, levelsWon: 4);
        play.Click(HubButton);
        play.Find(Hub);
        var fragments = Mode(play, (int)LevelType.FragmentsLevel);
        // The locked trial is the second row, after gold.
        Assert.EndsWith("_1", fragments, StringComparison.Ordinal);
        Assert.Equal(TextManager.GetUIString("UI_ACTIVITION_006", 6), play.Read($"{fragments}/Cover/Text"));
        var banner = play.Find($"{fragments}/Banner");
        Assert.False(Play.Reaches(banner));
        // Presses the screen at the banner's position, so the press goes to whatever lies on top,
        // here the cover.
        play.Click(Play.ScreenPoint(banner));
        // Gives the entry screen time to appear, so that its absence means more than a check made
        // too early.
        play.Wait(0.5f);
        Assert.False(play.IsOpen(Entry));
        play.PictureOf(Hub, "-locked");
    });
}
