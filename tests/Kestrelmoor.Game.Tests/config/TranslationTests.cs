/*
 * Checks how texts are looked up, formatted and shown in different languages, from the translation
 * tables up to labels on open screens. Most tests build a table, override the built-in asset of a
 * language with it through Offer, and then switch with LanguageManager.SetLanguage. Others call
 * the formatting code directly or check the shipped texts against the game's configuration.
 */
namespace Kestrelmoor.Tests;

public class TranslationTests
{
    [Fact]
    public void SwitchingTheLanguageRenewsOpenScreens_AndSurvivesARestart()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            Offer(Language.German, "de", ("Terms_Title", "Willkommen!"));
            play.ReachTerms();
            // Found before the switch and read after it, so the open screen itself must be
            // updated, not just screens opened later.
            var label = play.Find<Label>("TermAndPrivacyPanel/Frame/Ribbon");

            // Only a language's own name is one: not its number, nor the name padded with blanks.
            foreach (var notAName in (string[])["Klingon", "1", " German", "German ", "german"])
            {
                LanguageManager.SetLanguage(notAName);
                // A rejected name must leave both the shown text and the saved choice alone.
                Assert.Equal(("Welcome!", "English"), (label.Text, PlayerSaveStore.GetUserLanguage()));
            }
            LanguageManager.SetLanguage("German");

