/*
 * Checks that shared log calls reach each registered logger, that error codes stay fixed, and that
 * remote records arrive as form posts on a local server.
 */
namespace Kestrelmoor.Tests;

public class SharedLogTests
{
    [Fact]
    public void EveryLoggerGetsEachCall_UntilTheyAreDestroyed() => Journey.Bare(play =>
    {
        var file = Storage.PathOf("shared.log");
        SharedLogger.Init([new DebugFileLogger(file), new LoggerToEngine()]);
        play.Now = play.Now.Date + new TimeSpan(9, 5, 3);

        SharedLogger.Log("a", null, 3);
        SharedLogger.WarnCh("net", "slow");
        SharedLogger.Destroy();
        SharedLogger.Init(null);
        SharedLogger.Error(1, "unheard");

        // The null argument becomes an empty text between two spaces. The file adds the time and
        // the upper-case channel, while the engine's log gets the bare message.
        Assert.Equal("9:05:03 a  3\nNET:\t9:05:03 slow\n", File.ReadAllText(file));
        Assert.Equal([(LogLevel.Info, "a  3"), (LogLevel.Warning, "slow")], play.Logged);
        Assert.False(SharedLogger.Initialised);
    });

    [Theory]
    [InlineData(null, 900_000_000)]
    [InlineData("0123456789", 900027127)]
    [InlineData("0123456789a", 912759672)]
    public void AnErrorCodeIsFixed_AndOnlyALongTextHasAFamily(string? text, int code) =>
        Assert.Equal(code, SharedLogger.CreateErrorHash(text));

    [Fact]
    public void ARemoteRecordIsPostedAsAForm_OnceASceneHasPlacedItsSender()
    {
        using var server = new LoopbackServer();
        // The script captures these two and not the server, since a launched script may not
        // capture the tests' own types.
        var (address, posted) = (server.Address, server.Posted);

        Journey.Bare(play =>
        {
            GameSettings.Set(nameof(GameSettings.LogCollectorUrl), address + "/log");
            StaticRemoteLog.LogOnRemote("Early", "lost");
            new SceneObject("Sender").Add<StaticRemoteLog>();
            StaticRemoteLog.LogOnRemote("Late", "a&b=c");
            // Waiting until no request is pending gives a wrongly sent "Early" record time to show
            // up as a second post.
            play.Until(() => posted.Any() && Web.Pending == 0);

            Assert.Matches("^VERSION=[^&]+&TYPE=Late&Message=a%26b%3Dc&Device_Model=[^&]+$", Assert.Single(posted));
        });
    }
}
