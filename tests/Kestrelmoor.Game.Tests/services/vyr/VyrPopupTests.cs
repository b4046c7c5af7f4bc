/*
 * Drives the account's pop-ups and its settings entry and checks what they show, send and report.
 * The small tests build their own objects under Journey.Bare, while the pop-up tests run the whole
 * game under Journey.Run against a LoopbackServer. In those, Serve prepares the answers first,
 * then ReachHomeWithTheService points the game at them and waits for the service, and only then is
 * a pop-up opened. Fixture and Banner make the configuration and the pictures that are served.
 * Rows of the banner list come and go as it scrolls, so the tests ask for them afresh and keep
 * hold of the video streams they have seen.
 */
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Tests;

/// <summary>The account's pop-ups, in the real game, with a service that serves a configuration of invented games.</summary>
public sealed class VyrPopupTests
{
    /// <summary>
    /// Spaces around the address are tolerated, but the form with a display name is refused,
    /// although general mail-address parsers accept it, and so is a domain that ends in a dot.
    /// </summary>
    [Theory]
    [InlineData(" player@moor.example ", true)]
    [InlineData("player@moor.example", true)]
    [InlineData("player@moor.example.", false)]
    [InlineData("Player <player@moor.example>", false)]
    [InlineData("", false)]
    [InlineData("no-at-sign", false)]
    public void AnAddressIsOneBareAddressWithSpacesAroundItAtMost(string email, bool valid) =>
        Assert.Equal(valid, VyrInfoUpdatePopup.IsValidEmail(email));

    /// <summary>
    /// The text is split when there are two labels and something stands before the line break. A
    /// leading break does not split: the whole text, break included, goes to the second label and
    /// the first is emptied. With a single label the first takes the whole text, break and all.
    /// </summary>
    [Theory]
    [InlineData("More\nGames", true, "More", "Games")]
    [InlineData("More Games", true, "", "More Games")]
    [InlineData("\nMore Games", true, "", "\nMore Games")]
    [InlineData("More\nGames", false, "More\nGames", null)]
    public void TwoLinesGoToTwoLabelsAndAnythingElseToTheSecond(string text, bool twoLabels, string first, string? second) =>
        Journey.Bare(_ =>
        {
            var opener = new UiObject("Opener").Add<VYRPopupOpener>();
            opener.label1 = new UiObject("One", opener.UiOwner).Add<Label>();
            opener.label2 = twoLabels ? new UiObject("Two", opener.UiOwner).Add<Label>() : null;
            opener.SetTextOnButton(text);
            Assert.Equal((first, second), (opener.label1.Text, opener.label2?.Text));
        });

    /// <summary>
    /// A null lock means that the lock is not checked, as the signed-out entry is hidden anyway. A
    /// signed-in player without an address sees the lock, and saving an address removes it.
    /// </summary>
    [Theory]
    [InlineData(false, "", false, null)]
    [InlineData(true, "", true, true)]
    [InlineData(true, "player@moor.example", true, false)]
    public void TheSettingsEntryShowsTheAccountAndOnlyReportsItsPresses(
        bool signedIn, string email, bool visible, bool? locked) => Journey.Bare(play =>
    {
        // These errors are allowed rather than expected, because the same body runs for the
        // signed-in cases, which need not log them.
        play.AllowError("Exception while trying to login");
        play.AllowError("Android Authentication Failed");
        VyrServiceTests.Start(play, new LocalSignIn { Absent = !signedIn });
        if (signedIn && email.Length > 0)
        {
            var user = VyrService.Instance!.vyrUser!;
            user.email = email;
            play.Wait(2.5f);
            var update = VyrService.Instance.UpdatePlayerInfo(user);
            play.Until(() => update.IsCompleted);
        }
        var entry = new UiObject("Entry");
        // The entry stays inactive until its fields are assigned, so that the item does not start
        // up with its group, lock and button still null.
        entry.SetActive(false);
        var item = entry.Add<VyrSettingsMenuItem>();
        item.canvasGroup = entry.Add<AlphaGroup>();
        item.emailGraphicChanger = entry.Add<LockedGraphicChanger>();
        var edit = new UiObject("Edit", entry);
        item.vyrInfoUpdateButton = edit.Add<CustomButton>();
        item.vyrInfoUpdateButton.buttonLabel = new UiObject("Text", edit).Add<Label>();
        entry.SetActive(true);
        play.Step(3);

        Assert.Equal(visible ? 1 : 0, item.canvasGroup.Alpha);
        if (locked is { } expected)
            Assert.Equal(expected, item.emailGraphicChanger.locked);
        Assert.Equal("Edit Details", item.vyrInfoUpdateButton.buttonLabel.Text);
        // The click is raised on the button itself, so the report is checked in the signed-out
        // case too, where the entry has alpha 0.
        item.vyrInfoUpdateButton.Clicked.Raise();
        Assert.Contains(Journal.Events("vyr_interaction"), line => line.Contains("click_edit_details", StringComparison.Ordinal));
    });

