using System.Globalization;

namespace Kestrelmoor.Tests;

/// <summary>
/// A save played with the clock years ahead, then opened with the clock put right: every feature that waits or counts
/// down waits at most its own interval or window, and none pays again for it.
/// </summary>
public class ClockSetBackTests
{
    private const int RoadDays = 10;
    private const int BoostType = (int)IdleAdsBuffType.IdleAds_AttackAdd;
    private const int EndedBoostType = (int)IdleAdsBuffType.IdleAds_RainbowAdd;

    /// <summary>Not a whole number of any interval, so that no wait comes out right by chance.</summary>
    private static readonly TimeSpan YearsBack = TimeSpan.FromDays(3 * 365 + 17) + TimeSpan.FromSeconds(100);

    private static RoleEntity Role => RoleEntity.Role;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    private static ConstCfg Const => Game.Config.constCfg!;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>The clock that the cool-downs of time passed run on.</summary>
    private static long Steady => ServerTimeManager.Instance.GetSteadyLocalSeconds();

    [Fact]
    public void ASaveFromYearsAheadWaitsAtMostOneIntervalOrWindowForEachFeature_AndPaysNothingTwice()
    {
        using var device = new Device();
        // What the launches pass on must not be the game's own types.
        var claimed = Array.Empty<int>();
        var weekLeft = 0L;
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 60, Schedule);
            Idle.GetIdleAdsBuffDataList();
            Idle.RequestViewIdleAds(EndedBoostType);
            play.WatchAd();
            var life = Idle.GetIdleAdsBuffCfg(Idle.GetIdleAdsBuffData(EndedBoostType)!.id)!.life;
            play.Now += TimeSpan.FromSeconds(life + 1);
            play.Step();
            Assert.False(Idle.IsAdsBuffRunning(EndedBoostType));

