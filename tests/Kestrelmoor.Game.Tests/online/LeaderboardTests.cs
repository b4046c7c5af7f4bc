/*
 * Checks the leaderboards from their JSON payloads up to the ranking panel. Some tests need only
 * the payload types or the host rule; the rest play the game against the test server and watch
 * Server.Requests, where an entry shows what the client sent. Several compare counts in that log
 * around a step, to show that nothing went out. OwnRecord reads what was stored straight from the
 * database, and robots signed in through a second client stand for other players.
 */
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

public sealed class LeaderboardTests
{
    [Fact]
    public void PayloadsAreCompactInTheirOrderAndRepliesAreReadInAnyCase()
    {
        var write = new LeaderboardWriteInfo { leaderboardId = "b1", score = 1234, meta = new LeaderboardMeta { head = "3" } };
        Assert.Equal("{\"leaderboardId\":\"b1\",\"score\":1234,\"meta\":{\"head\":\"3\"}}", write.ToJson());
        // An empty head is written out but a null one is left out, so the payload keeps the two
        // apart.
        Assert.Equal("{\"head\":\"\"}", new LeaderboardMeta { head = "" }.ToJson());
        Assert.Equal("{}", new LeaderboardMeta().ToJson());
        Assert.Equal("{\"LeaderboardType\":\"Leaderboard_BossChallengeDamage\"}",
            LeaderboardInfo.RequestFor(LeaderboardType.Leaderboard_BossChallengeDamage));

        // ID and STATE match their fields in spite of the case, the unknown member is skipped, and
        // the absent nextResetTime stays 0.
        var info = LeaderboardInfo.FromJson("{\"ID\":\"b2\",\"NewCreate\":true,\"other\":1,\"STATE\":1}")!;
        Assert.Equal(("b2", true, 1, 0L), (info.id, info.newCreate, info.state, info.nextResetTime));
        // Text holding null or an array gives no object, while a head of the wrong type costs only
        // that field.
        Assert.Null(LeaderboardInfo.FromJson("null"));
        Assert.Null(LeaderboardMeta.FromJson("[1]"));
        Assert.Null(LeaderboardMeta.FromJson("{\"head\":7}")!.head);
    }

    [Theory]
    [InlineData("2.3.0", "odd")]
    [InlineData("2.4.0", "even")]
    [InlineData("2.x.0", "even")]
    [InlineData("2.4", "odd")]
    [InlineData("2.4.0.1", "odd")]
    [InlineData("", "odd")]
    public void TheMiddleNumberOfTheVersionChoosesTheHost(string version, string host) => Journey.Bare(_ =>
    {
        GameSettings.Set(nameof(GameSettings.GameServerOddHost), "odd");
        GameSettings.Set(nameof(GameSettings.GameServerEvenHost), "even");
        Assert.Equal(host, NetConstants.GetHostURL(version));
    });

    [Fact]
    public void ScoresFollowTheRoleOnceTheFeatureOpensAndANewBossPeriodStartsFromNothing() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Until(() => NetManager.Instance.GetAccount != null);
        play.Wait(1);
        // Being signed in is not enough: until the feature opens, no board is asked for and the
        // level change below writes no score.
        Assert.DoesNotContain("rpc:request_leaderboard_id", Server.Requests);
        RoleEntity.Role.SetPropertyString(PropertyNames.Head, "Head10101");
        RoleEntity.Role.SetPropertyInt(PropertyNames.HighestPassLevel, 10006);
        play.Wait(1);
        Assert.DoesNotContain("write-record", Server.Requests);

        FunctionManager.Instance.OpenFunction(FunctionIds.Function_Leaderboard);
        play.Until(() => Server.Requests.Count(kind => kind == "write-record") == 2);
        Assert.Equal(2, Server.Requests.Count(kind => kind == "rpc:request_leaderboard_id"));
        RoleEntity.Role.SetPropertyInt(PropertyNames.HighestPassLevel, 10007);
        play.Until(() => Server.Requests.Count(kind => kind == "write-record") == 3);
        play.Wait(0.5f);
        // After the level was set to 10007 the board is expected to hold 10006, one below the
        // property.
        Assert.Equal(("10006", "{\"head\":\"Head10101\"}"), OwnRecord("main_level"));