    [Fact]
    public void MoreGamesListsBannersInOrderAndTheDetailsSaveAnAddressAsEntered()
    {
        using var server = Serve(assets => Fixture(assets), new() { id = "moor-1", email = "old@moor.example" });
        foreach (var id in (string[])["b2", "a10", "a1"])
            server.Answer($"/assets/{id}.png", Banner(id));
        // Without a test clip the server sends three bytes that are no video. The player then logs
        // the error expected below, and the row must end at alpha 0 instead of showing a picture.
        var canDecode = TestClip.Bytes != null;
        server.Answer("/assets/c3.mp4", TestClip.Bytes ?? [1, 2, 3]);

        Journey.Run(play =>
        {
            if (!canDecode)
                play.ExpectError("[VYR]: VideoPlayer Error: There is no video decoder");
            ReachHomeWithTheService(play, server.Address);
            // Version 5 is the one Serve answers with, so this ties the rest of the test to the
            // served configuration.
            Assert.Equal("5", VyrService.Instance!.vyrConfig!.vyrRoot!.version);

            var opener = new UiObject("Opener", Game.instance.rootUI.UiOwner);
            var openerButton = opener.Add<CustomButton>();
            var caption = new UiObject("Caption", opener).Add<Label>();
            var component = opener.Add<VYRPopupOpener>();
            (component.vyrPopupButton, component.label1) = (openerButton, caption);
            // The button and label are assigned before Init, which writes the caption and makes
            // the press open the pop-up. No text has been chosen for this opener, so the caption
            // is the fallback.
            component.Init(Game.instance.rootUI, Game.instance.localisationHandler);
            Assert.Equal("Missing Text", caption.Text);
            openerButton.Clicked.Raise();
            VyrMoreGamesPopup? more = null;
            // Rows fill in over several frames, so the wait asks for four rows that each report
            // their banner as showing. Row 3 is c3, the one video, and needs more: a decoded
            // picture, or alpha 0 where nothing can be decoded.
            play.UntilOnDisk(() => (more = Scenes.Find<VyrMoreGamesPopup>()) != null
                && more.bannerContainer!.Children.Count == 4
                && more.bannerContainer.Children.All(row => row.Get<VyrAdComponent>()!.adShowing)
                && (canDecode
                    ? more.bannerContainer.Children[3].GetInChildren<LocalVideoPlayer>()!.textureOutput!.ShownSprite != null
                    : more.bannerContainer.Children[3].Get<AlphaGroup>()!.Alpha == 0));
            play.Step(10);
            play.Picture("VyrMoreGamesPopup");
            // The configuration adds the banners as b2, a10, a1, c3, so this order comes from
            // sorting by id and not from insertion.
            Assert.Equal(
                ["a1", "a10", "b2", "c3"], more!.bannerContainer!.Children.Select(row => row.Get<VyrAdComponent>()!.AdAsset!.id));

            // Escape does what the pop-up's X does, and goes no further: the home screen beneath asks nothing. A notice
            // without an X answers it with its only button.
            play.Back();
            play.Until(() => !more.IsAlive());
            // A prompt set off by the same Escape could appear some frames later, so its absence
            // is checked only after thirty more.
            play.Step(30);
            Assert.Contains(Journal.Events("vyr_interaction"), line => line.Contains("more_games_popup", StringComparison.Ordinal)
                && line.Contains("close", StringComparison.Ordinal));
            Assert.False(play.Shows(nameof(SystemPromptPanel)), "Escape reached the home screen beneath the pop-up.");
            var answered = false;
            var question = Game.instance.rootUI.ShowConfirmationPopup("");
            question.InitOneButton("A notice", "OK", () => answered = true);
            play.Step(10);
            play.Back();
            play.Until(() => !question.IsAlive());
            play.Step(30);
            Assert.True(answered && !play.Shows(nameof(SystemPromptPanel)), "Escape passed a notice without an X by.");

            VyrInfoUpdatePopup? details = null;
            Game.instance.rootUI.ShowPopup<VyrInfoUpdatePopup>(DialogPaths.VyrInfoUpdatePopup, popup =>
            {
                details = popup;
                popup.Init(requestEmail: false);
            });
            // The pop-up gets its user some time after it opens, and the address field is read
            // only once that user is there.
            play.Until(() => details?.vyrUser != null);
            play.Step(20);
            Assert.Equal("old@moor.example", details!.emailInputField!.Text);
            // Setting the text from code does not finish an edit, so the handler for a finished
            // edit is called directly before the button is pressed.
            details.emailInputField.Text = " new@moor.example ";
            details.OnEmailInputFieldEndEdit(details.emailInputField.Text);
            play.Step(5);
            play.Picture("VyrInfoUpdatePopup");
            play.Click(details.okayButton!);
            // The first post is the sync at start-up and the second carries the new address. The
            // pop-up must also have closed by itself.
            play.Until(() => server.Posted.Count() == 2 && !details.IsAlive());
        });

        // The posted body is base64 text around a ReqSync. The outer spaces that IsValidEmail
        // tolerates are sent as typed, and the id is the one the first sync answered with.
        var update = MessageReader.MergeFrom(new ReqSync(), Convert.FromBase64String(server.Posted.Last()));
        Assert.Equal((" new@moor.example ", "moor-1"), (update.email, update.id));
    }

