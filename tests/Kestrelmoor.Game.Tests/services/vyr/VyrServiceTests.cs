/*
 * Checks how the account service signs in, syncs, limits its requests and falls back to the record
 * it has cached. Start sets up the outside services, calls Init and waits until initializing ends;
 * the account service is either answered in the process by LocalPlayerAccounts or reached through
 * a LoopbackServer. Tests about what lasts between runs start several times on one Device, whose
 * storage holds the cached record and the times of past requests. Cached reads that record
 * straight from storage, so that it can be compared with what the service holds in memory.
 * Timeouts and addresses are set before Start, because the first sync happens inside it.
 */
using System.Text.RegularExpressions;
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Tests;

/// <summary>The player's account: sign-in, sync and the cached record, against the service that answers on this computer.</summary>
public sealed class VyrServiceTests
{
    private const int GameId = 7;

    [Fact]
    public void AFirstStartWithoutNetworkHoldsARealIdThatLasts()
    {
        using var device = new Device();
        string? firstId = null;
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => VyrService.Instance is { initializing: false });
            firstId = VyrService.Instance!.vyrPlayerTO!.id;
            Assert.False(string.IsNullOrEmpty(firstId));
            Assert.NotEqual(VyrUser.DefaultUserId, firstId);
            // The service can be ready before the cache is written, so the file is waited for
            // before it is read.
            play.Until(() => Storage.Exists(VyrSaveStore.FileName));
            Assert.Equal(firstId, Cached()?.id);
            Assert.Contains("Remote Download for VYR Config Successfull", play.Logged.Select(line => line.Message));
            var events = Journal.Analytics.Select(entry => $"{entry["event"]}").ToList();
            Assert.Contains("app_start_up", events);
            Assert.Contains("vyr_login", events);
            Assert.Contains("GameLaunchEnd", Storage.ReadText(RemoteLogUtility.LocalFile));

