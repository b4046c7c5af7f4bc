/*
 * Runs advertisement slots against a loopback server and checks what they show, fetch, store and
 * open. Creatives starts the server with generated pictures and a clip, and StartOnFixture then
 * starts VyrService on a configuration that points to it; this has to come before a test touches
 * VyrService.Instance. Slot and Window build the interface by hand, keeping each object inactive
 * until its parts are connected. Downloads and disk writes finish on other threads, so the tests
 * wait with UntilOnDisk before they look at a slot, and read the server's requests once the play
 * has ended.
 */
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Tests;

/// <summary>
/// Cross-promotion slots on a configuration of two invented games with picture creatives and a video one, which the game
/// itself does not ship: we make no other games.
/// </summary>
public sealed class VyrCrossPromotionTests
{
    /// <summary>
    /// A test compares this with Uri.AbsoluteUri, so it must be written in the form that Uri gives
    /// back, with a lower-case host and nothing left to escape.
    /// </summary>
    internal const string HeronStore = "https://store.example/heron-hollow";

    [Fact]
    public void ABannerAndAFloatingWindowShowTheirPicturesAndAClickOpensTheStore()
    {
        using var server = Creatives();
        Journey.Bare(play =>
        {
            StartOnFixture(play, server);
            // Leaves heron_banner as the one banner of another game, so the picked name can be
            // foretold. The window is unaffected, since lantern_window is a separate asset of the
            // same game.
            VyrService.Instance!.vyrConfig!.adAssets.Remove("lantern_banner");
            var root = new UiObject("Root");
            root.Add<Canvas>();
            root.Add<Image>().Color = Color.FromBytes(38, 44, 52);
            var banner = Slot(root, AdType.Banner, new Vector2(900, 225), new Vector2(0, 600));
            var window = Window(root);
            // Both creatives have to arrive from the server first, and the window's own group has
            // to be fully opaque as well, before the picture is taken and the button clicked.
            play.UntilOnDisk(() => banner.adShowing && window.adComponent!.adShowing && window.canvasGroup!.Alpha == 1);
            play.Step(2);
            play.Picture("VyrCrossPromotion");

            Assert.Equal(("Heron Hollow", "Lantern Tide"), (banner.nameTexts[0].Text, window.adComponent!.nameTexts[0].Text));
            Assert.Equal("Play", window.playButton!.buttonLabel!.Text);
            Assert.Equal(1, banner.canvasGroup!.Alpha);
            play.Click(banner.buttons[0]);
            // Assert.Single also proves that one click opened one address, and hands that address
            // on for the comparison.
            Assert.Equal(HeronStore, Assert.Single(play.Shell.Opened).AbsoluteUri);
            Assert.Contains(Journal.Events("vyr_interaction"), line => line.Contains("ad_click", StringComparison.Ordinal));
        });
        Assert.Equal(1, server.Requested.Count(path => path == "/assets/heron-banner.png"));
    }