    /// <summary>
    /// A configuration may list any number of video banners: the pop-up has a row only for each banner in its list's
    /// visible area, and those decode only a few at once, the others showing nothing until their turn comes. The rows
    /// scrolled into view take their turns, and those scrolled out of it go with their decoders; rows a fling only passes
    /// start none.
    /// </summary>
    [Fact]
    public void MoreGamesDecodesOnlyTheBannersInViewAFewAtATime()
    {
        // Without a long clip there is nothing to decode, so the test ends here and counts as
        // passed.
        if (TestClip.Long is not { } clip)
            return;
        // The number must leave at least two banners out of view while the rows in view still
        // outnumber the decoders; Settled checks both.
        const int Banners = 14;
        using var server = Serve(assets => Fixture(assets, Banners), new() { id = "moor-1" });
        for (var banner = 0; banner < Banners; banner++)
            server.Answer($"/assets/v{banner:00}.mp4", clip);

        Journey.Run(play =>
        {
            ReachHomeWithTheService(play, server.Address);
            VyrMoreGamesPopup? more = null;
            Game.instance.rootUI.ShowPopup<VyrMoreGamesPopup>(DialogPaths.VyrMoreGamesPopup, popup => (more = popup).Init());
            // The container is asked anew at each call, because scrolling replaces its rows.
            // Before the pop-up exists the list is empty, which is why the wait below also asks
            // for a count above zero: a condition on all rows holds for none.
            List<VideoPlayer> Rows() => more?.bannerContainer?.Children.Select(row => row.GetInChildren<VideoPlayer>()!).ToList() ?? [];
            play.UntilOnDisk(() => Rows() is { Count: > 0 } rows && rows.All(player => player.Owner.GetInParent<VyrAdComponent>()!.adShowing));
            play.Step(30);
            var scroll = more!.Owner.GetInChildren<ScrollView>()!;
            // Collects the streams seen at each stage. Rows scrolled away can no longer be reached
            // through Rows, yet their starts and their disposal are checked later.
            var streams = new HashSet<VideoStream>();

            // Each row in view decodes in its turn, and the rest wait; there is no row out of view.
            void Settled(string where)
            {
                // A row made as it comes into view shows its banner once it has read the file.
                play.UntilOnDisk(() => Rows().All(player => player.Owner.GetInParent<VyrAdComponent>()!.adShowing));
                var inView = Rows();
                Assert.All(inView, player => Assert.True(UiSystem.IsInView(player.UiOwner), $"{where}: a row out of view is kept."));
                // At least one row more than there are decoders, so that some row has to wait, and
                // at most twelve of the fourteen, so that some banners have no row.
                Assert.InRange(inView.Count, Video.DecodersAtOnce + 1, Banners - 2);
                // Each row in view must either hold a decoder or be waiting for one: the two
                // counts add up to the number of rows.
                play.UntilOnDisk(() => inView.Count(player => player.Stream?.DecoderId != null) == Video.DecodersAtOnce
                    && inView.Count(player => player.Stream is { IsWaiting: true }) == inView.Count - Video.DecodersAtOnce);
                var decoding = inView.Where(player => player.Stream?.DecoderId != null).ToList();
                play.UntilOnDisk(() => decoding.All(player => player.Owner.Get<RawImage>()!.ShownSprite != null));
                // Two rows changing turns could exceed the limit for a moment only, so it is
                // checked on each of thirty frames and not once.
                for (var frame = 0; frame < 30; frame++)
                {
                    Assert.InRange(Rows().Count(player => player.Stream?.DecoderId != null), 0, Video.DecodersAtOnce);
                    play.Step();
                }
                streams.UnionWith(Rows().Select(player => player.Stream).OfType<VideoStream>());
                // A waiting row that has had a turn may still show its last picture, so only those
                // that never started must be blank.
                foreach (var player in inView.Where(player => player.Stream is { IsWaiting: true, Starts: 0 }))
                    Assert.Null(player.Owner.Get<RawImage>()!.ShownSprite);
            }

            Settled("at the top");
            // Keeps the players of the first rows, so that their release can be checked after the
            // scroll has removed them from the container.
            var top = Rows();
            play.Picture("VyrMoreGamesPopup-Videos");

            // A vertical position of 0 is the bottom of the list and 1 the top, so the last row
            // must now be v13.
            scroll.NormalizedPosition = new Vector2(0, 0);
            play.Step(2);
            Assert.Equal($"v{Banners - 1:00}", Rows()[^1].Owner.GetInParent<VyrAdComponent>()!.AdAsset!.id);
            // Two frames after the scroll the old rows must be gone and their streams disposed. A
            // null stream counts as released.
            Assert.All(top, player => Assert.True(!player.IsAlive() && player.Stream is null or { IsDisposed: true }));

            // Their decoders are told to end at once, and end on threads of their own.
            play.UntilOnDisk(() => top.All(player => player.Stream?.DecoderId is null));
            Settled("at the bottom");

            // Flung from end to end at every frame for two seconds, no row is in view long enough to start a decoder, however
            // long a busy machine takes over each frame; once the list rests, the rows in view take their turns again.
            var starts = streams.Sum(stream => stream.Starts);
            var flung = System.Diagnostics.Stopwatch.StartNew();
            for (var frame = 0; flung.Elapsed < TimeSpan.FromSeconds(2); frame++)
            {
                // Even frames jump to the bottom and odd ones to the top, so the rows in view are
                // exchanged on each frame.
                scroll.NormalizedPosition = new Vector2(0, frame % 2);
                // Sleeping for the length of a frame keeps the flings at a real pace, instead of
                // rushing many frames through in an instant.
                Thread.Sleep(TimeSpan.FromSeconds(Play.FrameSeconds));
                play.Step();
                streams.UnionWith(Rows().Select(player => player.Stream).OfType<VideoStream>());
            }
            // Streams that appeared during the flings were added to the set, so a start by a new
            // row would raise the sum just as one by an old row would.
            Assert.Equal(starts, streams.Sum(stream => stream.Starts));
            Settled("after the flings");

            more.Close();
            play.Step(30);
            // This covers the streams gathered at each stage, not just those of the rows alive
            // when the pop-up closed.
            Assert.All(streams, stream => Assert.True(stream.IsDisposed));
        });
    }

