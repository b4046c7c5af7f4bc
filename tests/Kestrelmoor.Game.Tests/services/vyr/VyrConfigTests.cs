/*
 * Tests how the cross-promotion configuration is chosen from the built-in copy, the copy on the
 * device and the one a loopback server offers. Addressed builds a GameConfig with the server's
 * addresses and a cap on the version; Load runs a VyrConfigHandler on it until the download
 * attempt has ended, while Latest asks RemoteConfigHelper directly. The name of item 7 tells which
 * copy was loaded, and the server's list of requests tells whether it was fetched or read back.
 * Launches on one device depend on their order, since later ones find what earlier ones stored.
 */
namespace Kestrelmoor.Tests;

/// <summary>The cross-promotion configuration: built in, then the newest version that this build may use.</summary>
public sealed class VyrConfigTests
{
    [Fact]
    public void ARemoteVersionIsCappedCachedAndReplacedByAnyOtherVersion()
    {
        using var server = new LoopbackServer();
        using var device = new Device();
        server.Answer("/config/prod/version", "12");
        server.Answer("/config/prod/vyrconfig-9.bytes", Config(name: "nine"));
        device.Bare(play =>
        {
            var handler = Load(play, server, cap: 9);
            // The server offers 12 and the cap is 9, so file 9 is fetched. Its bytes carry version
            // "1", so the "9" seen here is the number asked for and not the one in the file.
            Assert.Equal(("9", "nine"), (handler.vyrConfig!.vyrRoot!.version, handler.vyrConfig.vyrGameItems[7].name));
            Assert.Equal("9", Storage.ReadText("configs/vyr-version.txt"));
            Assert.True(Storage.Exists("configs/vyrconfig-9.bytes"));
        });

        // Any other version replaces the cached one, a lower one too; the same version downloads nothing.
        server.Answer("/config/prod/version", "4");
        server.Answer("/config/prod/vyrconfig-4.bytes", Config(name: "four"));
        device.Bare(play =>
        {
            Assert.Equal("four", Load(play, server, cap: 9).vyrConfig!.vyrGameItems[7].name);
            Assert.False(Storage.Exists("configs/vyrconfig-9.bytes"));
            // With this answer gone a second download of file 4 could not succeed, so the next
            // "four" has to come from the device.
            server.Forget("/config/prod/vyrconfig-4.bytes");
            Assert.Equal("four", Load(play, server, cap: 9).vyrConfig!.vyrGameItems[7].name);
        });
        Assert.Single(server.Requested, "/config/prod/vyrconfig-4.bytes");
    }

    [Fact]
    public void AVersionFileThatIsNotANumberStartsFromTheBuiltInCopy() => Journey.Bare(play =>
    {
        // A readable file 9 lies beside the unusable version text, so the built-in name below
        // shows that it was passed over.
        Storage.WriteText("configs/vyr-version.txt", "nine");
        Storage.Write("configs/vyrconfig-9.bytes", Config(name: "nine"));
        var handler = new VyrConfigHandler(new GameConfig { root = new() });
        play.Until(() => handler.configDownloadAttempted);
        Assert.Equal("Kestrelmoor", handler.vyrConfig!.vyrGameItems[7].name);
        Assert.Contains("Remote Download for VYR Config Successfull", play.Logged.Select(line => line.Message));
    });

    [Fact]
    public void TheLatestFileIsTheCappedVersion_OrTheOneOnTheDevice_AndComesOnTheMainThread()
    {
        using var server = new LoopbackServer();
        using var device = new Device();
        server.Answer("/config/prod/version", "12");
        server.Answer("/config/prod/vyrconfig-9.bytes", Config(name: "nine"));
        device.Bare(play =>
        {
            Assert.Equal(("9", "nine", true), Latest(play, Addressed(server, cap: 9)));

            // Without an answer, the cached copy; without addresses or a cache, the built-in one.
            server.Forget("/config/prod/version");
            Assert.Equal(("9", "nine", true), Latest(play, Addressed(server, cap: 9)));
            new VyrConfigRemoteFileLoader(null, null).DeleteCachedConfigs();
            Assert.Equal("Kestrelmoor", Latest(play, new GameConfig { root = new() }).Name);
        });
        Assert.Single(server.Requested, "/config/prod/vyrconfig-9.bytes");

        static (string? Version, string? Name, bool OnMainThread) Latest(Play play, GameConfig config)
        {
            var fetch = Fetch();
            // Frames are stepped until the task ends, because reading Result earlier could block
            // the very thread its continuation needs. IsMainThread is read after the await, so it
            // tells where the caller resumes.
            play.Until(() => fetch.IsCompleted);
            return fetch.Result;

            async Task<(string?, string?, bool)> Fetch()
            {
                var file = await RemoteConfigHelper.GetLatestVyrConfig(config);
                return (file.vyrRoot?.version, file.vyrGameItems[7].name, Frames.IsMainThread);
            }
        }
    }

    private static VyrConfigHandler Load(Play play, LoopbackServer server, int cap)
    {
        var handler = new VyrConfigHandler(Addressed(server, cap));
        play.Until(() => handler.configDownloadAttempted);
        return handler;
    }

    /// <summary>
    /// The {0} in the addresses becomes "prod" and {1} the version, as the requests above show. The
    /// cap is keyed by App.Version, so it applies to the running build.
    /// </summary>
    private static GameConfig Addressed(LoopbackServer server, int cap) => new()
    {
        root = new()
        {
            vyrConfigVersionUrl = server.Address + "/config/{0}/version",
            vyrConfigUrl = server.Address + "/config/{0}/vyrconfig-{1}.bytes",
        },
        vyrMaxVersionControls = { [App.Version] = new() { appVersion = App.Version, configVersion = cap } },
    };

    private static byte[] Config(string name) => MessageWriter.ToBytes(new VyrConfig
    {
        vyrRoot = new() { version = "1", maxRequestsPerHour = 10 },
        vyrGameItems = { [7] = new() { id = 7, name = name } },
    });
}