        // Both properties get values other than zero first, so that their reset by the new boss
        // board can be seen.
        RoleEntity.Role.SetPropertyLong(PropertyNames.TotalDamage, 777);
        RoleEntity.Role.SetPropertyInt(PropertyNames.BossChallengeRewardState, 2);
        play.Until(() => LeaderboardManager.Instance.HasLeaderboard(LeaderboardType.Leaderboard_BossChallengeDamage, out _));
        play.Until(() => Server.Requests.Count(kind => kind == "rpc:request_write_leaderboard_record") >= 2);
        play.Wait(0.5f);
        Assert.Equal((0L, 0), (RoleEntity.Role.GetPropertyLong(PropertyNames.TotalDamage), RoleEntity.Role.GetPropertyInt(PropertyNames.BossChallengeRewardState)));
        LeaderboardManager.Instance.HasLeaderboard(LeaderboardType.Leaderboard_BossChallengeDamage, out var boss);
        // OwnRecord gives empty text when there is no row, so 0 proves that a record was written
        // for the new period.
        Assert.Equal("0", OwnRecord(boss!).Score);
    });

    [Fact]
    public void AReshownListStartsAgainFromTheTopAndAHeadWithoutAPictureShowsTheDefaultOne() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        play.Until(() => LeaderboardManager.Instance.HasLeaderboard(LeaderboardType.Leaderboard_BattleValue, out _));
        LeaderboardManager.Instance.HasLeaderboard(LeaderboardType.Leaderboard_BattleValue, out var board);
        var client = NewClient();
        var defaultHead = RoleManager.Instance.GetDefaultHead();
        // Twenty robots overfill a page of 15, with scores from 99999 for robot 1 down to 99980
        // for robot 20. Robot 1 alone gets a head without a picture, to be compared with robot 2.
        for (var number = 1; number <= 20; number++)
        {
            var robot = play.Robot(client, number);
            var head = number == 1 ? "NoSuchHead" : defaultHead;
            play.Answer(client.WriteLeaderboardRecordAsync(robot, board!, 100000 - number, 0, $"{{\"head\":\"{head}\"}}"));
        }

        play.Click("MainViewPanel/Bottom/ACTIVITION");
        play.Find("Rank_0");
        var panel = GUIManager.Instance.GetPanel<HeroScoreRankSubPanel>()!;
        play.Until(() => panel.Records.Count == 15);
        var pictures = (play.Find<RawImage>("Rank_0/Ring/Head").Sprite, play.Find<RawImage>("Rank_1/Ring/Head").Sprite);
        // Needed before the comparison, because two missing sprites would also count as the same.
        Assert.NotNull(pictures.Item1);
        Assert.Same(pictures.Item2, pictures.Item1);

        // Showing the open panel again must rebuild its rows: a list that went on from where it
        // stood would exceed 15 records or not begin at rank 1.
        GUIManager.Instance.ShowPanel(nameof(HeroScoreRankSubPanel));
        play.Wait(1);
        Assert.Equal(15, panel.Records.Count);
        Assert.Equal("1", panel.Records[0].Rank);
    });

    [Fact]
    public void ARenameReachesTheAccountThatOtherPlayersSeeAndNothingChangedSendsNothing() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        play.Until(() => LeaderboardManager.Instance.HasLeaderboard(LeaderboardType.Leaderboard_BattleValue, out _));
        play.Until(() => Server.Requests.Contains("write-record"));
        var updates = Server.Requests.Count(kind => kind == "update-account");
        Assert.False(play.Answer(NetManager.Instance.SetAccount(false)));
        Assert.Equal(updates, Server.Requests.Count(kind => kind == "update-account"));

        play.Click("MainViewPanel/Top/CharLevel/Level/head");
        play.Click("RoleInfoPanel/Mid/Rename");
        play.Click("ChangeNamePanel/Mid/Input");
        play.Press(Key.SelectAll);
        play.Press(Key.Backspace);
        play.Type("Ann");
        play.Click("ChangeNamePanel/Mid/Confirm");
        play.SeeNotice("SysChangeNameSucceed");
        Assert.Equal("Ann", NetManager.Instance.GetAccount!.User.Username);

        // The name is read as another player gets it, through a robot's session. Single throws if
        // the player's record is missing from this page of 15.
        var client = NewClient();
        var other = play.Robot(client, 1);
        LeaderboardManager.Instance.HasLeaderboard(LeaderboardType.Leaderboard_BattleValue, out var board);
        var page = play.Answer(client.ListLeaderboardRecordsAsync(other, board!, null, null, 15));
        Assert.Equal("Ann", page.Records.Single(record => record.OwnerId == NetManager.Instance.GetAccount!.User.Id).Username);
    });

    [Fact]
    public void TheRobotToolMakesItsRangeAndAFillPassEndsAtARobotWithoutALogin() => Journey.Run(play =>
    {
        play.ReachHome();
        var tool = new SceneObject("Robots").Add<LeaderboardToolWindow>();
        (tool.formAccount, tool.toAccount) = ("5", "3");
        // A range that runs backwards, 5 to 3, makes no robots; the one from 7 to 8 below includes
        // both ends.
        tool.Login();
        Assert.Empty(tool.robotList);
        (tool.formAccount, tool.toAccount) = ("7", "8");
        tool.Login();
        Assert.Equal(["Robot_7", "Robot_8"], tool.robotList.Select(robot => robot.id));
        // Login fills the list before the sessions have arrived, and a fill pass needs them.
        play.Until(() => tool.robotList.All(robot => robot.session != null));

        tool.leaderboardType = LeaderboardType.Leaderboard_BossChallengeDamage;
        play.Answer(tool.RequestLeaderboard());
        Assert.DoesNotContain("write-record", Server.Requests);

        // Robot 9 has no session and stands between the two that do. The pass writes for Robot_7,
        // throws at 9 and does not reach Robot_8, which leaves exactly one write-record.
        tool.robotList.Insert(1, new Robot("9", "localhost"));
        tool.leaderboardType = LeaderboardType.Leaderboard_MainLevel;
        Assert.IsType<InvalidOperationException>(play.Failure(tool.RequestLeaderboard()));
        Assert.Single(Server.Requests, "write-record");
    });

    /// <summary>
    /// Reads the player's own row from the database itself, so it shows what was stored and not
    /// what the client holds. Both parts are empty text when there is no row.
    /// </summary>
    private static (string Score, string Metadata) OwnRecord(string board)
    {
        var owner = NetManager.Instance.GetAccount!.User.Id;
        return Server.Inspect(db =>
        {
            using var command = db.CreateCommand();
            command.CommandText = "SELECT score, metadata FROM records WHERE board_id = $board AND owner_id = $owner";
            command.Parameters.AddWithValue("$board", board);
            command.Parameters.AddWithValue("$owner", owner);
            using var row = command.ExecuteReader();
            return row.Read() ? ($"{row.GetInt64(0)}", row.GetString(1)) : ("", "");
        });
    }
}