    /// <summary>
    /// A list of thousands of banners keeps rows only for those in view, so that what it costs, at rest or scrolled, does
    /// not grow with its length: scrolled from end to end and back, it holds as many objects as it did at first.
    /// </summary>
    [Fact]
    public void ALongListOfBannersKeepsOnlyTheRowsInView()
    {
        const int Banners = 3000;
        using var server = Serve(
            assets =>
            {
                var fixture = Fixture(assets, Banners);
                // Turns the 3000 videos into images that share one file, so a single answer serves
                // them and no row has to wait for a decoder.
                foreach (var asset in fixture.adAssets.Values)
                    (asset.assetFormat, asset.subPath) = (AssetFormat.Image, "a1.png");
                return fixture;
            },
            new() { id = "moor-1" });
        server.Answer("/assets/a1.png", Banner("a1"));

        Journey.Run(play =>
        {
            ReachHomeWithTheService(play, server.Address);
            VyrMoreGamesPopup? more = null;
            Game.instance.rootUI.ShowPopup<VyrMoreGamesPopup>(DialogPaths.VyrMoreGamesPopup, popup => (more = popup).Init());
            play.UntilOnDisk(() => more?.bannerContainer is { Children.Count: > 0 } rows
                && rows.Children.All(row => row.Get<VyrAdComponent>()!.adShowing));
            var rows = more!.bannerContainer!;
            var scroll = more.Owner.GetInChildren<ScrollView>()!;
            // Counts the components anywhere under the pop-up, so rows that were hidden or left
            // behind instead of removed would show up as growth.
            int Objects() => more.Owner.GetAllInChildren<Component>().Count;
            play.Step(10);
            var (shown, objects) = (rows.Children.Count, Objects());
            Assert.InRange(shown, 3, 10);
            Assert.All(rows.Children, row => Assert.True(UiSystem.IsInView((UiObject)row)));

            // The last stop is 1, the top, where the first counts were taken. Ending elsewhere
            // could leave a different number of rows in view and make the comparison meaningless.
            foreach (var at in (float[])[0.5f, 0, 1, 0, 1])
            {
                scroll.NormalizedPosition = new Vector2(0, at);
                play.UntilOnDisk(() => rows.Children.All(row => row.Get<VyrAdComponent>()!.adShowing));
                play.Step(5);
            }
            Assert.Equal((shown, objects), (rows.Children.Count, Objects()));
            Assert.Equal("v0000", rows.Children[0].Get<VyrAdComponent>()!.AdAsset!.id);
            play.Picture("VyrMoreGamesPopup-Long");
        });
    }

