/*
 * Exercises the local game server through its client, without walking through the game's screens:
 * accounts and sessions, boards, cloud saves, the request log and failures. Every test calls
 * WireServer and then makes a client; play.Answer gives the result of a call and play.Failure its
 * exception. Time is moved by hand through play.Now, which decides when tokens expire and when the
 * boss board changes period. The switches on Server for reach, latency and failure change how
 * later calls end.
 */
using System.Text.Json;
using Kestrelmoor.LocalServices;
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

public sealed class LocalGameServerTests
{
    [Fact]
    public void AccountsKeepTheirIdsAndSessionsComeBackFromTheirTokensAloneUntilTheyExpire() => Journey.Bare(play =>
    {
        WireServer();
        var client = NewClient();
        var session = play.Answer(client.AuthenticateDeviceAsync("player-one"));
        var again = play.Answer(client.AuthenticateDeviceAsync("player-one"));
        Assert.Equal(session.UserId, again.UserId);
        var name = play.Answer(client.GetAccountAsync(session)).User.Username;
        Assert.Matches(@"^[A-Z][a-z]+[A-Z][a-z]+\d{3}$", name);
        Assert.Equal(name, PlayerName.Clean(name));

        // Built from the two tokens with no call to the server. The checks place the access
        // token's life between two and four days: it holds two days ahead here and has run out
        // after the jump of four below.
        var restored = GameSession.Restore(session.AuthToken, session.RefreshToken);
        Assert.False(restored.HasExpired(Clock.UtcNow.AddDays(2)));
        Assert.Equal(session.UserId, play.Answer(client.GetAccountAsync(restored)).User.Id);

        // Empty strings leave the stored values as they were, so the name stays and the avatar
        // becomes 7.
        play.Answer(client.UpdateAccountAsync(session, "", "", "7"));
        var account = play.Answer(client.GetAccountAsync(session));
        Assert.Equal((name, "7"), (account.User.Username, account.User.AvatarUrl));

        play.Robot(client, 1);
        var taken = play.Failure(client.UpdateAccountAsync(session, "Robot_1"));
        Assert.Equal(GameServerException.AlreadyExists, Assert.IsType<GameServerException>(taken).StatusCode);

        play.Now += TimeSpan.FromDays(4);
        // Copied before the next call, because the client renews an expired session within the
        // same object: the access token is replaced and the refresh token stays.
        var (oldToken, refreshToken) = (session.AuthToken, session.RefreshToken);
        Assert.True(session.HasExpired(Clock.UtcNow));
        Assert.Equal(name, play.Answer(client.GetAccountAsync(session)).User.Username);
        Assert.NotEqual(oldToken, session.AuthToken);
        Assert.Equal(refreshToken, session.RefreshToken);
        var refreshed = play.Answer(client.SessionRefreshAsync(session));
        Assert.Equal((session.UserId, session.RefreshToken), (refreshed.UserId, refreshed.RefreshToken));

        // Sixty-five days after the sign-in the refresh token has run out too, so nothing is left
        // to renew the session with.
        play.Now += TimeSpan.FromDays(61);
        var ended = Assert.IsType<GameServerException>(play.Failure(client.GetAccountAsync(refreshed)));
        Assert.Equal(GameServerException.Unauthenticated, ended.StatusCode);
    });

