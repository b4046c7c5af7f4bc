namespace Kestrelmoor.Tests;

/// <summary>
/// The video creative of the invented games, played by the decoding program. Where it is not installed, each test expects
/// what a player without it sees: the error, and the slot hidden.
/// </summary>
public sealed class VyrVideoTests
{
    private const string NoDecoder = "[VYR]: VideoPlayer Error: There is no video decoder on this computer";

    [Fact]
    public void AVideoCreativePlaysFittedOverAndOverAndEndsWithItsSlotOrTheGame()
    {
        var canDecode = TestClip.Bytes != null;
        using var server = VyrCrossPromotionTests.Creatives();
        var streams = new List<VideoStream>();
        Journey.Bare(play =>
        {
            if (!canDecode)
                play.ExpectError(NoDecoder);
            VyrCrossPromotionTests.StartOnFixture(play, server);
            var root = new UiObject("Root");
            root.Add<Canvas>();
            root.Add<Image>().Color = Color.FromBytes(38, 44, 52);
            var slot = VyrCrossPromotionTests.Slot(root, AdType.Default, new Vector2(900, 700), new Vector2(0, 350));
            var other = VyrCrossPromotionTests.Slot(root, AdType.Default, new Vector2(600, 300), new Vector2(0, -500));
            var player = slot.vyrVideo!.videoPlayer!;
            if (!canDecode)
            {
                play.UntilOnDisk(() => slot.adShowing && player.receivedError);
                play.Step();
                Assert.Equal(0, slot.canvasGroup!.Alpha);
                return;
            }

            play.UntilOnDisk(() => player.textureOutput!.ShownSprite != null && other.vyrVideo!.videoPlayer!.textureOutput!.ShownSprite != null);
            play.Step();
            var texture = player.currentRenderTexture!;
            Assert.Equal((TestClip.Width, TestClip.Height), (texture.Width, texture.Height));
            Assert.Equal((1f, "Heron Hollow"), (slot.canvasGroup!.Alpha, slot.nameTexts[0].Text));
            var video = player.UiOwner.Bounds.Size;
            Assert.Equal(TestClip.Width / (float)TestClip.Height, video.X / video.Y, 2);
            Assert.Equal(900, video.X, 1);
            play.Picture("VyrVideoSlot-1");

            // The test picture moves from frame to frame; a frame that is replaced lets go of its drawing.
            var first = texture.Sprite!;
            var firstPixels = first.ToPixels(TestClip.Width, TestClip.Height);
            play.UntilOnDisk(() => texture.Sprite != first);
            Assert.True(first.IsDestroyed);
            var second = texture.Sprite!;
            Assert.NotEqual(firstPixels, second.ToPixels(TestClip.Width, TestClip.Height));
            play.UntilOnDisk(() => texture.Sprite != second);
            play.Picture("VyrVideoSlot-2");

            // The clip is short: its decoder ends with the file, and its kept frames play it again, even once the file is gone.
            var stream = player.videoPlayer!.Stream!;
            play.UntilOnDisk(() => stream.Runs >= 3 && stream.DecoderId == null);
            File.Delete(VyrFileDownloadStore.GetAdAssetPath("heron-trailer.mp4"));
            var shown = texture.Sprite;
            var runs = stream.Runs;
            play.UntilOnDisk(() => texture.Sprite != shown && stream.Runs > runs);
            Assert.Equal((1, null, null, 1f), (stream.Starts, stream.DecoderId, stream.Error, slot.canvasGroup.Alpha));

            // Destroying a slot ends its video; the game's end ends the other one's.
            slot.Owner.Destroy();
            play.Step();
            Assert.True(stream.IsDisposed);
            streams.Add(other.vyrVideo!.videoPlayer!.videoPlayer!.Stream!);
        });
        Assert.All(streams, stream => Assert.True(stream.IsDisposed));
    }

    /// <summary>
    /// A still of a film's size is decoded at the size its slot is shown at, and taken once: its picture then stays as it
    /// is, and nothing decodes it again.
    /// </summary>
    [Fact]
    public void AStillCreativeIsDecodedAtItsSlotsSizeAndTakenOnce() => WithTheStillInASlot((play, slot, player) =>
        {
            play.UntilOnDisk(() => player.textureOutput!.ShownSprite != null);
            var texture = player.currentRenderTexture!;
            Assert.Equal((900, 506), (texture.Width, texture.Height));
            var shown = texture.Sprite;
            var stream = player.videoPlayer!.Stream!;
            play.UntilOnDisk(() => stream.DecoderId == null);
            play.Step(120);
            Assert.Same(shown, texture.Sprite);
            Assert.Equal((1, 1, null, 1f), (stream.Starts, stream.Runs, stream.Error, slot.canvasGroup!.Alpha));
            play.Picture("VyrVideoSlot-Still");
        });