    /// <summary>
    /// The account's service on this machine: version 5 of the configuration made for the address of its assets, and the
    /// player that a sync answers with.
    /// </summary>
    private static LoopbackServer Serve(Func<string, VyrConfig> configuration, VyrPlayerTO player)
    {
        // The configuration comes as a function because its asset paths contain the server's
        // address, which is known only once the server exists. The caller disposes of the server.
        var server = new LoopbackServer();
        server.Answer("/config/prod/version", "5");
        // The file name carries the version answered above, so the two must change together, along
        // with the version inside Fixture. The configuration is served as raw message bytes, the
        // sync reply as base64 text.
        server.Answer("/config/prod/vyrconfig-5.bytes", MessageWriter.ToBytes(configuration(server.Address + "/assets")));
        server.Answer("/sync", Convert.ToBase64String(MessageWriter.ToBytes(new RespSync { vyrPlayerTO = player })));
        return server;
    }

    /// <summary>The game started with the account's service at an address, home, and the service set up.</summary>
    private static void ReachHomeWithTheService(Play play, string service)
    {
        // The address must be set before the game goes home, since the service starts on the way
        // there. Home can be reached while the service is still initializing, hence the second
        // wait.
        GameSettings.Set(nameof(GameSettings.VyrServiceUrl), service);
        play.ReachHome();
        play.Until(() => VyrService.Instance is { initializing: false });
    }