            // The one-time sign-in code is a credential: of the random tokens only the player's ids reach the log.
            var save = PlayerSaveStore.Save;
            string[] ids = [firstId, PlayerDataManager.Instance.UserId, save.accountId ?? "", save.deviceId ?? ""];
            // A line is a stranger if any run of 32 hex digits in it is not one of the ids. An id
            // that is missing became an empty string above, which no such run can equal.
            var strangers = play.Logged.Where(
                line => Regex.Matches(line.Message, "[0-9a-f]{32}").Any(token => !ids.Contains(token.Value)));
            Assert.Empty(strangers.Select(line => line.Message));
        });

        // Leaves a cache that breaks off: it announces five bytes and one follows. The next launch
        // must survive it, find the same id without its help and write a readable record again.
        File.WriteAllBytes(device.PathOf(VyrSaveStore.FileName), [0x12, 0x05, 0x0A]);
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => VyrService.Instance is { initializing: false });
            Assert.Equal(firstId, VyrService.Instance!.vyrPlayerTO!.id);
            play.Until(() => Cached()?.id == firstId);
        });
    }

    [Fact]
    public void WithoutASignInThePlayerIsTheDefaultUserAndNothingIsSent() => Journey.Bare(play =>
    {
        play.ExpectError("Exception while trying to login");
        play.AllowError("Android Authentication Failed ---------- Status: NotAvailable");
        var accounts = Start(play, new LocalSignIn { Absent = true });
        var service = VyrService.Instance!;
        Assert.Equal((VyrUser.DefaultUserId, true), (service.vyrPlayerTO!.id, service.vyrUser!.defaultUser));
        Assert.Empty(service.vyrPlayerTO.gameInfos);
        Assert.Equal(0, accounts.Syncs);

        // An update for the default user is refused without an exception: the task completes with
        // false, logs the message below and sends nothing.
        var update = service.UpdatePlayerInfo(service.vyrUser);
        play.Until(() => update.IsCompleted);
        Assert.False(update.Result);
        Assert.Contains("[VYR]: Cannot update player info for default user", play.Logged.Select(line => line.Message));
    });

    [Theory]
    [InlineData("no code", "Android Authentication Failed")]
    [InlineData("provider down", "The account provider cannot be reached.")]
    [InlineData("slow service", "The request timed out.")]
    [InlineData("absent service", "Connection refused.")]
    public void ASignInOrServiceThatFailsOrIsSlowEndsInTheDefaultRecord(string trouble, string error) => Journey.Bare(play =>
    {
        play.ExpectError(error);
        // The one-second limit has to run out before the slow service's delay of 600 frames does,
        // or that case would get its answer.
        VyrService.SyncTimeoutSeconds = 1;
        var signIn = new LocalSignIn { GivesNoCode = trouble == "no code", ProviderFails = trouble == "provider down" };
        var accounts = new LocalPlayerAccounts { DelayFrames = trouble == "slow service" ? 600 : 0, Absent = trouble == "absent service" };
        Start(play, signIn, accounts: accounts);
        var player = VyrService.Instance!.vyrPlayerTO!;
        // The name of a case decides what is expected of it. When it ends in "service" the sign-in
        // worked and the record has a real id; the other two fail earlier and end with the default
        // id. Neither kind has any games or completes a sync.
        var signedIn = trouble.EndsWith("service", StringComparison.Ordinal);
        Assert.Equal(signedIn, player.id != VyrUser.DefaultUserId);
        Assert.Empty(player.gameInfos);
        Assert.Equal(0, accounts.Syncs);
    });

    [Fact]
    public void TheHourlyLimitSpansRunsAndForgetsTimesFromTheFuture()
    {
        using var device = new Device();
        device.Bare(play =>
        {
            var accounts = Start(play, new LocalSignIn(), maxRequestsPerHour: 2);
            play.Wait(2.5f);
            Update(play, VyrService.Instance!);
            // The sync at start-up and the update make two, which uses up the limit of 2 that the
            // next run inherits from the device.
            Assert.Equal(2, accounts.Syncs);
        });
        device.Bare(play =>
        {
            play.ExpectError("Cannot make request. Too many requests");
            var accounts = Start(play, new LocalSignIn(), maxRequestsPerHour: 2);
            // The counter belongs to this run alone, so 0 means that even the sync at start-up was
            // held back. The player then comes from the cache.
            Assert.Equal(0, accounts.Syncs);
            Assert.NotNull(VyrService.Instance!.vyrPlayerTO?.id);
        });

        // A clock set back an hour leaves both requests in its future, where they no longer count.
        device.Now -= TimeSpan.FromHours(1);
        device.Bare(play =>
        {
            var accounts = Start(play, new LocalSignIn(), maxRequestsPerHour: 2);
            // Neither stored time counts now, so the sync at start-up goes through.
            Assert.Equal(1, accounts.Syncs);
        });
    }

    [Fact]
    public void ARefusedOrFailedSyncFallsBackToTheCachedRecord()
    {
        using var device = new Device();
        string? id = null;
        // This run only fills the cache that the failing run below falls back to.
        device.Bare(play =>
        {
            Start(play, new LocalSignIn());
            id = VyrService.Instance!.vyrPlayerTO!.id;
        });
        device.Bare(play =>
        {
            play.ExpectError("HTTP 500");
            var accounts = new LocalPlayerAccounts { Failing = true };
            Start(play, new LocalSignIn(), accounts: accounts);
            Assert.Equal(id, VyrService.Instance!.vyrPlayerTO!.id);
            Assert.Equal(Cached(), VyrService.Instance.vyrPlayerTO);
        });
    }

    [Theory]
    [InlineData("garbage", "The sync reply cannot be read")]
    [InlineData("partial", "The sync reply cannot be read")]
    [InlineData("duplicate", "Req Sync SyncRespCode: DuplicateLogin")]
    [InlineData("hang", "The request timed out.")]
    [InlineData("unnamed", "The sync reply names no player")]
    public void TheServiceIsReachedSecurelyAndABadAnswerFallsBackToTheCache(string answer, string error)
    {
        using var server = new LoopbackServer(secure: true);
        // The server brings its own certificate, and the device has to trust it before a secure
        // connection can be made.
        using var device = new Device { TrustedCertificate = server.Certificate };
        var record = new VyrPlayerTO { id = "remote-7", gameInfos = { [GameId] = new() { id = GameId, lastSyncTs = 5 } } };
        server.Answer("/sync", Reply(new RespSync { vyrPlayerTO = record }));
        device.Bare(play =>
        {
            GameSettings.Set(nameof(GameSettings.VyrServiceUrl), server.Address);
            // With local false no route is added in the process, so the request really goes to the
            // address set above.
            Start(play, new LocalSignIn(), local: false);
            Assert.Equal(record, VyrService.Instance!.vyrPlayerTO);
            Assert.Equal(record, Cached());
            Assert.Contains("vyr_login", Journal.Analytics.Select(entry => $"{entry["event"]}"));
        });
        // Read before the second run posts again: Single also proves that the first run sent
        // exactly one request.
        var request = MessageReader.MergeFrom(new ReqSync(), Convert.FromBase64String(server.Posted.Single()));
        Assert.Equal((GameId, 1, LocalSignIn.ProfileName), (request.gameId, request.ver, request.firstName));

        // The bytes are cut before they are encoded, so the partial answer is valid base64 around
        // a message that breaks off. The unnamed and duplicate answers can be read in full and are
        // refused for what they say. None of their values may reach the record.
        var whole = MessageWriter.ToBytes(new RespSync { vyrPlayerTO = new VyrPlayerTO { id = "other", email = "a@b.c" } });
        if (answer == "hang")
            server.Hang("/sync");
        else
            server.Answer("/sync", answer switch
            {
                "garbage" => "not base64 at all!"u8.ToArray(),
                "partial" => System.Text.Encoding.UTF8.GetBytes(Convert.ToBase64String(whole[..^3])),
                "unnamed" => Reply(new RespSync { vyrPlayerTO = new() { email = "a@b.c" } }),
                _ => Reply(new RespSync { syncRespCode = SyncRespCode.DuplicateLogin, vyrPlayerTO = new() { id = "other" } }),
            });
        device.Bare(play =>
        {
            play.ExpectError(error);
            GameSettings.Set(nameof(GameSettings.VyrServiceUrl), server.Address);
            VyrService.SyncTimeoutSeconds = 2;
            var started = Clock.RealTime;
            Start(play, new LocalSignIn(), local: false);
            Assert.Equal(record, VyrService.Instance!.vyrPlayerTO);
            // Checks both directions: a hanging service must use up the full two seconds, and a
            // bad answer must fall back without waiting for the timeout.
            Assert.Equal(answer == "hang", Clock.RealTime - started >= 2);
        });
    }

    /// <summary>Starts the service on the built-in configuration, as the game does, and waits until it is ready.</summary>
    internal static LocalPlayerAccounts Start(
        Play play, LocalSignIn signIn, int maxRequestsPerHour = 10, LocalPlayerAccounts? accounts = null, bool local = true)
    {
        // These are put in place before Init, which begins the sign-in.
        OutsideServices.SignIn = signIn;
        OutsideServices.Analytics = new LocalAnalytics();
        accounts ??= new LocalPlayerAccounts();
        // The accounts answer requests to the local address inside the process. With local false
        // the returned accounts receive nothing, so their count of syncs says nothing.
        if (local)
            WebRoutes.Add(VyrService.LocalServiceAddress + "/", accounts.Answer);
        var config = new VyrConfigRemoteFileLoader(null, null).GetLocalFile();
        // The limit is changed on the configuration before it is handed to Init, as the sync at
        // start-up already counts against it.
        config.vyrRoot!.maxRequestsPerHour = maxRequestsPerHour;
        new VyrService().Init(GameId, 1, config, new AnalyticsHelper { config = new GameConfig { root = new() { trackEventsEnabled = true } } });
        play.Until(() => VyrService.Instance is { initializing: false });
        return accounts;
    }

    /// <summary>
    /// Reads the file anew at each call, so it gives what the next start would find. Null means
    /// that there is no file or no player in it; a file that cannot be read throws.
    /// </summary>
    internal static VyrPlayerTO? Cached() =>
        Storage.Read(VyrSaveStore.FileName) is { } bytes ? MessageReader.MergeFrom(new VyrPlayerSave(), bytes).lastVyrPlayerTO : null;

    /// <summary>
    /// The service answers a sync with base64 text, so the message is encoded twice: to bytes, then
    /// to text.
    /// </summary>
    private static byte[] Reply(RespSync reply) =>
        System.Text.Encoding.UTF8.GetBytes(Convert.ToBase64String(MessageWriter.ToBytes(reply)));

    /// <summary>
    /// Sends one more sync and fails the test if it is refused, so the service must be signed in
    /// and below its hourly limit.
    /// </summary>
    private static void Update(Play play, VyrService service)
    {
        var update = service.UpdatePlayerInfo(service.vyrUser!);
        play.Until(() => update.IsCompleted);
        Assert.True(update.Result);
    }
}