    [Fact]
    public void AGroupGivesEachSlotAnotherCreativeAndLeavesTheRestHidden()
    {
        using var server = Creatives();
        Journey.Bare(play =>
        {
            // Two banners belong to other games and three slots ask, so the last one finds nothing
            // left and this error has to be logged.
            play.ExpectError("No ad assets found of type: Banner. Cannot pick an ad asset to show.");
            StartOnFixture(play, server);
            var root = new UiObject("Root");
            root.Add<Canvas>();
            var holder = new UiObject("Group", root);
            // Slot switches its own object on before it returns, so the inactive parent is what
            // holds the slots back until the group has its list of them.
            holder.SetActive(false);
            var slots = Enumerable.Range(0, 3)
                .Select(index => Slot(holder, AdType.Banner, new Vector2(900, 200), new Vector2(0, index * 250)))
                .ToList();
            holder.Add<VyrAdComponentGroup>().vyrAdComponents = slots;
            holder.SetActive(true);
            play.UntilOnDisk(() => slots.Take(2).All(slot => slot.adShowing));
            // The third slot never reports that it is showing, so there is nothing to wait for;
            // the extra frames give it time to appear wrongly before its null asset and zero alpha
            // are checked.
            play.Step(10);
            Assert.Equal(2, slots.Take(2).Select(slot => slot.AdAsset!.id).Distinct().Count());
            Assert.Equal((null, 0f), (slots[2].AdAsset, slots[2].canvasGroup!.Alpha));
        });
        // Three slots asked for the two files at about the same time, and each came once.
        Assert.Equal(2, server.Requested.Count(path => path.StartsWith("/assets/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The cases are a path that climbs out of the folder, a rooted path, an empty one, one whose
    /// file cannot be written, two files whose content does not match their kind, and a parent
    /// address that points to the local disk.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    [InlineData("missing-folder/heron.png")]
    [InlineData("not-a-picture.png")]
    [InlineData("clip.webm")]
    [InlineData("file-address")]
    public void ACreativeThatCannotBeShownLeavesItsSlotHidden(string subPath)
    {
        using var server = Creatives();
        // The picture itself is good and is served, so this case can fail only after the download,
        // when the file is written into a folder that is not there.
        server.Answer("/assets/missing-folder/heron.png", Picture(10, 10, 0));
        server.Answer("/assets/not-a-picture.png", "<html>moved</html>");
        server.Answer("/assets/clip.webm", "not decodable here");
        using var device = new Device();
        device.Bare(play =>
        {
            play.AllowError("[VYR]: ");
            if (subPath.StartsWith("missing-folder/", StringComparison.Ordinal))
                play.ExpectError("Error Trying to Write Ad Asset to disk");
            StartOnFixture(play, server);
            var asset = VyrService.Instance!.vyrConfig!.adAssets["heron_banner"];
            asset.subPath = subPath;
            // The name "hostname" is harmless by itself; joined to this parent it would address
            // /etc/hostname, so it is the file scheme that must keep the slot hidden.
            if (subPath == "file-address")
                (asset.subPath, VyrService.Instance.vyrConfig.vyrRoot!.assetParentPath) = ("hostname", "file:///etc/");
            asset.assetFormat = subPath.EndsWith(".webm", StringComparison.Ordinal) ? AssetFormat.Video : AssetFormat.Image;
            var root = new UiObject("Root");
            root.Add<Canvas>();
            // Without autoInit the slot does not choose a creative for itself, so Init below
            // receives exactly the asset that was altered above.
            var slot = Slot(root, AdType.Banner, new Vector2(900, 200), Vector2.Zero, autoInit: false);
            play.Step();
            slot.Init(asset);
            play.Step();
            // An empty list says only that no download is under way, whether it succeeded, failed
            // or never began. The frames after it let the slot react to the result.
            play.UntilOnDisk(() => VyrFileDownloadStore.downladingAssets.Count == 0);
            play.Step(5);

            // A video is shown before it is prepared; its decoder needs real time to say it cannot decode the file.
            play.UntilOnDisk(() => slot.canvasGroup!.Alpha == 0);
        });
        Assert.False(Directory.Exists(Path.Combine(device.Folder, "..", "outside.png")));
        var stored = Path.Combine(device.Folder, VyrFileDownloadStore.SAVE_SUBFOLDER);
        // The folder may not exist when nothing was ever stored, and enumerating a missing folder
        // would throw.
        string[] files = Directory.Exists(stored) ? [.. Directory.EnumerateFiles(stored, "*", SearchOption.AllDirectories)] : [];
        // Neither a half-written file nor the picture from the missing folder may stay behind
        // after a failure.
        Assert.DoesNotContain(files, file => file.EndsWith(".part", StringComparison.Ordinal) || file.EndsWith("heron.png", StringComparison.Ordinal));
        // A bare "/assets/" is what an empty subPath would ask for when joined to the parent
        // address, so that case must stop before any request, as must the path that climbs out.
        Assert.DoesNotContain(server.Requested, path => path.Contains("outside", StringComparison.Ordinal) || path == "/assets/");
    }

    /// <summary>
    /// The last case casts 9, which matches none of the values named above it, and expects
    /// FitInParent as the fallback. None is a real choice and stays None.
    /// </summary>
    [Theory]
    [InlineData(AdFitting.FitInParent, AspectMode.FitInParent)]
    [InlineData(AdFitting.EnvelopeParent, AspectMode.EnvelopeParent)]
    [InlineData(AdFitting.WidthControlsHeight, AspectMode.WidthControlsHeight)]
    [InlineData(AdFitting.HeightControlsWidth, AspectMode.HeightControlsWidth)]
    [InlineData(AdFitting.None, AspectMode.None)]
    [InlineData((AdFitting)9, AspectMode.FitInParent)]
    public void AFittingGivesTheFitterModeOfTheSameName(AdFitting fitting, AspectMode mode) => Journey.Bare(play =>
    {
        play.AllowError("Ad Asset has no fitting mode");
        Assert.Equal(mode, VyrService.GetAspectRatioMode(new AdAsset { adFitting = fitting }));
    });

    /// <summary>Two invented games, each with a creative; the player has played neither.</summary>
    internal static void StartOnFixture(Play play, LoopbackServer server)
    {
        // The local sign-in, analytics and account answers are put in place before Init, which may
        // call on them as soon as it starts.
        OutsideServices.SignIn = new LocalSignIn();
        OutsideServices.Analytics = new LocalAnalytics();
        var accounts = new LocalPlayerAccounts();
        WebRoutes.Add(VyrService.LocalServiceAddress + "/", accounts.Answer);
        // The asset own_banner belongs to game 7, the number given to Init, and Creatives serves
        // no own.png. It must be passed over when a slot picks a banner, which leaves two for the
        // group test to share out.
        var config = new VyrConfig
        {
            vyrRoot = new() { version = "3", assetParentPath = server.Address + "/assets", gameInactiveDurationHours = 24, maxRequestsPerHour = 10 },
            vyrGameItems =
            {
                [7] = new() { id = 7, name = "Kestrelmoor" },
                [21] = new() { id = 21, name = "Heron Hollow" },
                [34] = new() { id = 34, name = "Lantern Tide" },
            },
            adAssets =
            {
                ["heron_banner"] = new()
                {
                    id = "heron_banner", gameId = 21, subPath = "heron-banner.png", adType = AdType.Banner,
                    targetUrlAndroid = HeronStore,
                },
                ["lantern_banner"] = new()
                {
                    id = "lantern_banner", gameId = 34, subPath = "lantern-banner.png", adType = AdType.Banner,
                    targetUrlAndroid = "https://store.example/lantern-tide",
                },
                ["lantern_window"] = new()
                {
                    id = "lantern_window", gameId = 34, subPath = "lantern-window.png", adType = AdType.FloatingWindow,
                    adFitting = AdFitting.FitInParent, targetUrlAndroid = "https://store.example/lantern-tide",
                },
                ["heron_trailer"] = new()
                {
                    id = "heron_trailer", gameId = 21, subPath = "heron-trailer.mp4", adType = AdType.Default,
                    assetFormat = AssetFormat.Video, adFitting = AdFitting.FitInParent, targetUrlAndroid = HeronStore,
                },
                ["own_banner"] = new() { id = "own_banner", gameId = 7, subPath = "own.png", adType = AdType.Banner },
            },
        };
        // Tracking is switched on because the click test looks for its event in the journal.
        new VyrService().Init(7, 1, config, new AnalyticsHelper { config = new GameConfig { root = new() { trackEventsEnabled = true } } });
        // Init returns before the service is ready, so frames are stepped until it is; callers may
        // then use VyrService.Instance at once.
        play.Until(() => VyrService.Instance is { initializing: false });
    }

    /// <param name="trailer">The video creative's bytes; a made-up clip where there is a decoder to make one.</param>
    internal static LoopbackServer Creatives(byte[]? trailer = null)
    {
        var server = new LoopbackServer();
        // The caller's bytes come first, then the generated clip, then plain text that no player
        // can decode, so the address has an answer even where no decoder is installed. The caller
        // owns the server and disposes of it.
        server.Answer("/assets/heron-trailer.mp4", trailer ?? TestClip.Bytes ?? "no decoder made a clip here"u8.ToArray());
        server.Answer("/assets/heron-banner.png", Picture(800, 200, 1));
        server.Answer("/assets/lantern-banner.png", Picture(800, 200, 2));
        server.Answer("/assets/lantern-window.png", Picture(300, 400, 3));
        return server;
    }

    /// <summary>A made-up creative: bands of colour with a light frame, in one of three looks.</summary>
    private static byte[] Picture(int width, int height, int look)
    {
        (byte R, byte G, byte B)[] tones = [(120, 120, 120), (58, 110, 165), (214, 140, 52), (120, 70, 160)];
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The frame is 8 pixels wide on each side. A 10 x 10 picture is all frame, since
                // every x is below 8 or at least 10 - 8 = 2.
                var edge = x < 8 || y < 8 || x >= width - 8 || y >= height - 8;
                // Integer division makes diagonal bands 40 pixels wide: x + y = 39 gives 0 and
                // full colour, 40 gives 1 and the darker shade, 80 gives 2 and full colour again.
                var band = (x + y) / 40 % 2 == 0;
                var (r, g, b) = edge ? ((byte)240, (byte)235, (byte)220) : tones[look];
                var shade = band || edge ? 1f : 0.8f;
                // Rows follow one another at four bytes a pixel: in a picture 800 wide, x = 3 and
                // y = 2 start at (1600 + 3) * 4 = 6412. The fourth byte is a fully opaque alpha.
                var at = ((y * width) + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) =
                    ((byte)(r * shade), (byte)(g * shade), (byte)(b * shade), 255);
            }
        }
        return Sprite.FromPixels("creative", width, height, pixels).ToPng(width, height);
    }

    internal static VyrAdComponent Slot(UiObject parent, AdType type, Vector2 size, Vector2 at, bool autoInit = true)
    {
        var slot = new UiObject(type + "Slot", parent) { SizeDelta = size, AnchoredPosition = at };
        // The object stays inactive until the fields below are filled, so that its components do
        // not start with missing parts. A caller whose parent is active gets a slot that is
        // already running.
        slot.SetActive(false);
        slot.Add<Image>().Color = Color.FromBytes(20, 24, 30);
        var ad = slot.Add<VyrAdComponent>();
        var button = slot.Add<CustomButton>();
        var picture = new UiObject("Picture", slot);
        var image = picture.Add<RawImage>();
        var display = picture.Add<LocalImageDisplay>();
        display.image = image;
        display.aspectRatioFitter = picture.Add<AspectRatioFitter>();
        // The label is placed 40 beyond half the slot's height, so a slot 200 high has it at y =
        // -(200 / 2) - 40 = -140.
        var name = new UiObject("Name", slot) { SizeDelta = new Vector2(size.X, 60), AnchoredPosition = new Vector2(0, -(size.Y / 2) - 40) };
        var label = name.Add<Label>();
        label.FontSize = 44;
        // Picture and video outputs are both built for each slot, so the same slot can be given a
        // creative of either format.
        var video = new UiObject("Video", slot);
        var player = video.Add<LocalVideoPlayer>();
        player.videoPlayer = video.Add<VideoPlayer>();
        player.textureOutput = video.Add<RawImage>();
        player.aspectRatioFitter = video.Add<AspectRatioFitter>();
        (ad.adType, ad.autoInit, ad.canvasGroup, ad.buttons, ad.nameTexts) =
            (type, autoInit, slot.Add<AlphaGroup>(), [button], [label]);
        (ad.vyrImage, ad.vyrVideo) = (picture.Add<VyrAdImage>(), video.Add<VyrAdVideo>());
        ad.vyrImage.imageDisplay = display;
        ad.vyrVideo.videoPlayer = player;
        slot.SetActive(true);
        return ad;
    }

    private static VyrFloatingWindowAd Window(UiObject parent)
    {
        var window = new UiObject("FloatingWindow", parent) { SizeDelta = new Vector2(560, 860), AnchoredPosition = new Vector2(0, -350) };
        // Inactive for the same reason as in Slot; the inner slot, which switches itself on, is
        // held back by it until floating has its button and its adComponent.
        window.SetActive(false);
        window.Add<Image>().Color = Color.FromBytes(70, 58, 44);
        var floating = window.Add<VyrFloatingWindowAd>();
        floating.canvasGroup = window.Add<AlphaGroup>();
        floating.adComponent = Slot(window, AdType.FloatingWindow, new Vector2(450, 600), new Vector2(0, 60));
        var play = new UiObject("Play", window) { SizeDelta = new Vector2(300, 90), AnchoredPosition = new Vector2(0, -360) };
        play.Add<Image>().Color = Color.FromBytes(90, 150, 80);
        var button = play.Add<CustomButton>();
        var text = new UiObject("Text", play).Add<Label>();
        text.FontSize = 48;
        // No text is set on this label, so the "Play" that the banner test reads has to come from
        // the code under test.
        button.buttonLabel = text;
        floating.playButton = button;
        window.SetActive(true);
        return floating;
    }
}
