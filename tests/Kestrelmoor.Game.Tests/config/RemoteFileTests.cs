/*
 * Checks how the game fetches its settings, configuration and translation from a server at launch,
 * and what it falls back on when that fails. The constructor points a fresh device at a loopback
 * server and scripts good answers; each test then replaces, delays, hangs or removes some of them,
 * or plants cache files, before it launches. The title on the terms screen tells which translation
 * won: downloaded, cached or built in. Storage outlives a launch, so a second launch on the same
 * device shows what the first one left behind.
 */
using System.Text.Json;

namespace Kestrelmoor.Tests;

/// <summary>Launches against a server that offers translation 7 and configuration 12, of which this build may use 10.</summary>
public sealed class RemoteFileTests : IDisposable
{
    private const string Title = "TermAndPrivacyPanel/Frame/Ribbon";
    private const string BuiltInTitle = "Welcome!";
    private const string NewTitle = "Well met!";

    private readonly Device device = new();
    private readonly LoopbackServer server = new();

    public RemoteFileTests()
    {
        // The settings file must be on the device before the first launch, since it holds the
        // address from which all other addresses are learnt.
        File.WriteAllText(
            device.PathOf(GameSettings.FileName),
            JsonSerializer.Serialize(new { RemoteSettingsUrl = server.Address + "/settings" }));
        OfferSettings(minAppV: "1.0.0");
        // The blank and the line break around the number have to be ignored by whoever parses the
        // version.
        server.Answer("/moor/config", " 12\n");
        // Only number 10 has an answer, not 12, so the game must apply the cap before it asks for
        // the file. The configuration is built without a version.
        server.Answer("/moor/config/10", MessageWriter.ToBytes(new GameConfig { root = new RootConfig() }));
        server.Answer("/moor/English", "7");
        server.Answer("/moor/English/7", EnglishWithTitle(NewTitle));
    }

    public void Dispose()
    {
        // Tests that go offline have disposed the server already, so it must bear a second call.
        server.Dispose();
        device.Dispose();
    }