    [Fact]
    public void BoardsRankByScoreThenByWhoGotThereFirstAndPageByCursor() => Journey.Bare(play =>
    {
        WireServer();
        var client = NewClient();
        var robots = Enumerable.Range(1, 41).Select(number => play.Robot(client, number)).ToList();
        var board = Info(play, client, robots[0], LeaderboardType.Leaderboard_BattleValue).id!;
        // Integer division puts the robots in pairs: i of 0 and 1 score 1000, 2 and 3 score 990,
        // and 40 alone scores 800. Within a pair the earlier write ranks higher, so the order of
        // these calls matters although none is waited for.
        for (var i = 0; i < robots.Count; i++)
            client.WriteLeaderboardRecordAsync(robots[i], board, 1000 - i / 2 * 10, metadata: $"{{\"head\":\"{i}\"}}");
        // Robot_4 falls from 990 to 5, below the lowest 800, and so takes rank 41; Robot_5 moves
        // up to fourth place.
        var last = client.WriteLeaderboardRecordAsync(robots[3], board, 5);
        Assert.False(last.IsCompleted);
        Assert.Equal(("5", "41"), (play.Answer(last).Score, play.Answer(last).Rank));

        var pages = new List<LeaderboardRecordList>();
        string? cursor = null;
        // A null NextCursor marks the last page. Ranks must run on from page to page without a gap
        // or a repeat.
        do
        {
            pages.Add(play.Answer(client.ListLeaderboardRecordsAsync(robots[0], board, null, null, 15, cursor)));
            cursor = pages[^1].NextCursor;
        }
        while (cursor != null);
        Assert.Equal([15, 15, 11], pages.Select(page => page.Records.Count));
        var all = pages.SelectMany(page => page.Records).ToList();
        Assert.Equal(Enumerable.Range(1, 41).Select(rank => $"{rank}"), all.Select(record => record.Rank));
        Assert.Equal(["Robot_1", "Robot_2", "Robot_3", "Robot_5"], all.Take(4).Select(record => record.Username));
        Assert.Equal("{\"head\":\"0\"}", all[0].Metadata);

        var own = play.Answer(client.ListLeaderboardRecordsAroundOwnerAsync(robots[3], board, robots[3].UserId, null, 1));
        Assert.Equal(("41", robots[3].UserId), (own.Records.Single().Rank, own.Records.Single().OwnerId));
        var stranger = play.Answer(client.AuthenticateDeviceAsync("stranger"));
        Assert.Empty(play.Answer(client.ListLeaderboardRecordsAroundOwnerAsync(stranger, board, stranger.UserId, null, 1)).Records);

        var levels = Info(play, client, robots[0], LeaderboardType.Leaderboard_MainLevel).id!;
        // This board keeps the best score, so 10002 does not replace 10005, unlike the battle
        // value board above, where a lower score did.
        play.Answer(client.WriteLeaderboardRecordAsync(robots[0], levels, 10005));
        play.Answer(client.WriteLeaderboardRecordAsync(robots[0], levels, 10002));
        Assert.Equal("10005", play.Answer(client.ListLeaderboardRecordsAsync(robots[0], levels, null, null, 15)).Records[0].Score);
    });

    [Fact]
    public void TheBossBoardScoresSixDaysShowsOneAndThenMovesOnTellingEachPlayerOnce() => Journey.Bare(play =>
    {
        WireServer();
        var client = NewClient();
        // A fixed moment gives the same periods on whatever day the test runs. It is converted
        // because play.Now holds local time.
        play.Now = new DateTime(2030, 3, 11, 12, 0, 0, DateTimeKind.Utc).ToLocalTime();
        var one = play.Robot(client, 1);
        var two = play.Robot(client, 2);
        var first = Info(play, client, one, LeaderboardType.Leaderboard_BossChallengeDamage);
        // newCreate is told per player: the second ask by the same robot gives false, while the
        // other robot still gets its own true.
        Assert.True(first.newCreate);
        Assert.False(Info(play, client, one, LeaderboardType.Leaderboard_BossChallengeDamage).newCreate);
        Assert.True(Info(play, client, two, LeaderboardType.Leaderboard_BossChallengeDamage).newCreate);
        // The gap between show time and reset, plus five days, must make six, so the results are
        // shown for one day.
        Assert.Equal((0, 6 * 86400L), (first.state, first.nextResetTime - first.showTimeStart + 5 * 86400));

        At(play, first.showTimeStart);
        one = play.Robot(client, 1);
        var shown = Info(play, client, one, LeaderboardType.Leaderboard_BossChallengeDamage);
        Assert.Equal((first.id, 1, false), (shown.id, shown.state, shown.newCreate));

        At(play, first.nextResetTime);
        one = play.Robot(client, 1);
        var next = Info(play, client, one, LeaderboardType.Leaderboard_BossChallengeDamage);
        // Six days before the next show time lies exactly the old reset, so the new period starts
        // there and scores for six days.
        Assert.Equal((true, 0, first.nextResetTime), (next.newCreate, next.state, next.showTimeStart - 6 * 86400));
        Assert.NotEqual(first.id, next.id);

        var write = new LeaderboardWriteInfo { leaderboardId = next.id, score = 1234, meta = new LeaderboardMeta { head = "3" } };
        var bigger = new LeaderboardWriteInfo { leaderboardId = next.id, score = 5000, meta = write.meta };
        // The later, smaller score must win: a write through this call replaces the record instead
        // of keeping the best.
        client.RpcAsync(one, "request_write_leaderboard_record", bigger.ToJson());
        play.Answer(client.RpcAsync(one, "request_write_leaderboard_record", write.ToJson()));
        var record = play.Answer(client.ListLeaderboardRecordsAsync(one, next.id!, null, null, 15)).Records.Single();
        Assert.Equal(("1234", "{\"head\":\"3\"}"), (record.Score, record.Metadata));
    });