            Assert.Equal("Willkommen!", label.Text);
            // The table's culture "de" also governs numbers: 12,345 is shortened to 12.3 thousand
            // and written with a decimal comma.
            Assert.Equal("12,3K", StringTool.GetAmountShorthandStr(12_345));
        });
        device.Launch(play =>
        {
            // German has to be on offer before the terms screen is reached. SetLanguage isn't
            // called in this launch, so the language can only come from the save.
            Offer(Language.German, "de", ("Terms_Title", "Willkommen!"));
            play.ReachTerms();
            Assert.Equal("Willkommen!", play.Find<Label>("TermAndPrivacyPanel/Frame/Ribbon").Text);
        });
    }

    [Fact]
    public void ATableWithASharedKey_AnUnknownCultureAndNoFontStillLoads() => Journey.Run(play =>
    {
        // Terms_Title is in both tables to show that a language's own text beats the shared one;
        // Only_Shared is found through the shared table alone.
        Offer(Language.MultiLanguage, null, ("Terms_Title", "shared"), ("Only_Shared", "everywhere"));
        Offer(Language.Japanese, "qq-Nowhere-x", ("Terms_Title", "own"));
        play.ReachTerms();
        var label = new UiObject("Text", Game.instance.rootUI.Owner).Add<Label>();
        var font = label.Owner.Add<LocalizedTextFont>();
        (font.defaultFontName, font.matName) = ("Medium", "Shadow");
        // Registered before the switch, because the outline of 3 expected afterwards is taken from
        // this material.
        Assets.Register("Fonts/Atlas Shadow", new FontMaterial { outline = 3 });

        LanguageManager.SetLanguage("Japanese");

        Assert.Equal(("own", "everywhere"), (TextManager.GetUIString("Terms_Title"), TextManager.GetUIString("Only_Shared")));
        // The empty name is that of the invariant culture, used when the table's culture code is
        // unknown.
        Assert.Equal("", Game.instance.localisationHandler.cultureInfo.Name);
        Assert.Equal((FontFace.Black, 3), (label.Face, label.Outline));

        // Going back must restore the component's default font, so the switch may not overwrite
        // defaultFontName.
        LanguageManager.SetLanguage("English");
        Assert.Equal(FontFace.Medium, label.Face);
    });

    [Fact]
    public void WordingsFollowTheirRanges_AndAMissingKeyIsReported() => Journey.Bare(play =>
    {
        // The ranges overlap on purpose. Both ends are inclusive and the first match wins: 1 gives
        // "a day" although it also lies in -5 to 5, -5 gives "a few", and 6 is in no range and
        // gets the default.
        var days = new QuantityDependentTranslationString
        {
            id = "Days",
            defaultTranslation = "{0} days",
            quantities =
            [
                new() { minValue = 1, maxValue = 1, translation = "a day" },
                new() { minValue = -5, maxValue = 5, translation = "a few" },
            ],
        };
        var table = new TranslationConfiguration { quantityDependentTranslations = { ["Days"] = days } };
        // An empty label under the same key must not hide the quantity texts: the formatted
        // results below still come from "{0} days".
        table.label["Days"] = new TranslationString { id = "Days", translation = "" };
        // The override must be in place before the handler is created, as that is when it gets its
        // language.
        Assets.Override(AssetKind.Bytes, "localisation-English", MessageWriter.ToBytes(table));
        LocalServices.GameLauncher.WireServices();
        var texts = new LocalisationHandler(Language.English, new RemoteConfigHandler());

        Assert.Equal(
            ["a day", "a few", "{0} days"],
            new long[] { 1, -5, 6 }.Select(count => texts.GetQuantityDependentTranslation("Days", count)));
        // With no argument for {0} the mistake is logged and the placeholder dropped, which leaves
        // the blank before "days".
        play.ExpectError("Incorrectly formatted string: \"{0} days\". Received 0: ");
        Assert.Equal(" days", texts.GetFormattedTranslation("Days"));
        Assert.Equal("9 days", texts.GetFormattedTranslation("Days", new List<object> { 9 }));
        // The key for an enum value is made of its type and its name; the error names the missing
        // key while the player sees a neutral text.
        play.ExpectError("Language_Thai_enum");
        Assert.Equal("Missing Text", texts.GetEnum(Language.Thai));
    });

    [Fact]
    public void MirroringTurnsTheOpenScreensAround_AndBack() => Journey.Run(play =>
    {
        play.ReachHome();
        var home = play.Find(PanelDefines.MAIN_VIEW_PANEL);

        RtlSetting.SetRtl(true, changeCanvas: true);
        // Repeated on purpose: mirroring sets the scale instead of negating it, or the second call
        // would turn the screen back.
        RtlSetting.SetRtl(true, changeCanvas: true);
        Assert.Equal((new Vector2(-1, 1), true), (home.LocalScale, home.ActiveInHierarchy));

        RtlSetting.SetRtl(false, changeCanvas: true);
        Assert.Equal(Vector2.One, home.LocalScale);
    });

    /// <summary>
    /// Placeholders without an argument vanish, including malformed ones. In the second row a tag
    /// loses its value, so all tags go and only "7" is left; in the third the tags are intact and
    /// stay.
    /// </summary>
    [Theory]
    [InlineData("{0} of {1}", "7 of ")]
    [InlineData("<b><color={1}>{0}</color></b>", "7")]
    [InlineData("<b>{0}</b>{-1}{}", "<b>7</b>")]
    public void ATextThatDoesNotFitItsArgumentsShowsNoBraces(string format, string shown) =>
        Assert.Equal(shown, LocalisationHandler.Salvage(format, [7]));

    /// <summary>
    /// A text about something that holds or asks for particular heroes (a hero's pack, a chest, a star goal) calls each
    /// of them by the name the game shows, never by the key that its rows are made from.
    /// </summary>
    [Fact]
    public void TextsAboutParticularHeroesCallThemByTheirShownNames() => Journey.Run(play =>
    {
        play.ReachTerms();
        var config = Game.Config;
        var cards = config.heroCardCfgs.Values.ToList();
        // The part of a reward before the colon is the item; the heroes are those whose card comes
        // from that item. Rewards that match no card add nothing.
        int[] HeroesIn(IEnumerable<string> rewards) =>
            [.. rewards.SelectMany(reward => cards.Where(card => card.itemSource == reward.Split(':')[0]).Select(card => card.id))];

        // A goal's progress may speak of "one hero" instead, but never of a hero by its key.
        List<(string Key, int[] Heroes, bool Names)> texts =
        [
            .. config.heroDiscountGiftDic.Values
                .Select(sale => config.beginnerCashGiftCfgDic[sale.relatedGiftId])
                .Select(pack => (pack.cashName!, HeroesIn(pack.rewards), true)),
            .. config.itemCfgs.Values.Where(item => HeroesIn(item.boxContent).Length > 0)
                .Select(item => (item.desc!, HeroesIn(item.boxContent), true)),
            .. config.dailyStarConditionCfgDic.Values
                .Where(goal => goal.conditionType is DailyStarConditionType.UseHero or DailyStarConditionType.HeroDamage)
                .SelectMany(goal => new[] { (goal.desc!, true), (goal.progressDesc!, false) }
                    .Select(text => (text.Item1, new[] { goal.conditionParams[0] }, text.Item2))),
        ];
        // Guards against an empty or shrunken list, with which the loop below would pass without
        // checking anything.
        Assert.Equal(3, texts.Count(text => text.Key.StartsWith("UI_HeroPack_Name_", StringComparison.Ordinal)));

        // Failures are gathered so that one run reports all the wrong texts.
        var wrong = new List<string>();
        foreach (var (key, heroes, names) in texts)
        {
            var text = TextManager.GetUIString(key);
            foreach (var card in heroes.Select(id => config.heroCardCfgs[id]))
            {
                // The hero's key is what follows "HeroName_" in the name's key; the slice relies
                // on that prefix being there.
                var (name, heroKey) = (TextManager.GetUIString(card.heroName), card.heroName!["HeroName_".Length..]);
                // A key that equals the shown name is no mistake, and the word boundaries keep a
                // short key from matching inside a longer word.
                var keyed = heroKey != name && System.Text.RegularExpressions.Regex.IsMatch(text, $@"\b{heroKey}\b");
                if (keyed || (names && !text.Contains(name, StringComparison.Ordinal)))
                    wrong.Add($"{key} \"{text}\" for {name}");
            }
        }
        Assert.Empty(wrong);
    });

    /// <summary>Builds a language in. All but the shared table have the English texts beside their own.</summary>
    private static void Offer(Language language, string? culture, params (string Key, string Text)[] texts)
    {
        // The shared table starts empty, so it holds nothing but the texts given here.
        var table =
            language == Language.MultiLanguage ? new() : new LocalisationRemoteFileLoader(Language.English).GetLocalFile();
        table.languageCode = culture;
        foreach (var (key, text) in texts)
            table.label[key] = new TranslationString { id = key, translation = text };
        // Takes effect only when the language is next loaded, so call this before switching to it.
        Assets.Override(AssetKind.Bytes, $"localisation-{language}", MessageWriter.ToBytes(table));
    }
}