    [Fact]
    public void DownloadsAreCached_AndNoBadAnswerCostsThem()
    {
        device.Launch(play =>
        {
            play.ReachTerms();
            Assert.Equal(NewTitle, play.Find<Label>(Title).Text);
            Assert.NotEmpty(Game.Config.translationDisplayItems);
        });
        // Exact lists, so a leftover temporary file or a file of another version fails the test
        // too.
        Assert.Equal(["config-10.bytes", "config-10.bytes.check", "version.txt"], Cached("configs"));
        Assert.Equal(["English-7.bytes", "English-7.bytes.check", "version.txt"], Cached("localisations"));

        // Neither a failed nor an unreadable answer stands for version 0.
        server.Answer("/moor/config/0", MessageWriter.ToBytes(new GameConfig { root = new RootConfig() }));
        server.Answer("/moor/English/0", EnglishWithTitle("Version zero"));
        // With no answer for the configuration version and an unreadable one for the language, a
        // parser that turns failure into 0 would now fetch the files offered above.
        server.Forget("/moor/config");
        server.Answer("/moor/English", "<html>");
        AssertTitle(NewTitle);
        Assert.DoesNotContain(server.Requested, path => path.EndsWith("/0", StringComparison.Ordinal));

        server.Answer("/moor/English", "8");
        // A new version whose bytes can't be read as a table must leave version 7 in use.
        server.Answer("/moor/English/8", [0x1A, 0x7F]);
        AssertTitle(NewTitle);

        // A readable 0 is a real version. The server's number wins even when it is lower than the
        // cached one, and the file of version 7 is removed.
        server.Answer("/moor/English", "0");
        AssertTitle("Version zero");
        Assert.Equal(["English-0.bytes", "English-0.bytes.check", "version.txt"], Cached("localisations"));

        server.Dispose();
        AssertTitle("Version zero");
        Assert.Equal(["config-10.bytes", "config-10.bytes.check", "version.txt"], Cached("configs"));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsNotRecordedAsCurrent()
    {
        Cache("localisations", "English", 3, EnglishWithTitle("Cached"));
        // A directory of the same name makes writing the downloaded file fail, while the rest of
        // the folder stays writable.
        Directory.CreateDirectory(device.PathOf("localisations/English-7.bytes"));

        AssertTitle("Cached");

        // Were the number raised to 7 without its file, the next start would look for a
        // translation that isn't there, so both the old number and the old file must stay.
        Assert.Equal("3", File.ReadAllText(device.PathOf("localisations/version.txt")));
        Assert.Contains("English-3.bytes", Cached("localisations"));
    }

    [Fact]
    public void OfflineWithDamagedCachesTheGameStartsOnItsBuiltInFiles()
    {
        // Both caches carry the numbers the server would offer, so only their contents can make
        // the game reject them.
        Cache("localisations", "English", 7, [0x1A, 0x7F]);
        Cache("configs", "config", 10, [0x0A, 0x7F]);
        server.Dispose();

        AssertTitle(BuiltInTitle);
    }

    [Theory]
    [InlineData("/settings")]
    [InlineData("/moor/config")]
    [InlineData("/moor/config/10")]
    [InlineData("/moor/English")]
    [InlineData("/moor/English/7")]
    public void ARequestThatHangsIsGivenUpAfterFiveSeconds(string path)
    {
        Cache("localisations", "English", 3, EnglishWithTitle("Cached"));
        server.Hang(path);
        // Taken once and polled during the launch, so this relies on the collection showing
        // requests that arrive later.
        var requested = server.Requested;
        // A stuck configuration request doesn't keep the translation from arriving, whereas stuck
        // settings or language requests leave only cached version 3.
        var title = path.StartsWith("/moor/config", StringComparison.Ordinal) ? NewTitle : "Cached";

        device.Launch(play =>
        {
            play.Until(() => requested.Contains(path));
            var askedAt = Clock.RealTime;
            // Stepped past the driver, which would keep real time while a request is open.
            for (var frame = 0; frame < 600 && Web.Pending > 0; frame++)
                Runtime.Step(Play.FrameSeconds);

            // The lower bound is loose because askedAt is read only once the server has listed the
            // request, when part of the five seconds may be gone.
            Assert.InRange(Clock.RealTime - askedAt, 3, 5.1f);
            Assert.Equal(title, play.Find<Label>(Title).Text);
        });
    }

    [Theory]
    [InlineData("/settings")]
    [InlineData("/moor/config")]
    [InlineData("/moor/config/10")]
    [InlineData("/moor/English/7")]
    public void AnAnswerThatNeverEndsFailsAtTheLimitOfItsKind(string path)
    {
        Cache("localisations", "English", 3, EnglishWithTitle("Cached"));
        server.Flood(path);
        // An endless configuration costs only the configuration; endless settings or an endless
        // translation leave the cached title.
        var title = path.StartsWith("/moor/config", StringComparison.Ordinal) ? NewTitle : "Cached";

        device.Launch(play =>
        {
            play.ReachTerms();
            Assert.Equal(title, play.Find<Label>(Title).Text);
        });
        // Besides what the sockets hold, the game took no more than the largest download may bring.
        Assert.InRange(server.FloodedBytes(path), 1, 24 << 20);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4.5)]
    public void TheLaunchGivesServersSixSecondsInAll_AndCachesWhatComesLaterForTheNextStart(double settingsDelay)
    {
        Cache("localisations", "English", 3, EnglishWithTitle("Cached"));
        // Replaces the constructor's settings answer. With 4.5 seconds gone on the settings alone,
        // little of the shared time is left for the requests that depend on them.
        OfferSettings("1.0.0", TimeSpan.FromSeconds(settingsDelay));
        server.Hang("/moor/config/10");
        // Late enough that translation 7 misses the launch in both cases, yet it does arrive while
        // the game is running.
        server.Answer("/moor/English", "7"u8.ToArray(), TimeSpan.FromSeconds(4));
        var startedAt = 0f;

        device.Launch(play =>
        {
            startedAt = Clock.RealTime;
            play.ReachTerms();
            // The extra second is slack for the frames between the end of the wait and the terms
            // screen.
            Assert.InRange(Clock.RealTime, 5, LaunchWait.MaxSeconds + 1);
            Assert.Equal("Cached", play.Find<Label>(Title).Text);

            // The download goes on after the launch has stopped waiting. Its file is stored, but
            // the texts in use must not change under the player.
            play.Until(() => Storage.Exists("localisations/English-7.bytes"));
            play.Step(2);
            Assert.Equal("Cached", TextManager.GetUIString("Terms_Title"));
        });
        // Shows that the clock had barely started, so the range checked above really measures the
        // launch.
        Assert.True(startedAt < 1);

        // The server is as slow as before, so the new title has to come from the file stored by
        // the first launch.
        AssertTitle(NewTitle);
    }