    [Fact]
    public void TheRequestsKeptForALookInsideStayWithinTheirNumberAndShareTheirNames() => Journey.Bare(play =>
    {
        WireServer();
        var client = NewClient();
        var session = play.Answer(client.AuthenticateDeviceAsync("player-one"));
        var asked = Enumerable.Range(0, 2_500).Select(_ => client.RpcAsync(session, "request_leaderboard_id", LeaderboardInfo.RequestFor(LeaderboardType.Leaderboard_BattleValue))).ToList();
        play.Answer(asked[^1]);

        var kept = Server.Requests;
        // After 2,500 calls the log must have dropped old entries, yet still hold at least 500 and
        // end with the newest.
        Assert.InRange(kept.Count, 500, 1_000);
        Assert.Equal("rpc:request_leaderboard_id", kept[^1]);
        // Distinct compares references here, so equal names held in separate strings would count
        // apart. One result means that the kept entries share a single string.
        Assert.Single(kept.Distinct(ReferenceEqualityComparer.Instance));
    });

    [Fact]
    public void CloudSavesKeepTheChosenCopyCurrentAndTheOtherInTheSecondSlot() => Journey.Bare(play =>
    {
        WireServer();
        var client = NewClient();
        var session = play.Answer(client.AuthenticateDeviceAsync("player-one"));
        string Call(string id, string? payload = null) => play.Answer(client.RpcAsync(session, id, payload)).Payload;
        // Makes a small save whose diamonds are ten times its level, so level 3 shows as 30 in the
        // snapshot. With three dollar signs, only three braces mark a value, and the JSON's
        // shorter runs stay text.
        static string Save(int level, string device) =>
            $$$"""{"currencies":{"Diamond":{"currencyType":1,"amount":{{{level * 10}}}}},"intProperties":{"Level":{"propertyName":"Level","value":{{{level}}}},"Exp":{"propertyName":"Exp","value":7}},"longProperties":{"LastSyncTime":{"propertyName":"LastSyncTime","value":1900000000}},"deviceId":"{{{device}}}"}""";
        static string Choice(int type, string save) => $$"""{"DataType":{{type}},"Data":{{save}}}""";

        Assert.Equal("", Call("download_player_snapshot", "{\"DataType\":0}"));
        Assert.Equal("success", Call("upload_player_data", Save(3, "pc")));
        Assert.Equal("{\"type\":0,\"level\":3,\"exp\":7,\"diamond\":30,\"syncTime\":\"1900000000\",\"deviceId\":\"pc\"}",
            Call("download_player_snapshot", "{\"DataType\":0}"));

        // Type 1 makes the sent save current and moves the old one to the second slot, giving 5
        // and 3. Type 0 keeps the current one and puts the sent save second, giving 5 and 9.
        // Reverting brings the second copy up and stores the sent save in its place, giving 9 and
        // 6.
        Assert.Equal("success", Call("choose_player_data", Choice(1, Save(5, "phone"))));
        Assert.Equal((5, 3), (Level(Call("download_player_snapshot", "{\"DataType\":0}")), Level(Call("download_player_snapshot", "{\"DataType\":1}"))));
        Assert.Equal("success", Call("choose_player_data", Choice(0, Save(9, "tablet"))));
        Assert.Equal((5, 9), (Level(Call("download_player_snapshot", "{\"DataType\":0}")), Level(Call("download_player_snapshot", "{\"DataType\":1}"))));
        Assert.Equal("success", Call("revert_saved_data", Choice(1, Save(6, "phone"))));
        Assert.Equal((9, 6), (Level(Call("download_player_snapshot", "{\"DataType\":0}")), Level(Call("download_player_snapshot", "{\"DataType\":1}"))));
        Assert.Contains("\"deviceId\":\"tablet\"", Call("download_player_data"));

        Assert.IsType<GameServerException>(play.Failure(client.RpcAsync(session, "download_player_snapshot", "{\"DataType\":\"0; DROP\"}")));
        Assert.IsType<GameServerException>(play.Failure(client.RpcAsync(session, "no_such_call")));
    });

