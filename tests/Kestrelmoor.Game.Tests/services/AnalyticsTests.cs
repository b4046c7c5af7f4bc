/*
 * Plays real stretches of the game and reads back from Journal which analytics events they caused.
 * Journal.Events gives one line per event, its name followed by its own values, for the names
 * asked for; Journal.Analytics gives the recorded objects with all their parameters;
 * Journal.Milestones lists the milestones apart from both. The first tests check events sent by
 * play itself, the next ones call the senders directly to check names, order, allocation and the
 * tracking switch, and the last two check how values are converted and written as JSON.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrelmoor.LocalServices;
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>That events are sent from where they happen, and what they carry.</summary>
public sealed class AnalyticsTests
{
    [Fact]
    public void ANewPlayersFirstLevelIsReportedStepByStep() => Journey.Run(play =>
    {
        play.ReachFirstLevel();
        play.WaitForBoard();
        play.FollowGuide();
        var lastDay = Flow.CurrentLevelCfg.maxDays;
        // Jumping to the last day lets a single won day finish the level. The same number then
        // closes the expected leave_chapter line.
        play.SkipToDay(lastDay);
        play.WinDay();
        play.Find("SuccessLevelPanel");

        Assert.Equal(
            [
                "game_process_mode 1", "game_process_mode 2", "enter_main_scene",
                "choose_game_mode 2", "enter_chapter 10001", "main_level_guide 1", "main_level_guide 2", "main_level_guide 3",
                $"leave_chapter 10001 0 10101:1,0,0,0|10102:1,0,0,0|10103:1,0,0,0|10104:1,0,0,0| {lastDay}",
            ],
            Journal.Events(
                "game_process_mode", "enter_main_scene", "choose_game_mode", "enter_chapter", "main_level_guide",
                "leave_chapter"));
        Assert.Equal(["pass_first_chapter"], Journal.Milestones);
    });

    [Fact]
    public void ALostLevelReportsItsRevivesAndTheNextTry() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        // Two revives are allowed, one taken by video and one for diamonds, so the third loss of
        // the wall ends the level.
        Level.SetPropertyInt(PropertyNames.MaxReviveCount, 2);
        Wallet.Diamonds = 500;
        play.LoseWall();
        play.Click("RelivePanel/Mid/FREE");
        play.WatchAd();
        play.Settle();
        play.LoseWall();
        play.Click("RelivePanel/Mid/PAY");
        play.Settle();
        play.LoseWall();

        // Lines come back in the order they were sent, whatever the order of the names asked for.
        // Taking the last six leaves out what was sent earlier in the level, and the price is
        // worked out from the diamonds left of 500.
        Assert.Equal(
            [
                "view_ads RequestViewAdsRevive", "revive 10002 0", "begin_new_day 10002 2",
                $"spend_diamonds Revive {500 - Wallet.Diamonds}", "revive 10002 1", "begin_new_day 10002 3",
            ],
            Journal.Events("view_ads", "revive", "spend_diamonds", "begin_new_day")[^6..]);
        // Single also proves that the two losses that were followed by a revive did not report
        // leaving the chapter.
        Assert.StartsWith("leave_chapter 10002 1 ", Assert.Single(Journal.Events("leave_chapter")));
        Assert.StartsWith("ad_impression local local rewarded_video tip USD 0 ", Journal.Events("ad_impression")[0]);

        // The failure milestone is read after the level has been entered again, and it must be the
        // sole one of the whole run.
        new TestPlayer(play).GoHome();
        play.StartSelectedLevel();
        Assert.Equal(["fight_after_two_failures"], Journal.Milestones);
    });

    [Fact]
    public void GrowthAtHomeIsReported() => Journey.Run(play =>
    {
        play.ReachHome();
        var (heroes, weapons) = (HeroManager.Instance, EquipManager.Instance);
        // Rewards are written as name:count and joined by semicolons. Three staffs of one kind are
        // needed because the merge below takes three.
        RewardManager.Instance.ReceiveRewards(
            "Item_GoldenCoin:9000;Item_Diamond:7;Item_RefiningStone:500;Item_Staff0:1;Item_Staff0:1;Item_Staff0:1");
        heroes.ObtainHeroFragments(Ember, 500);
        // Starting from level 1, three requests reach levels 2, 3 and 4. The milestone for
        // levelling up twice must still be recorded once, not again for the third.
        for (var i = 0; i < 3; i++)
            heroes.RequestLevelUpHero(Ember);
        heroes.RequestEnhanceHero(Ember);
        var staffs = weapons.GetEquipList();
        // The upgraded staff then goes into the merge, so the journal shows item 100 reaching
        // level 2 before the merge reports 101.
        weapons.RequestUpgradeWeapon(staffs[0]);
        weapons.RequestMergeEquip(staffs[0], staffs[1], staffs[2]);

        Assert.Equal(
            [
                "obtain_diamonds RewardPackage 7", "hero_level_up 10101 2 10001", "hero_level_up 10101 3 10001",
                "hero_level_up 10101 4 10001", "hero_strengthen_level_up 10101 1 10001",
                "equip_level_up 100 2", "equip_merge 101",
            ],
            Journal.Events("obtain_diamonds", "hero_level_up", "hero_strengthen_level_up", "equip_level_up", "equip_merge"));
        Assert.Equal(["hero_level_up_twice"], Journal.Milestones);
    });

    [Fact]
    public void EventsCarryWhatIsKnownOfThePlayerAndOnlyTheSendersObeyTheTrackingSwitch() => Journey.Run(play =>
    {
        play.ReachHome();
        var sender = Game.instance.analyticsHelper!;
        sender.LogFirstOpen();
        // The second first_open is swallowed by the switch, so a single line is expected. The two
        // task events sent straight through AnalyticsManager afterwards are still recorded.
        Game.Config.root!.trackEventsEnabled = false;
        sender.LogFirstOpen();
        // Both tasks send an event, but of the two just 27001 is also a milestone.
        AnalyticsManager.OnTaskComplete(21002);
        AnalyticsManager.OnTaskComplete(27001);

        string[][] names = [.. Journal.Analytics.Select(entry => entry.Select(parameter => parameter.Key).ToArray())];
        // The first event of the run went out with five keys, before anything was known of the
        // player. The last one has fifteen, counting the event name itself, and its own task_id
        // comes after the common ones.
        Assert.Equal(["event", "device_id", "client_time", "server_time", "start_time"], names[0]);
        Assert.Equal((15, "task_id"), (names[^1].Length, names[^1][^1]));
        Assert.Equal([$"first_open {App.Version}"], Journal.Events("first_open"));
        Assert.Equal(["complete_task_27001"], Journal.Milestones);
    });

    [Fact]
    public void TheSendersNamedEventsCarryTheirParametersInOrderAndTheVersionLast() => Journey.Run(play =>
    {
        play.ReachHome();
        var sender = Game.instance.analyticsHelper!;
        sender.LogNetworkIssue(NetworkIssueType.NET_TCP_CON_FAIL, "refused", null);
        sender.LogWatchedRewardedAd("shop");
        sender.LogWatchedInterstitalAd("level");
        sender.LogQURMInteraction("yes");
        sender.LogLifeRefillInteraction("no");
        sender.LogVyrInteraction("player", 7, -1, "more_games_popup", "open");
        var player = new VyrPlayerTO { id = "player", firstName = "Ada", lastName = "Moor", email = "ada@example.org" };
        // Game 9 is added before game 3 on purpose: the expected keys game_9 and game_3, with 90
        // and 30 as values, follow the order of insertion and not of id.
        player.gameInfos[9] = new VyrGameInfo { id = 9, lastSyncTs = 90 };
        player.gameInfos[3] = new VyrGameInfo { id = 3, lastSyncTs = 30 };
        sender.LogVyrLogin(player);

        // The seven calls above sent one event each, so the last seven records are theirs. Each is
        // flattened to its event name followed by the keys of its parameters.
        Assert.Equal(
            [
                "network_issue type detail1 detail2 version", "rewarded_video_init trigger version",
                "inter_video_init satisfied_condition version", "QURM_pop_up_interaction click version",
                "life_refill_pop-up_interaction click version",
                "vyr_interaction user_id source_game_id target_game_id context interaction_type version",
                "vyr_login user_id first_name last_name email login_platform game_9 game_3 version",
            ],
            Journal.Analytics[^7..].Select(entry =>
                string.Join(' ', entry.Select(parameter => parameter.Key == "event" ? $"{parameter.Value}" : parameter.Key))));
        // Here the values are compared. The missing second detail is written as the word null
        // instead of being dropped, which keeps the number of parameters the same.
        Assert.Equal(
            [
                $"network_issue NET_TCP_CON_FAIL refused null {App.Version}",
                $"vyr_login player Ada Moor ada@example.org AndroidGameServices 90 30 {App.Version}",
            ],
            Journal.Events("network_issue", "vyr_login")[^2..]);
    });

    [Fact]
    public void AnEventSentAgainAllocatesNothingAndEachLineHoldsOnlyItsOwnParameters() => Journey.Run(play =>
    {
        play.ReachHome();
        var longText = new string('x', 600);
        // The delegates are built before measuring, so that creating them and their closure does
        // not count as an allocation of the event.
        Action[] events =
        [
            () => AnalyticsManager.OnIdleCityFightLevelDown(4),
            () => AnalyticsManager.OnStartUpProcess("ServerTimeReady"),
            () => AnalyticsManager.OnSpendDiamonds(null, 1L << 40),
            () => AnalyticsManager.OnClaimRewardPack(longText),
            () => AnalyticsManager.OnViewCoinAds(),
            () => AnalyticsManager.OnInterstitialAdsTag(),
        ];
        // A first pass gets one-time work out of the way, such as compiling the methods and
        // growing buffers to fit the 600-character text. Without it the measured pass would be
        // charged for that work.
        foreach (var send in events)
            send();
        Storage.Flush();

        var allocated = new long[events.Length];
        for (var i = 0; i < events.Length; i++)
        {
            // The counter covers the current thread alone, so work done on another thread is not
            // part of the claim. Each event has its own slot, which makes a failure show which one
            // allocated.
            var before = GC.GetAllocatedBytesForCurrentThread();
            events[i]();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(new long[events.Length], allocated);

        // Each event was sent once in each pass, so its four named kinds give eight lines in all.
        // The shifted number, 1099511627776, does not fit in 32 bits and must come through whole.
        string[] twice(params string[] lines) => [.. lines, .. lines];
        Assert.Equal(
            twice("idle_fight_level_down 4", "spend_diamonds null 1099511627776", $"claim_reward_pack {longText}", "view_coin_ad"),
            Journal.Events("idle_fight_level_down", "spend_diamonds", "claim_reward_pack", "view_coin_ad")[^8..]);
        // The last six records are the second pass, in the order of the array. Record 4 has no
        // parameters of its own and so ends with the common main_level_ab; it follows the long
        // text of record 3, so leftovers from a reused buffer would show there.
        var lines = Journal.Analytics[^6..];
        Assert.Equal("main_level_ab", lines[4].Last().Key);
        Assert.Equal(
            ["stage_name", "time_point"], lines[1].Skip(lines[1].IndexOf("main_level_ab") + 1).Select(entry => entry.Key));
        Assert.True(lines[1]["time_point"]!.GetValueKind() == JsonValueKind.Number);
    });

    [Fact]
    public void TheLocalJournalWritesEachKindOfValueAsAJsonObjectWould() => Journey.Run(play =>
    {
        play.ReachHome();
        AnalyticsParameter[] parameters =
        [
            new("text", "naïve \"quoted\" <b> & 'x' + \\ ☃ 😀\n"), new("absent", (string?)null), new("whole", long.MinValue),
            new("small", 0.1), new("big", 1e300), new("float", 1.7f), new("negative zero", -0.0), new("nan", double.NaN),
            new("infinite", double.NegativeInfinity), new("kind", AnalyticsValue.Of(NetworkIssueType.NET_RECONNECT)),
        ];
        OutsideServices.Analytics.LogEvent("probe", parameters);

        var expected = new JsonObject { ["event"] = "probe" };
        foreach (var parameter in parameters)
        {
            // Whole numbers and finite doubles stay numbers. NaN and the infinities have no form
            // in JSON, so they are expected as text, like everything else that falls through.
            expected[parameter.Name] = parameter.Value switch
            {
                long whole => whole,
                double number when double.IsFinite(number) => number,
                var text => $"{text}",
            };
        }
        // The file ends with a line break, so the last piece of the split is empty and the one
        // before it is the probe's line.
        Assert.Equal(expected.ToJsonString(), Storage.ReadText(LocalAnalytics.FileName)!.Split('\n')[^2]);
    });

    [Fact]
    public void ParametersAreWholeNumbersDoublesOrTexts()
    {
        var properties = new EventProperties
        {
            ["a"] = -7,
            ["b"] = 1.5f,
            ["c"] = (short)7,
            ["d"] = NetworkIssueType.NET_RECONNECT,
            ["e"] = null,
        };
        // The int and the float are widened to long and double. The short is not: it becomes text,
        // as do the enum's name and the missing value.
        Assert.Equal(
            [-7L, 1.5, "7", "NET_RECONNECT", "null"],
            AnalyticsHelper.GetAnalyticsParameters(properties).Select(parameter => parameter.Value));
    }
}
