/*
 * Launches the whole game against the local game server and checks how a login is made, kept,
 * reused, refreshed and replaced. Tests that need more than one launch hold a Device, whose files
 * and clock carry over from launch to launch; the others run a single journey. Inside a launch the
 * steps wait until NetManager reaches a state, then judge by Server.Requests which login calls
 * that launch made. LoginTokens keeps the tokens in a file, which some tests read or alter between
 * launches.
 */
using System.Text.Json;
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

public sealed class LoginTests
{
    /// <summary>
    /// Follows one login through 50 hours of the device's clock: made at 0, used as it is at 30,
    /// refreshed at 50. The auth token must therefore outlast 30 hours but not 50, or the requests
    /// expected of the later launches no longer fit.
    /// </summary>
    [Fact]
    public void TheFirstLoginUsesThePlayerIdAndARestartTakesTheKeptTokensFromAPrivateFile()
    {
        using var device = new Device();
        string? userId = null;
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.GetAccount != null);
            var account = NetManager.Instance.GetAccount!;
            Assert.Equal(PlayerIdentity.Player!.id, account.DeviceId);
            Assert.Single(Server.Requests, "authenticate-device");
            play.Until(() => RoleEntity.Role.GetPropertyString(PropertyNames.Name) == account.User.Username);
            play.Until(() => NetManager.Instance.Connected);
            // The loss shows at once, without a frame in between, while the way back is waited
            // for: the game has to reconnect by itself within the limit of 5.
            Server.DropConnections();
            Assert.False(NetManager.Instance.Connected);
            play.Until(() => NetManager.Instance.Connected, 5);
            userId = account.User.Id;
            Assert.Equal(1, Prefs.GetInt(NetManager.ForceAuthenticateKey));
        });

        var tokens = device.PathOf(LoginTokens.FileName);
        // Unix file modes cannot be read on Windows, where the call throws. Elsewhere the match is
        // exact, so one more bit for the group or for others fails the test.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokens));
        var kept = File.ReadAllText(tokens);
        Assert.Contains(LoginTokens.RefreshTokenKey, kept);
        Assert.DoesNotContain(userId!, File.ReadAllText(device.PathOf(Prefs.FileName)));

        device.Now += TimeSpan.FromHours(30);
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected);
            Assert.Equal(userId, NetManager.Instance.GetAccount!.User.Id);
            // Neither login call may appear: the kept auth token has to be enough to connect.
            Assert.DoesNotContain("authenticate-device", Server.Requests);
            Assert.DoesNotContain("refresh", Server.Requests);
            Assert.DoesNotContain(play.Logged, line => line.Message.Contains(LoginTokens.Get(LoginTokens.AuthTokenKey)!, StringComparison.Ordinal));
        });

        device.Now += TimeSpan.FromHours(20);
        string? refreshToken = null;
        device.Launch(play =>
        {
            // Read before the home screen is reached, to have the token as it was before the
            // refresh.
            refreshToken = LoginTokens.Get(LoginTokens.RefreshTokenKey);
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected);
            Assert.Equal(["refresh"], Server.Requests.Where(kind => kind is "refresh" or "authenticate-device"));
            Assert.Equal(refreshToken, LoginTokens.Get(LoginTokens.RefreshTokenKey));
        });
        // A renewed auth token that was not written back would leave the text just as the first
        // launch kept it.
        Assert.NotEqual(kept, File.ReadAllText(tokens));
    }

    /// <summary>
    /// After 70 days neither kept token helps, so the login must be made from the start. The rename
    /// and the snapshot call both meet the ended login and must share the new one: one
    /// authenticate-device at the start and one here make 2.
    /// </summary>
    [Fact]
    public void ALoginThatTheServerHasEndedIsMadeAnewForTheNextCall() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Until(() => NetManager.Instance.Connected);
        var first = NetManager.Instance.Connection.Session!;
        play.Now += TimeSpan.FromDays(70);
        RoleEntity.Role.SetPropertyString(PropertyNames.Name, "Renamed");
        // Not awaited yet, so that the next call starts before the rename has been answered.
        var rename = NetManager.Instance.SetAccount(background: true);
        play.Answer(NetManager.Instance.RpcAsync("download_player_snapshot", "{\"DataType\":0}", background: true));
        Assert.True(play.Answer(rename));
        Assert.Equal("Renamed", NetManager.Instance.GetAccount!.User.Username);
        Assert.Equal(2, Server.Requests.Count(kind => kind == "authenticate-device"));
        Assert.NotSame(first, NetManager.Instance.Connection.Session);
        Assert.Equal(NetManager.Instance.Connection.Session!.AuthToken, LoginTokens.Get(LoginTokens.AuthTokenKey));
    });

    [Fact]
    public void AKeptLoginThatTheServerNoLongerKnowsIsReplacedByANewOne()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.GetAccount != null);
        });
        device.Launch(play =>
        {
            // The tokens go before the home screen is reached, so that the login kept by the first
            // launch meets a server without a record of it.
            Server.Inspect(db =>
            {
                using var command = db.CreateCommand();
                command.CommandText = "DELETE FROM tokens";
                return command.ExecuteNonQuery();
            });
            play.ReachHome();
            play.Until(() => NetManager.Instance.GetAccount != null);
            Assert.Single(Server.Requests, "authenticate-device");
            play.Until(() => NetManager.Instance.Connected, 5);
        });
    }

    [Fact]
    public void AKeptAuthTokenOfAnotherAccountThanItsRefreshTokenIsReplacedByANewLogin()
    {
        using var device = new Device();
        string? userId = null;
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.GetAccount != null);
            userId = NetManager.Instance.GetAccount!.User.Id;
        });

        // A damaged copy: the auth token names another user, while the refresh token is still this one's and valid.
        var tokens = device.PathOf(LoginTokens.FileName);
        var kept = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(tokens))!;
        kept[LoginTokens.AuthTokenKey] = "x" + kept[LoginTokens.AuthTokenKey];
        File.WriteAllText(tokens, JsonSerializer.Serialize(kept));
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.GetAccount != null);
            // A new login goes by the player id, so it leads back to the same user.
            Assert.Equal(userId, NetManager.Instance.GetAccount!.User.Id);
            Assert.Single(Server.Requests, "authenticate-device");
            play.Until(() => NetManager.Instance.Connected, 5);
        });
    }

    [Fact]
    public void CallsDuringTheStartShareOneLoginAndAServerErrorShowsOneDialogOnlyInTheForeground() => Journey.Run(play =>
    {
        // Slow answers hold the login open past the arrival at the home screen, so both calls
        // below start before there is a connection.
        Server.Latency = 2;
        play.ReachHome();
        Assert.Contains("authenticate-device", Server.Requests);
        Assert.False(NetManager.Instance.Connected);
        var early = NetManager.Instance.RpcAsync("download_player_snapshot", "{\"DataType\":0}", background: true);
        var second = NetManager.Instance.RpcAsync("request_leaderboard_id", LeaderboardInfo.RequestFor(LeaderboardType.Leaderboard_MainLevel), true);
        play.Answer(early);
        play.Answer(second);
        Assert.Single(Server.Requests, "authenticate-device");

        play.ExpectError("There is no procedure");
        // The same failure twice: in the background it reaches only the caller, in the foreground
        // it opens the dialog too. The background call comes first, because a dialog already open
        // would spoil the check that none shows.
        play.Failure(NetManager.Instance.RpcAsync("no_such_call", background: true));
        Assert.False(play.Shows("SystemPromptPanel"));
        play.Failure(NetManager.Instance.RpcAsync("no_such_call", background: false));
        play.Find("SystemPromptPanel");
        Assert.Equal(TextManager.GetUIString("CloudService008"), play.Read("SystemPromptPanel/text"));
    });

    [Fact]
    public void WithoutAServerTheGamePlaysARenameStaysOnThisDeviceAndOneSlowLoginIsReported() => Journey.Run(play =>
    {
        Server.Reachable = false;
        play.AllowError("No game server answers");
        play.ReachHome();
        play.Wait(5);
        Assert.False(NetManager.Instance.Connected);
        Assert.Empty(Journal.Events("player_poor_network"));

        // Without an account a foreground rename tells the player and answers false; it does not
        // throw.
        var rename = NetManager.Instance.SetAccount(false);
        play.SeeNotice("SysNoAccountData");
        Assert.False(play.Answer(rename));
        // The outage is reported once: not after the first 5, once after 120 more, and still once
        // after another 130.
        play.Wait(120);
        Assert.Equal(["player_poor_network 1"], Journal.Events("player_poor_network"));
        play.Wait(130);
        Assert.Single(Journal.Events("player_poor_network"));
    });
}