    [Fact]
    public void ACloudSaveIsKeptAsSentWithoutTheSpaceAroundItAndAPayloadThatIsNoOneObjectIsRefused() => Journey.Bare(play =>
    {
        WireServer();
        var client = NewClient();
        var session = play.Answer(client.AuthenticateDeviceAsync("player-one"));
        string Call(string id, string? payload = null) => play.Answer(client.RpcAsync(session, id, payload)).Payload;

        // Level appears twice and the last value, 8, counts. The escape in deviceId must stay as
        // typed in the stored text, though the snapshot decodes it, and the braces inside note
        // must not be taken for the object's end.
        const string Save = """{"intProperties":{"Level":{"value":4},"Level":{"value":8}},"deviceId":"p\u00e9c","note":"} {"}""";
        Call("upload_player_data", $" \n{Save}\t ");
        Assert.Equal(Save, Call("download_player_data"));
        // Members that the save lacks read as 0. The request repeats DataType as well, and type 0
        // in the reply shows that the last one counts.
        Assert.Equal("{\"type\":0,\"level\":8,\"exp\":0,\"diamond\":0,\"syncTime\":\"0\",\"deviceId\":\"p\u00e9c\"}",
            Call("download_player_snapshot", """{"DataType":1,"DataType":0}"""));

        // The order matters: the first seven payloads are not one whole object, and the upload
        // below is tried with just those. The rest are whole objects refused for their DataType or
        // Data, so new ones of that kind belong after the seventh.
        string?[] refused =
        [
            null, "", "[]", "5", "{\"a\":1} {}", "{\"a\":1", "{\"DataType\":1,}", "{\"DataType\":\"0\",\"Data\":{}}", "{\"DataType\":2,\"Data\":{}}",
            "{\"DataType\":1.5,\"Data\":{}}", "{\"DataType\":1,\"Data\":[]}", "{\"DataType\":1}", "{\"Data\":{}}",
        ];
        foreach (var payload in refused)
        {
            foreach (var id in new[] { "choose_player_data", "revert_saved_data" })
                Assert.IsType<GameServerException>(play.Failure(client.RpcAsync(session, id, payload)));
        }
        foreach (var payload in refused[..7])
            Assert.IsType<GameServerException>(play.Failure(client.RpcAsync(session, "upload_player_data", payload)));
        Assert.Equal(Save, Call("download_player_data"));
    });

    [Fact]
    public void AnAbsentServerFailsASlowOneTimesOutAFailingOneAnswersWithErrorsAndNoneAnswersInsideTheCall() => Journey.Bare(play =>
    {
        WireServer();
        var client = NewClient();
        var session = play.Answer(client.AuthenticateDeviceAsync("player-one"));
        var socket = client.CreateSocket();
        play.Answer(socket.ConnectAsync(session));
        var closed = 0;
        socket.Closed += () => closed++;

        Server.Reachable = false;
        // Even with the server out of reach the call returns an open task, and the failure arrives
        // later.
        var absent = client.GetAccountAsync(session);
        Assert.False(absent.IsCompleted);
        Assert.IsType<GameServerUnreachableException>(play.Failure(absent));
        Assert.Equal((false, 1), (socket.IsConnected, closed));

        Server.Reachable = true;
        // A delay of 3 against a timeout of 2 cancels the call. The timeout stays in force, so the
        // delay must go back to 0 before failing answers can be told from late ones.
        Server.Latency = 3;
        client.Timeout = 2;
        Assert.IsAssignableFrom<OperationCanceledException>(play.Failure(client.GetAccountAsync(session)));

        Server.Latency = 0;
        Server.Failing = true;
        Assert.IsType<GameServerException>(play.Failure(client.GetAccountAsync(session)));
        Server.Failing = false;
        play.Answer(socket.ConnectAsync(session));
        Assert.True(socket.IsConnected);
    });

    /// <summary>
    /// Asking is not neutral: a player's first ask in a boss period uses up the newCreate answer,
    /// so extra calls change what later ones return.
    /// </summary>
    private static LeaderboardInfo Info(Play play, IGameClient client, GameSession session, LeaderboardType type) =>
        LeaderboardInfo.FromJson(play.Answer(client.RpcAsync(session, "request_leaderboard_id", LeaderboardInfo.RequestFor(type))).Payload)!;

    /// <summary>
    /// Moves the clock by the distance to a Unix time, so play.Now stays local. The reading drops
    /// fractions of a second, so the clock lands on the wanted second or less than one after it.
    /// </summary>
    private static void At(Play play, long unixSeconds) =>
        play.Now += TimeSpan.FromSeconds(unixSeconds - new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());

    private static int Level(string snapshot) => JsonDocument.Parse(snapshot).RootElement.GetProperty("level").GetInt32();

    /// <summary>
    /// Puts a new LocalGameServer, backed by its file under Storage, into OutsideServices; tests
    /// call it before making a client.
    /// </summary>
    private static void WireServer() => OutsideServices.GameServer = new LocalGameServer(Storage.PathOf(LocalGameServer.FileName));
}