    [Fact]
    public void AnErrorThatEscapesADownloadDoesNotHoldUpTheLaunch()
    {
        // The addresses ask for argument 9, which makes formatting throw, and minConfigVersions is
        // not valid either. Both errors are logged, and the launch must still get past them.
        server.Answer("/settings", """{ "configVersionUrl": "{9}", "langVersionUrl": "{9}", "minConfigVersions": "[" }""");

        device.Launch(play =>
        {
            play.ExpectError("FormatException");
            play.ExpectError("Failed to apply remote setting for field minConfigVersions");
            play.ReachTerms();
            Assert.Equal(BuiltInTitle, play.Find<Label>(Title).Text);
        });
    }

    [Fact]
    public void ADownloadForAnEarlierLanguageIsDiscarded()
    {
        server.Answer("/moor/German", "7");
        // The delay keeps this download open until the language has been switched back to English.
        server.Answer("/moor/German/7", EnglishWithTitle("Willkommen!"), delay: TimeSpan.FromSeconds(1));

        device.Launch(play =>
        {
            // Gives German a built-in table to load, so that switching to it works before its
            // download is there.
            Assets.Override(AssetKind.Bytes, "localisation-German", Assets.LoadBytes("localisation-English")!);
            play.ReachTerms();
            LanguageManager.SetLanguage("German");
            LanguageManager.SetLanguage("English");
            // The late file is still cached for German; what is discarded is its use as the
            // current text. The extra frames give a wrong update time to show.
            play.Until(() => Storage.Exists("localisations/German-7.bytes"));
            play.Step(5);

            Assert.Equal(NewTitle, TextManager.GetUIString("Terms_Title"));
        });
    }

    [Fact]
    public void ABuildBelowTheMinimumStaysOnTheUpdateMessage()
    {
        // The constructor's minimum of 1.0.0 lets this build in, while 1.0.10 doesn't.
        OfferSettings(minAppV: "1.0.10");

        device.Launch(play =>
        {
            Assert.Equal(LaunchNotice.UpdateRequired, play.Find<Label>("Question").Text);
            // Neither the back key nor a click beside the message may dismiss it or let the game
            // scene load.
            play.Back();
            play.Click(new Vector2(20, 20));
            play.Wait(2);
            play.Picture("ForcedUpdate");

            Assert.True(play.Shows("Question"));
            Assert.Equal("Splash", Scenes.Current);
        });

        // Started without the splash scene, the game scene makes the same check itself.
        device.Bare(play =>
        {
            LocalServices.GameLauncher.WireServices();
            Scenes.LoadAsync("Game");
            play.AcceptTerms();
            Assert.Equal(TextManager.GetUIString("SysForceUpdate"), play.Find<Label>("SystemPromptPanel/text").Text);
            play.Wait(2);
            Assert.Equal(GameStageType.Prepare, GameStageManager.Instance.CurrentStage);
        });
    }

    [Theory]
    [InlineData("1.0.0", true)]
    [InlineData("2.0.0", false)]
    public void TheOtherLoadingScreenKeepsItsDownload_AndOpensTheGameUnlessItIsTooOld(string minAppV, bool opens)
    {
        OfferSettings(minAppV);

        device.Bare(play =>
        {
            LocalServices.GameLauncher.WireServices();
            Scenes.LoadAsync("RemoteConfigLoad");
            play.Step();
            var screen = RemoteConfigLoad.instance!;

            // The screen ends in one of two ways: it shows its message box, or it switches itself
            // off once the game opens.
            play.Until(() => screen.infoBox.ActiveSelf || !screen.Owner.ActiveSelf);
            if (!opens)
                play.Picture(nameof(RemoteConfigLoad));

            // The served configuration has no version of its own, so "10" must have been filled in
            // from the number it was requested by. The download is kept even when the build is too
            // old.
            Assert.Equal(("10", "100%"), (screen.latestConfig!.root!.version, screen.loadingText.Text));
            Assert.Equal((opens, !opens), (Scenes.Current == "Game", screen.infoBox.ActiveSelf));
        });
    }