    /// <summary>
    /// A creative's frames follow the pixels its slot takes on the device once the window keeps its size, smaller and then
    /// larger; while the window is being resized nothing is decoded again, and the last frame stays shown meanwhile.
    /// </summary>
    [Fact]
    public void ACreativeFollowsItsSlotsPixelsOnceTheWindowsSizeHasSettled() => WithTheStillInASlot((play, slot, player) =>
        {
            using var full = new BitmapScreen(1080, 2340);
            full.Draw();
            play.UntilOnDisk(() => player.currentRenderTexture?.Sprite != null);
            Assert.Equal((900, 506), (player.currentRenderTexture!.Width, player.currentRenderTexture.Height));
            var first = player.videoPlayer!.Stream;

            var sizes = new Random(47);
            for (var resize = 0; resize < 60; resize++)
            {
                using var resized = new BitmapScreen(sizes.Next(200, 1000), sizes.Next(400, 2000));
                resized.Draw();
                play.Step();
                Assert.Same(first, player.videoPlayer.Stream);
                Assert.NotNull(player.textureOutput!.ShownSprite);
            }

            using var half = new BitmapScreen(540, 1170);
            foreach (var (screen, width, height) in new[] { (half, 450, 253), (full, 900, 506) })
            {
                play.UntilOnDisk(() =>
                {
                    screen.Draw();
                    return player.currentRenderTexture is { Sprite: not null } texture && (texture.Width, texture.Height) == (width, height);
                });
                Assert.Same(player.currentRenderTexture!.Sprite, player.textureOutput!.ShownSprite);
                Assert.Equal((null, 1f), (player.videoPlayer.Stream!.Error, slot.canvasGroup!.Alpha));
            }
            play.Picture("VyrVideoSlot-Resized");

            // A slot laid out at no size has its frames made for the whole screen, as the picture above drew it, and keeps them.
            var none = VyrCrossPromotionTests.Slot(slot.Owner.Parent as UiObject ?? slot.UiOwner, AdType.Default, Vector2.Zero, Vector2.Zero);
            var unsized = none.vyrVideo!.videoPlayer!;
            play.UntilOnDisk(() => unsized.currentRenderTexture?.Sprite != null);
            var decoding = unsized.videoPlayer!.Stream;
            play.Step(60);
            Assert.Same(decoding, unsized.videoPlayer.Stream);
            Assert.Equal((540, 304), (unsized.currentRenderTexture!.Width, unsized.currentRenderTexture.Height));
        });

    /// <summary>
    /// A creative whose pictures change their shape part of the way through is shown in each shape, fitted to its slot: the
    /// texture is made anew at the size of the frame of the new shape, and the picture takes that frame's shape, never the
    /// later pictures squeezed into the first one's; played again from its kept frames, it goes back to the first shape.
    /// </summary>
    [Fact]
    public void ACreativeWhosePicturesChangeTheirShapeIsShownInEachShape()
    {
        if (TestClip.Reshaped is not { } reshaped)
            return;
        using var server = VyrCrossPromotionTests.Creatives(reshaped);
        Journey.Bare(play =>
        {
            VyrCrossPromotionTests.StartOnFixture(play, server);
            var root = new UiObject("Root");
            root.Add<Canvas>();
            root.Add<Image>().Color = Color.FromBytes(38, 44, 52);
            var slot = VyrCrossPromotionTests.Slot(root, AdType.Default, new Vector2(900, 700), Vector2.Zero);
            var player = slot.vyrVideo!.videoPlayer!;
            using var screen = new BitmapScreen(1080, 2340);
            foreach (var (width, height, picture) in new[] { (640, 360, "VyrVideoSlot-Wide"), (360, 640, "VyrVideoSlot-Tall"), (640, 360, "") })
            {
                play.UntilOnDisk(() =>
                {
                    screen.Draw();
                    return player.currentRenderTexture is { Sprite: not null } texture && (texture.Width, texture.Height) == (width, height);
                });
                play.Step();
                var texture = player.currentRenderTexture!;
                Assert.Same(texture.Sprite, player.textureOutput!.ShownSprite);
                Assert.Equal((width, height), (texture.Width, texture.Height));
                var shown = player.textureOutput.UiOwner.Bounds.Size;
                Assert.Equal(width / (float)height, shown.X / shown.Y, 2);
                Assert.Equal(700, Math.Max(shown.X * 700 / 900, shown.Y), 1);
                if (picture.Length > 0)
                    play.Picture(picture);
            }
            Assert.Equal((1, null, 1f), (player.videoPlayer!.Stream!.Starts, player.videoPlayer.Stream.Error, slot.canvasGroup!.Alpha));
        });
    }

