/*
 * Checks the player's profile and the rating prompts: how names are cleaned, how a name and head
 * are chosen without a server, and when a rating is asked for and where it leads. Name cleaning is
 * tested directly as a function, while the rest plays through the home screen and its panels. The
 * rating tests change the configured store address and support mail, then look at what the shell
 * was asked to open.
 */
namespace Kestrelmoor.Tests;

public class ProfileTests
{
    /// <summary>
    /// The limit is 20 columns, not 20 characters: a Chinese or full-width character or an emoji
    /// takes two, and a Latin letter or half-width kana takes one. Nineteen letters and an emoji
    /// would need 21, so the emoji is dropped whole, while eighteen letters and an emoji fit
    /// exactly. Spaces, the no-break space and marks go too.
    /// </summary>
    [Theory]
    [InlineData("A b\u00a0c!<+>", "Abc")]
    [InlineData("一二三四五六七八九十百", "一二三四五六七八九十")]
    [InlineData("abcdefghijklmnopqrs一", "abcdefghijklmnopqrs")]
    [InlineData("ＡＢＣＤＥＦＧＨＩｱｱｱ", "ＡＢＣＤＥＦＧＨＩｱｱ")]
    [InlineData("abcdefghijklmnopqr😀", "abcdefghijklmnopqr😀")]
    [InlineData("abcdefghijklmnopqrs😀", "abcdefghijklmnopqrs")]
    public void NamesLoseMarksAndAreCutAtWholeCharacters(string typed, string kept) =>
        Assert.Equal(kept, PlayerName.Clean(typed));

    [Fact]
    public void ThePlayerChoosesAHeadAndTypesANameKeptOnThisDeviceWithoutAServer() => Journey.Run(play =>
    {
        ServerSteps.GoOffline(play);
        play.ReachHomeAfter(levelsWon: 3);
        RoleEntity.Role.SetPropertyInt(PropertyNames.Exp, 60);
        // The image is held from before the panel opens, so the later comparison shows that the
        // same control changed its sprite.
        var head = play.Find<RawImage>("MainViewPanel/Top/CharLevel/Level/head/Image");
        var firstHead = head.Sprite;
        play.Click("MainViewPanel/Top/CharLevel/Level/head");
        // The furthest level matches the three levels won on the way home.
        Assert.Equal("3", play.Read("RoleInfoPanel/Mid/Furthest/Value"));

        play.Click("RoleInfoPanel/Mid/Rename");
        play.Find("ChangeNamePanel/Mid/Input");
        play.Type("Kes trel!");
        play.Press(Key.Enter);
        Assert.Equal("Kestrel", play.Read("MainViewPanel/Top/CharLevel/Level/name"));
        play.Click("ChangeNamePanel/Mid/Input");
        // Typing adds to the name already in the field, giving Kestrel7.
        play.Type("7");
        play.Wait(0.2f);
        play.Picture("ChangeNamePanel");
        play.Click("ChangeNamePanel/Mid/Confirm");
        // The notice reports the missing account, yet the new name still reaches the home screen.
        play.SeeNotice("SysNoAccountData");
        Assert.Equal("Kestrel7", play.Read("MainViewPanel/Top/CharLevel/Level/name"));
        play.Click("ChangeNamePanel/Mid/Close");

        play.Click("RoleInfoPanel/Mid/Choose");
        // No head has been picked yet, so Choose answers with a notice. Further down, choosing the
        // head already in use gets a different one.
        play.SeeNotice("SysNotSelectAnyHead");
        play.Click("Row_1/Head2");
        play.Click("RoleInfoPanel/Mid/Choose");
        Assert.NotSame(firstHead, head.Sprite);
        play.Wait(4);
        play.Picture("RoleInfoPanel");
        play.Click("RoleInfoPanel/Mid/Choose");
        play.SeeNotice("SysSelectUsingHead");

        play.Back();
        play.Until(() => !play.Shows("RoleInfoPanel"), 2);
        play.Click("MainViewPanel/Top/CharLevel/Level/head");
        play.Click("Row_0/Head1");
        play.Find("Row_0/Head1/Frame");
    });

    [Fact]
    public void FiveStarsOpenTheStoreAndWithoutAddressesNothingOffersALink() => Journey.Run(play =>
    {
        play.ReachHome();
        GUIManager.Instance.ShowPanel(nameof(Rating2Panel));
        play.PictureOf(nameof(Rating2Panel), "-no-mailbox");
        // No support mail is set in this test, so the button for writing to support is hidden.
        Assert.False(play.Shows("Rating2Panel/Mid/Content/Write"));
        play.CloseWith("Rating2Panel/Mid/Close");

        RateFiveStars();
        play.SeeNotice("UI_RATE_THANKS");
        play.WaitUntilGone(nameof(RatingPanel));

        // Before this, five stars led to thanks and a closed panel. With a store address the same
        // clicks open the store and leave the panel up.
        Game.Config.root!.androidUpgradeUrl = "https://example.org/store";
        RateFiveStars();
        // Single also proves that the first five-star rating opened nothing.
        Assert.Equal("https://example.org/store", Assert.Single(play.Shell.Opened).AbsoluteUri);
        Assert.True(play.IsOpen(nameof(RatingPanel)));

        void RateFiveStars()
        {
            GUIManager.Instance.ShowPanel(nameof(RatingPanel));
            play.Click("RatingPanel/Mid/Stars/Star5");
            play.Click("RatingPanel/Mid/goto");
        }
    });

    [Fact]
    public void ARatingIsAskedForTwiceAtMostAndAPoorOneLeadsToSupport() => Journey.Run(play =>
    {
        play.ReachHome();
        GameSettings.Set(nameof(GameSettings.SupportMail), "help@example.org");

        Assert.False(IsAskedAfterWinning(3));
        Assert.True(IsAskedAfterWinning(4));
        play.Click("RatingPanel/Mid/noLATER");
        play.Wait(1);
        // Winning level 4 again does not bring the prompt back after it was put off; winning level
        // 5 does.
        Assert.False(IsAskedAfterWinning(4));
        Assert.True(IsAskedAfterWinning(5));

        play.Click("RatingPanel/Mid/goto");
        play.SeeNotice("UINOTICE_RATE_STAR");
        // Three stars lead to the support panel instead of the store.
        play.Click("RatingPanel/Mid/Stars/Star3");
        play.Wait(4);
        play.Picture("RatingPanel");
        play.Click("RatingPanel/Mid/goto");
        play.Click("Rating2Panel/Mid/Content/Write");
        play.Wait(0.5f);
        play.Picture("Rating2Panel");
        Assert.StartsWith(
            "mailto:help@example.org?subject=Support%20Request&body=Version", Assert.Single(play.Shell.Opened).AbsoluteUri);
        Assert.False(IsAskedAfterWinning(5));

        bool IsAskedAfterWinning(int levelIndex)
        {
            // The win is reported first, because the prompt is looked for on the home screen shown
            // right after it.
            ReviewPrompt.OnMainLevelWon(levelIndex);
            GUIManager.Instance.ShowPanel(nameof(MainViewPanel));
            return play.Shows("RatingPanel");
        }
    });
}
