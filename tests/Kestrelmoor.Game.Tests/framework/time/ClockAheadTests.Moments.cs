namespace Kestrelmoor.Tests;

/// <summary>
/// Saved moments at the ends of the numbers, which no clock shows: each counts as none, as in a save without it, with one
/// line in the log, and no sum with it wraps.
/// </summary>
public partial class ClockAheadTests
{
    public enum Saved
    {
        PatrolClaim,
        AccountMade,
        ActivitiesOpened,
        ActivityWindow,
        Logout,
        Latest,
    }

    private const string MomentLine = "A saved moment of ";

    public static TheoryData<Saved, long> PlantedMoments => new()
    {
        { Saved.PatrolClaim, long.MinValue },
        { Saved.PatrolClaim, long.MinValue + 1000 },
        { Saved.PatrolClaim, long.MaxValue },
        { Saved.AccountMade, long.MinValue },
        { Saved.AccountMade, long.MaxValue },
        { Saved.ActivitiesOpened, long.MinValue },
        { Saved.ActivitiesOpened, long.MaxValue - 1000 },
        { Saved.ActivityWindow, long.MinValue },
        { Saved.ActivityWindow, long.MaxValue },
        { Saved.Logout, long.MinValue },
        { Saved.Logout, long.MaxValue },
        { Saved.Latest, long.MaxValue },
    };

    [Theory]
    [MemberData(nameof(PlantedMoments))]
    public void ASavedMomentThatNoClockShowsCountsAsNoneOnceAndWrapsNoCount(Saved saved, long planted)
    {
        using var device = new Device();
        var (opened, windows) = (0L, new Dictionary<int, (long, long)>());
        device.Launch(play =>
        {
            ReachHomeEarning(play);
            var records = PlayerSaveStore.Save.activityDataDic;
            Assert.NotEmpty(records);
            opened = RoleEntity.Role.GetPropertyLong(PropertyNames.ActivityFunctionOpenTime);
            windows = records.ToDictionary(record => record.Key, record => (record.Value.startTime, record.Value.endTime));
            switch (saved)
            {
                case Saved.PatrolClaim:
                    Plant(PropertyNames.LastIdleClaimTime, planted);
                    break;
                case Saved.AccountMade:
                    Plant(PropertyNames.CreateTime, planted);
                    break;
                case Saved.ActivitiesOpened:
                    Plant(PropertyNames.ActivityFunctionOpenTime, planted);
                    break;
                case Saved.ActivityWindow:
                    var first = records.Keys.Min();
                    records[first].startTime = planted;
                    windows.Remove(first);
                    break;
                case Saved.Logout:
                    Plant(PropertyNames.LastLogoutTime, planted);
                    break;
                case Saved.Latest:
                    Plant(PropertyNames.LatestTime, planted);
                    break;
            }
        });

        device.Pass(Away);
        device.Launch(play =>
        {
            play.ReachHome();
            var role = RoleEntity.Role;
            var now = ServerTimeManager.Instance.GetRealServerLocalSeconds();
            var maxIdle = Game.Config.constCfg!.maxIdleSeconds;
            switch (saved)
            {
                case Saved.PatrolClaim:
                    // A claim before any clock is none, which the patrol counts as full; one ahead is held to now.
                    var none = planted < 0;
                    Assert.Equal(none, IdleBenefitsRedPoint.CheckNormalRewardFull());
                    LevelManager.Instance.CheckIdleCachedReward(out var gathered, out _, out _);
                    Assert.InRange(gathered, none ? maxIdle : 0, none ? maxIdle : 60);
                    break;
                case Saved.AccountMade:
                    // As for a save without it: the account is made at this start, and waits for its first interstitial.
                    Assert.InRange(role.GetPropertyLong(PropertyNames.CreateTime), now - 60, now);
                    role.SetPropertyInt(PropertyNames.InterstitialDelay, (int)ServerTimeManager.HOUR);
                    Assert.False(UserClassification.Instance.CanShowInterstitial());
                    break;
                case Saved.ActivitiesOpened:
                    Assert.InRange(role.GetPropertyLong(PropertyNames.ActivityFunctionOpenTime), now - 60, now);
                    break;
                case Saved.ActivityWindow:
                    Assert.Equal(opened, role.GetPropertyLong(PropertyNames.ActivityFunctionOpenTime));
                    break;
                case Saved.Logout or Saved.Latest:
                    // The other of the two, and the uptime written with them, still tell the time away.
                    Assert.InRange(AwayMinutes(play), (long)Away.TotalMinutes, (long)Away.TotalMinutes + 1);
                    break;
            }

            // The windows that were saved right run on as they stood, and every one is on the calendar.
            var records = PlayerSaveStore.Save.activityDataDic;
            foreach (var (type, window) in windows)
                Assert.Equal(window, records.TryGetValue(type, out var kept) ? (kept.startTime, kept.endTime) : window);
            Assert.All(records.Values, record => Assert.InRange(record.startTime, 0, now + (10 * ServerTimeManager.YEAR)));

            // One line for a moment that counts as none; a claim ahead is held to now by the steady clock's rule instead.
            var told = play.Logged.Count(line => line.Message.StartsWith(MomentLine, StringComparison.Ordinal));
            Assert.Equal(planted < 0 || saved != Saved.PatrolClaim ? 1 : 0, told);
        });
    }

    /// <summary>A last synchronisation that no date holds is none: "Choose a Save" opens, where it threw before.</summary>
    [Fact]
    public void ASyncTimeThatNoClockShowsIsShownAsNone() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Until(() => PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
        Plant(PropertyNames.LastSyncTime, long.MaxValue);
        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Click("SettingPanel/Mid/Cloud/SelectSave");
        play.Find("SelectSaveDataPanel/Frame/Current");
        play.Wait(1);
        // The screen's own synchronisation may have written a time since; the planted one is gone.
        Assert.InRange(RoleEntity.Role.GetPropertyLong(PropertyNames.LastSyncTime), 0, ServerTimeManager.Instance.GetRealServerLocalSeconds());
        Assert.Single(play.Logged, line => line.Message.StartsWith(MomentLine, StringComparison.Ordinal));
    });

    /// <summary>Writes a moment into the save as a file would hold it, past the game's own readers of it.</summary>
    private static void Plant(string name, long moment)
    {
        var properties = PlayerSaveStore.Save.longProperties;
        if (properties.TryGetValue(name, out var property))
            property.value = moment;
        else
            properties[name] = new PropertyLong { propertyName = name, value = moment };
    }
}