    /// <summary>Plays the still of a film's size in a slot of 900 x 700 in the middle of the screen; nothing where it cannot be made.</summary>
    private static void WithTheStillInASlot(Action<Play, VyrAdComponent, LocalVideoPlayer> script)
    {
        if (TestClip.Still is not { } still)
            return;
        using var server = VyrCrossPromotionTests.Creatives(still);
        Journey.Bare(play =>
        {
            VyrCrossPromotionTests.StartOnFixture(play, server);
            var root = new UiObject("Root");
            root.Add<Canvas>();
            var slot = VyrCrossPromotionTests.Slot(root, AdType.Default, new Vector2(900, 700), Vector2.Zero);
            script(play, slot, slot.vyrVideo!.videoPlayer!);
        });
    }

    [Theory]
    [InlineData("damaged", "[VYR]: VideoPlayer Error: The video 'heron-trailer.mp4' cannot be decoded")]
    [InlineData("no decoder", NoDecoder)]
    public void AVideoThatCannotBePlayedHidesItsSlot(string what, string error)
    {
        var canDecode = TestClip.Bytes != null;
        using var server = VyrCrossPromotionTests.Creatives(what == "damaged" ? [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 7))] : null);
        using var device = new Device { VideoDecoder = what == "no decoder" ? "/nowhere/ffmpeg" : "ffmpeg" };
        device.Bare(play =>
        {
            play.ExpectError(canDecode ? error : NoDecoder);
            VyrCrossPromotionTests.StartOnFixture(play, server);
            var root = new UiObject("Root");
            root.Add<Canvas>();
            var slot = VyrCrossPromotionTests.Slot(root, AdType.Default, new Vector2(900, 700), Vector2.Zero);
            var player = slot.vyrVideo!.videoPlayer!;
            play.UntilOnDisk(() => slot.adShowing && player.receivedError);
            play.Step();
            Assert.Equal(0, slot.canvasGroup!.Alpha);
            Assert.Null(player.videoPlayer!.Stream?.DecoderId);

            // The player keeps its error: a later video on it ends in the error action too, on a later frame.
            var again = false;
            player.PlayVideo(VyrFileDownloadStore.GetAdAssetPath("heron-trailer.mp4"), () => again = true);
            Assert.False(again);
            play.UntilOnDisk(() => again);
        });
    }

    [Fact]
    public void AMissingFileIsOnlyLoggedAndLeavesTheSlotAsItWas()
    {
        using var server = VyrCrossPromotionTests.Creatives();
        Journey.Bare(play =>
        {
            play.ExpectError("[VYR]: Video trying to be played does not exist. Path: ");
            VyrCrossPromotionTests.StartOnFixture(play, server);
            var root = new UiObject("Root");
            root.Add<Canvas>();
            var slot = VyrCrossPromotionTests.Slot(root, AdType.Banner, new Vector2(900, 225), Vector2.Zero);
            play.UntilOnDisk(() => slot.adShowing);
            var hidden = false;
            var player = slot.vyrVideo!.videoPlayer!;
            player.PlayVideo(VyrFileDownloadStore.GetAdAssetPath("no-such-trailer.mp4"), () => hidden = true);
            play.Step(30);
            Assert.Equal((false, false, 1f), (hidden, player.receivedError, slot.canvasGroup!.Alpha));
            Assert.Null(player.videoPlayer!.Stream);
        });
    }

    [Fact]
    public void AVideoCreativeOfSomeMegabytesIsDownloaded()
    {
        var trailer = new byte[3 << 20];
        new Random(5).NextBytes(trailer);
        using var server = VyrCrossPromotionTests.Creatives(trailer);
        Journey.Bare(play =>
        {
            VyrCrossPromotionTests.StartOnFixture(play, server);
            var fetched = VyrFileDownloadStore.GetAdAsset(server.Address + "/assets", "heron-trailer.mp4");
            play.UntilOnDisk(() => fetched.IsCompleted);
            Assert.True(fetched.Result);
            Assert.Equal(trailer, File.ReadAllBytes(VyrFileDownloadStore.GetAdAssetPath("heron-trailer.mp4")));
        });
    }
}