    [Fact]
    public void WithoutSettingsTheLatestConfigurationIsTheCachedOneOrNone() => device.Bare(play =>
    {
        LocalServices.GameLauncher.WireServices();
        Assert.Equal("10", LatestVersion());

        // Without an address nothing can be fetched, so this second "10" comes from the file that
        // the first call cached.
        GameSettings.Set(nameof(GameSettings.RemoteSettingsUrl), "");
        Assert.Equal("10", LatestVersion());

        new GameConfigRemoteFileLoader().DeleteCachedConfigs();
        Assert.Null(LatestVersion());

        string? LatestVersion()
        {
            GameConfig? latest = null;
            // The steps need a component to run on, and any will do. If no configuration is found,
            // latest stays null and so does the returned version.
            var steps = RemoteConfigHelper.GetLatestConfigFrameStepped(new RemoteConfigHandler(), config => latest = config);
            var routine = new SceneObject("Runner").Add<DontDestroy>().StartRoutine(steps);
            play.Until(() => routine.IsDone);
            return latest?.root!.version;
        }
    });

    /// <summary>
    /// Looked up for 1.4.0. In the first row 1.5.0 is the nearest higher version and its first
    /// entry, 9, wins over 8, whatever the order of the rest. Without higher versions there is no
    /// cap, hence int.MaxValue. An exact match beats a higher one. In the last row 1.10.0 counts as
    /// higher, since parts compare as numbers, and "1.4" is not taken for 1.4.0.
    /// </summary>
    [Theory]
    [InlineData("1.3.0=5 2.0.0=12 1.5.0=9 1.5.0=8", true, 9)]
    [InlineData("1.3.0=5 2.0.0=12 1.5.0=9", false, int.MaxValue)]
    [InlineData("1.5.0=9 1.4.0=7", true, 7)]
    [InlineData("1.10.0=3 1.4=2", true, 3)]
    public void TheCapIsThatOfTheOwnOrTheNextHigherVersion(string entries, bool higherVersionsApply, int cap)
    {
        var parsed = entries.Split(' ').Select(entry => entry.Split('='))
            .Select(entry => ((string?)entry[0], StringTool.IntParse(entry[1])));
        Assert.Equal(cap, RemoteConfigHelper.CapFor("1.4.0", parsed, higherVersionsApply));
    }

    /// <summary>
    /// Changes one text in the full built-in table, so every other text the screens need is still
    /// there.
    /// </summary>
    private static byte[] EnglishWithTitle(string title)
    {
        using var content = ContentPack.OpenBuiltIn();
        var table =
            MessageReader.MergeFrom(new TranslationConfiguration(), content.Read(AssetKind.Bytes, "localisation-English")!);
        table.label["Terms_Title"].translation = title;
        return MessageWriter.ToBytes(table);
    }

    /// <summary>
    /// The member names become the JSON keys the game reads, so renaming one breaks the settings.
    /// {0} is filled with gameid; {1} is the version for a configuration but the language for a
    /// translation, whose version is {2}: "/moor/English/7".
    /// </summary>
    private void OfferSettings(string minAppV, TimeSpan delay = default) => server.Answer("/settings", JsonSerializer.SerializeToUtf8Bytes(new
    {
        gameid = "moor",
        minAppV,
        configVersionUrl = server.Address + "/{0}/config",
        configUrl = server.Address + "/{0}/config/{1}",
        langVersionUrl = server.Address + "/{0}/{1}",
        langUrl = server.Address + "/{0}/{1}/{2}",
        minConfigVersions = new { minVersions = new[] { new { appVersion = "1.0.0", configVersion = 10 } } },
    }), delay);

    /// <summary>
    /// Lays out a cache entry as a download would, but without the .check file, so an entry lacking
    /// one has to be accepted.
    /// </summary>
    private void Cache(string folder, string name, int version, byte[] bytes)
    {
        Directory.CreateDirectory(device.PathOf(folder));
        File.WriteAllBytes(device.PathOf($"{folder}/{name}-{version}.bytes"), bytes);
        File.WriteAllText(device.PathOf($"{folder}/version.txt"), $"{version}");
    }

    /// <summary>
    /// Sorted because the file system promises no order; directories are not listed.
    /// </summary>
    private IEnumerable<string?> Cached(string folder) =>
        Directory.GetFiles(device.PathOf(folder)).Select(Path.GetFileName).Order(StringComparer.OrdinalIgnoreCase);

    private void AssertTitle(string title) => device.Launch(play =>
    {
        play.ReachTerms();
        Assert.Equal(title, play.Find<Label>(Title).Text);
    });
}