            Assert.True(WheelFixture.Activities.RequestDrawRoulette(WheelFixture.Black) >= 0);
            play.WatchAd();
            Idle.RequestViewIdleAds(BoostType);
            play.WatchAd();
            Assert.True(Idle.IsAdsBuffRunning(BoostType));
            IdleDataEntity.Instance.SetPropertyLong(PropertyNames.IdleSkillLastRefreshTime, Now);
            CapitalManager.Instance.ConsumeMoney(CurrencyType.PhysicalPower, 5);
            PlayerSaveStore.Save.limitedTimeGiftData = new() { id = 1, activatedTime = Now };
            PlayerSaveStore.Save.removeInterstitialAdsDiscountData = new() { startTime = Now };
            WheelFixture.Activities.CheckTaskProgress(WheelFixture.Road, FirstStep());
            claimed = Claimed(WheelFixture.Road);
            Assert.Single(claimed);
            Role.SetDirty();
            play.Step();
            weekLeft = Role.GetPropertyLong(PropertyNames.SevenDayStartTime) + TaskManager.SevenDayDuration - Now;
        });

        device.Now -= YearsBack;
        device.Launch(play =>
        {
            play.ReachHome(Schedule);
            GUIManager.Instance.ShowPanel(nameof(MainViewPanel));
            play.Wait(1.2f);
            var wheel = ActivityRecords.BlackSpin(WheelFixture.Data(WheelFixture.Black))!;
            var boost = Idle.GetIdleAdsBuffData(BoostType)!;
            var features = new (string Name, long Left, long Window)[]
            {
                ("night wheel", BlackSpinActivity.NextDrawTime(WheelFixture.Data(WheelFixture.Black)) - Steady, wheel.drawCd),
                ("road", WheelFixture.Data(WheelFixture.Road).endTime - Now, RoadDays * ServerTimeManager.DAY),
                ("week", TaskManager.Instance.remainSevenDayTime, TaskManager.SevenDayDuration),
                ("pass", Offers.PassPortRemainTime, PayActivityManager.PassportSeasonSeconds),
                ("stamina", (long)MathF.Ceiling(CapitalManager.Instance.nextRecoverTime), Const.phyPowerRecoverInterval),
                ("ad discount", Offers.RemoveInterstitialAdsDiscountSeconds(), Const.removeInterstitialAdsDiscountDuration),
                ("defeat gift", Offers.LimitTimeGiftRemainTime, Offers.GetLimitTimeGiftCfg(1)!.limitTime),
                ("rate-up pool", Offers.UpHeroRemainTime(), UpHeroDays() * ServerTimeManager.DAY),
                ("idle boost", BlessBuyPanel.Remaining(Idle.GetIdleAdsBuffCfg(boost.id)!, boost), Idle.GetIdleAdsBuffCfg(boost.id)!.life),
                ("idle skills", Idle.LastSkillRefreshTime + Const.idleSkillRefreshCd - Steady, Const.idleSkillRefreshCd),
            };
            Assert.All(features, feature => Assert.InRange(feature.Left, 1, feature.Window));
            // They go on from where they stood when the save was written, and what was over then stays over.
            Assert.InRange(TaskManager.Instance.remainSevenDayTime, weekLeft - 30, weekLeft);
            Assert.False(Idle.IsAdsBuffRunning(EndedBoostType));

            // What the player reads on the home screen is no longer than the window either.
            foreach (var column in (ReadOnlySpan<string>)["Left", "Right"])
            {
                if (play.Shows($"{HomeSteps.BattleTab}/{column}/Arrow"))
                    play.Click($"{HomeSteps.BattleTab}/{column}/Arrow");
            }
            play.Wait(0.6f);
            play.Picture("MainViewPanel-clock-set-back");
            var entries = new (HomeEntry Entry, long Window)[]
            {
                (HomeEntry.RoadOfTreasure, RoadDays * ServerTimeManager.DAY), (HomeEntry.SevenDay, TaskManager.SevenDayDuration),
                (HomeEntry.RemoveAds, Const.removeInterstitialAdsDiscountDuration), (HomeEntry.UpHero, UpHeroDays() * ServerTimeManager.DAY),
                (HomeEntry.LimitTimeGift, Offers.GetLimitTimeGiftCfg(1)!.limitTime),
            };
            Assert.All(entries, entry => Assert.InRange(Seconds(play.Read($"{entry.Entry.Path}/Time")), 1, entry.Window));

            // Each count-down runs a timer of its own, and leaving the tab ends them all.
            string[] timers =
                ["MainViewSevenDayUpdate", "RemoveInterstitialAdsDiscountTimer", "UpHeroMainViewCountDown", "RoadOfTreasureMainViewCountDown"];
            Assert.All(timers, timer => Assert.True(TimerManager.Instance.IsHaveTimer(timer), timer));
            play.Click("MainViewPanel/Bottom/SHOP");
            Assert.All(timers, timer => Assert.False(TimerManager.Instance.IsHaveTimer(timer), timer));
            play.Click("MainViewPanel/Bottom/BATTLE");

            // The road resumes as it stood, with the step claimed before.
            var resumed = WheelFixture.Data(WheelFixture.Road);
            Assert.Equal(claimed, Claimed(WheelFixture.Road));
            Assert.Equal(RoadDays * ServerTimeManager.DAY, resumed.endTime - resumed.startTime);

            // Neither the wheel nor the boost can be had again at once; the wheel can once its cool-down is over.
            var drawn = Claimed(WheelFixture.Black).Length;
            Assert.Equal(BlackSpinActivity.DrawFailed, WheelFixture.Activities.RequestDrawRoulette(WheelFixture.Black));
            play.SeeNotice("SysBlackDrawCd");
            Idle.RequestViewIdleAds(BoostType);
            play.SeeNotice("SysIdleAdsBuffInCD");
            play.Now += TimeSpan.FromSeconds(features[0].Left + 1);
            play.Step();
            Assert.True(WheelFixture.Activities.RequestDrawRoulette(WheelFixture.Black) >= 0);
            play.WatchAd();
            Assert.Equal(drawn + 1, Claimed(WheelFixture.Black).Length);
            Assert.Equal(BlackSpinActivity.DrawFailed, WheelFixture.Activities.RequestDrawRoulette(WheelFixture.Black));

            // Set back an hour more while the game runs: that draw's cool-down still waits out what it has left.
            var left = BlackSpinActivity.NextDrawTime(WheelFixture.Data(WheelFixture.Black)) - Steady;
            play.Now -= TimeSpan.FromHours(1);
            play.Step();
            Assert.InRange(BlackSpinActivity.NextDrawTime(WheelFixture.Data(WheelFixture.Black)) - Steady, left - 1, left);
            Assert.Equal(BlackSpinActivity.DrawFailed, WheelFixture.Activities.RequestDrawRoulette(WheelFixture.Black));
        });
    }

    /// <summary>The wheels and a road of some days, open from the first launch.</summary>
    private static void Schedule()
    {
        WheelFixture.Prepare();
        var config = Game.Config;
        var roadTimeline = config.activityTimelineCfgDic.Values.Single(timeline =>
            config.activityTemplateCfgDic[timeline.templateId].activityType == ActivityType.Activity_RoadOfTreasure);
        roadTimeline.durationDays = RoadDays;
    }

    private static int FirstStep() =>
        WheelFixture.Data(WheelFixture.Road).activityStateDataDic.Keys.First();

    private static int[] Claimed(int type) => [.. WheelFixture.Data(type).activityStateDataDic.Values
        .Where(state => state.rewardState == RewardState.Received).Select(state => state.id)];

    private static int UpHeroDays() =>
        Offers.GetUpCardPoolTimelineCfg(PlayerSaveStore.Save.upHeroCardData!.id)!.durationDays;

    /// <summary>The seconds of a countdown as the home screen writes it: "3d 04:05:06", "04:05:06" or "05:06".</summary>
    private static long Seconds(string text)
    {
        var days = 0L;
        if (text.Split(' ') is [var day, var rest] && day.EndsWith('d'))
            (days, text) = (long.Parse(day[..^1], CultureInfo.InvariantCulture), rest);
        var parts = text.Split(':').Select(part => long.Parse(part, CultureInfo.InvariantCulture)).Reverse().ToArray();
        return days * ServerTimeManager.DAY + parts.Select((value, at) => value * (long)Math.Pow(60, at)).Sum();
    }
}