    /// <summary>
    /// Gives three games and four banners, added out of order so that sorting shows. With
    /// videoBanners above zero those four are dropped for that many videos, numbered from 0 and all
    /// for game 21.
    /// </summary>
    private static VyrConfig Fixture(string assets, int videoBanners = 0)
    {
        var config = new VyrConfig
        {
            vyrRoot = new() { version = "5", assetParentPath = assets, gameInactiveDurationHours = 24, maxRequestsPerHour = 10 },
            vyrGameItems =
            {
                [7] = new() { id = 7, name = "Kestrelmoor" },
                [21] = new() { id = 21, name = "Heron Hollow" },
                [34] = new() { id = 34, name = "Lantern Tide" },
            },
        };
        foreach (var (id, game) in new[] { ("b2", 21), ("a10", 34), ("a1", 21), ("c3", 34) })
        {
            var video = id == "c3";
            config.adAssets[id] = new AdAsset
            {
                id = id,
                gameId = game,
                subPath = id + (video ? ".mp4" : ".png"),
                assetFormat = video ? AssetFormat.Video : AssetFormat.Image,
                adType = AdType.Banner,
                targetUrlAndroid = "https://store.example/" + id,
            };
        }
        if (videoBanners > 0)
            config.adAssets.Clear();
        for (var banner = 0; banner < videoBanners; banner++)
        {
            // The zeros in front make the order of the ids as text match their numbers: v02 comes
            // before v10, where v2 would come after it. Two digits last up to v99, so longer lists
            // get four.
            var id = videoBanners > 100 ? $"v{banner:0000}" : $"v{banner:00}";
            config.adAssets[id] = new AdAsset
            {
                id = id,
                gameId = 21,
                subPath = id + ".mp4",
                assetFormat = AssetFormat.Video,
                adType = AdType.Banner,
                targetUrlAndroid = "https://store.example/" + id,
            };
        }
        return config;
    }

    /// <summary>
    /// Draws a striped banner of 760 by 180 pixels in a colour that depends on the id, so that the
    /// banners can be told apart in the pictures taken. Ids without a colour of their own share the
    /// last one.
    /// </summary>
    private static byte[] Banner(string id)
    {
        var (width, height) = (760, 180);
        var tone = id switch { "a1" => (60, 120, 170), "a10" => (200, 130, 60), _ => (110, 70, 150) };
        var pixels = new byte[width * height * 4];
        for (var at = 0; at < pixels.Length; at += 4)
        {
            // A pixel takes four bytes, so the index divided by four, modulo the width, is its
            // column. Stripes are 60 columns wide: column 59 keeps the full tone and column 60
            // gets 0.8 of it, which takes a red of 60 to 48.
            var x = at / 4 % width;
            var light = x / 60 % 2 == 0 ? 1f : 0.8f;
            (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) =
                ((byte)(tone.Item1 * light), (byte)(tone.Item2 * light), (byte)(tone.Item3 * light), 255);
        }
        return Sprite.FromPixels(id, width, height, pixels).ToPng(width, height);
    }
}
