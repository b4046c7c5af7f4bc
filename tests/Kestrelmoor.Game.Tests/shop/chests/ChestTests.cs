/*
 * Drives the chest screens through played journeys and compares what they show with what the shop,
 * the wallet and the role's properties hold. Each test brings the game home first, then sets the
 * diamonds, keys, level or skip setting it depends on, and opens a chest through a panel or
 * through RewardManager. Waits are placed just before and just after a moment at which a screen
 * changes, so their lengths and order matter. Tests that need known level rows put them in the
 * shared configuration through StubLevels.
 */
using static Kestrelmoor.Battle.PropertyNames;
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

public class ChestTests
{
    private const string Details = nameof(ChestOpenPanel);
    private const string Opening = nameof(ChestAnimationPanel);
    private const string Levels = nameof(ChestLevelPanel);
    private const string GreenKey = "Item_ChestKey1";

    private static ShopManager Shop => ShopManager.Instance;

    /// <summary>
    /// Asks the item manager anew at each use, so an assertion after a click sees the key already
    /// spent.
    /// </summary>
    private static int Keys => ItemManager.Instance.GetPackageItemCount(GreenKey);

    [Fact]
    public void AChestGivesItsRewardsAndTheFragmentsOfItsLevel() => Journey.Run(play =>
    {
        play.ReachHome();
        // Each array counts the green, blue and purple boxes that a level adds to one chest. For
        // chest 1 at level 3 the rows [4, 0, 0] and [1, 1, 0] add up to five green and one blue;
        // had level 2's nines been counted too, the sums would be 14 and 10.
        StubLevels(
            new() { level = 1, upExp = 60, greenBoxAdd = [4, 0, 0], blueBoxAdd = [1, 1, 1], purpleBoxAdd = [0, 2, 1] },
            new() { level = 2, upExp = 30, greenBoxAdd = [9, 9, 9], blueBoxAdd = [0, 0, 0], purpleBoxAdd = [0, 0, 0] },
            new() { level = 3, upExp = 30, greenBoxAdd = [1, 1, 0], blueBoxAdd = [0, 0, 0], purpleBoxAdd = [0, 0, 0] });
        // Takes the count alone from the chest's first fixed reward and writes the gold coin's id
        // itself, so the first case also checks under which id the gold is given.
        var gold = $"{ItemManager.ITEM_GOLD_COIN}:{Shop.GetChestBoxCfg(3)!.otherRewards[0].Split(':')[1]}";

        // Level 3 adds its own row to level 1's, not level 2's; the boxes come best first, after the fixed rewards.
        (int Level, int Chest, string? Expected)[] cases =
        [
            (1, 3, $"{gold};Item_FragmentsBox103:1;Item_FragmentsBox102:2"),
            (3, 1, $"{Shop.GetChestBoxCfg(1)!.otherRewards[0]};Item_FragmentsBox102:1;Item_FragmentsBox101:5"),
            (1, 9, ""),
            (4, 1, null),
        ];
        // The last two cases keep two kinds of nothing apart: an unknown chest at a known level
        // gives an empty list, which joins to an empty string, while a level without a row gives
        // null.
        foreach (var (level, chest, expected) in cases)
        {
            Role.SetPropertyInt(ChestBoxLevel, level);
            var list = Shop.GetChestBoxRewardList(chest);
            Assert.Equal(expected, list is null ? null : string.Join(';', list.Select(entry => $"{entry.itemId}:{entry.count}")));
        }
    });

    [Fact]
    public void AKeyOpensTheChestFreeThenDiamondsPayAndTheExperienceRaisesTheLevel() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        var green = Shop.GetChestBoxCfg(ShopManager.GREEN_CHEST_BOX_ID)!;
        var levelRow = Shop.GetChestLevelCfg(1)!;
        Role.SetPropertyInt(ChestBoxLevel, 1);
        // Half the chest's experience is missing, so one opening passes the level and leaves the
        // other half. With addExp 10 and upExp 60 the role starts at 55, reaches 65 and keeps 5 at
        // level 2. The later check expects addExp / 2 again, which holds for an even addExp.
        Role.SetPropertyInt(ChestBoxExp, levelRow.upExp - green.addExp / 2);
        ItemManager.Instance.ObtainItems(GreenKey, 1);
        Wallet.Diamonds = 1000;
        var opened = 0;
        // Adds up the first number each event carries instead of counting events, so an opening
        // reported with an unexpected number shows in the total as well.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnOpenShopBox, (_, bag) => opened += bag!.GetInt(0));

        ChestOpenPanel.Open(green.id);
        play.PictureOf(Details);
        Assert.Equal("1/1", play.Read($"{Details}/Mid/StandardButton/Text"));
        // A reward in the list opens its own preview, which has to be closed again before the
        // button below it is clicked.
        play.Click($"{Details}/Mid/Rewards/rewardslist/Item1");
        play.Until(() => play.IsOpen(nameof(GachaPreviewPanel)));
        play.CloseWith($"{nameof(GachaPreviewPanel)}/Mid/Close");
        play.Click($"{Details}/Mid/StandardButton");
        // The key is gone and the diamonds are untouched: a key is used before any diamonds are.
        Assert.Equal((0, 1000, 1), (Keys, Wallet.Diamonds, opened));
        play.WaitUntilGone(Details);

        // The chest experience passed the level's upExp.
        Assert.Equal((2, green.addExp / 2), (Role.GetPropertyInt(ChestBoxLevel), Role.GetPropertyInt(ChestBoxExp)));
        play.PictureOf(Levels);
        Assert.Equal("Lv 2", play.Read($"{Levels}/Mid/lvcount"));
        play.CloseWith($"{Levels}/Mid/Close");

        // The opening: the first tap counts only a second after the screen came, and the rewards follow 3 s later.
        Prefs.Set(ChestAnimationPanel.SkipChestAnimationKey, 0);
        play.PictureOf(Opening, ".Closed");
        play.Click($"{Opening}/OPEN1/StandardButton");
        // The two waits enclose the three seconds: at 2.8 s the rewards must still be hidden, at
        // 3.2 s they must have replaced the closed chest.
        play.Wait(2.8f);
        Assert.False(play.Shows($"{Opening}/OPEN2"));
        play.Wait(0.4f);
        Assert.True(play.Shows($"{Opening}/OPEN2") && !play.Shows($"{Opening}/OPEN1"));
        Assert.True(play.Shows($"{Opening}/OPEN2/Gold"));
        Assert.Equal(green.otherRewards[0].Split(':')[1], play.Read($"{Opening}/OPEN2/Gold/Gold/Count"));
        Assert.Equal($"{green.diamonds}", play.Read($"{Opening}/OPEN2/Continue/Cost"));
        play.SettledPicture($"{Opening}.Rewards");

        // Without a key the same chest costs its diamonds.
        play.Click($"{Opening}/OPEN2/Continue");
        Assert.Equal((1000 - green.diamonds, 2), (Wallet.Diamonds, opened));
        // One diamond short of the price, the click must bring the notice and leave the total of
        // openings at 2.
        Wallet.Diamonds = green.diamonds - 1;
        play.Click($"{Opening}/OPEN2/Continue");
        play.SeeNotice("SysCapitalNotEnough_1");
        Assert.Equal(2, opened);

        // A tap anywhere goes on, also on the heroes that the chest gave.
        play.Wait(4.1f);
        play.CloseWith($"{Opening}/Mask");
    });

    [Fact]
    public void SkippingTheAnimationShowsTheRewardsAtOnceAndTheCoverClosesOnlyAfterFourSeconds() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        var blue = Shop.GetChestBoxCfg(ShopManager.BLUE_CHEST_BOX_ID)!;
        // Exactly one opening's price, so the balance is zero once the request has succeeded.
        Wallet.Diamonds = blue.diamonds;
        Prefs.Set(ChestAnimationPanel.SkipChestAnimationKey, 0);
        Assert.True(RewardManager.Instance.RequestOpenBox(blue.id));
        play.Until(() => play.IsOpen(Opening));
        play.Click($"{Opening}/OPEN1/SkipAnimation");
        // The skip button stores its choice in the preferences, from where later openings read it.
        Assert.Equal(1, Prefs.GetInt(ChestAnimationPanel.SkipChestAnimationKey));

        play.Click($"{Opening}/OPEN1/StandardButton");
        // A tenth of a second is far below the three seconds of the animation, so the rewards can
        // be up by now only if it was skipped.
        play.Wait(0.1f);
        Assert.True(play.Shows($"{Opening}/OPEN2"));
        // No key, and no diamonds left: the price of the next opening.
        Assert.Equal($"{blue.diamonds}", play.Read($"{Opening}/OPEN2/Continue/Cost"));
        // This tap comes too early and must be ignored. The waits of 0.1, 0.5 and 3.5 s add up to
        // 4.1 s, just past the four seconds after which the same tap closes the screen.
        play.Click($"{Opening}/Mask");
        play.Wait(0.5f);
        Assert.True(play.IsOpen(Opening));
        play.Wait(3.5f);
        play.Click($"{Opening}/Mask");
        play.WaitUntilGone(Opening);

        // The next opening starts from a closed chest again.
        Wallet.Diamonds = blue.diamonds;
        Assert.True(RewardManager.Instance.RequestOpenBox(blue.id));
        play.Until(() => play.IsOpen(Opening));
        Assert.True(play.Shows($"{Opening}/OPEN1/Hero_Chest/base/1") && !play.Shows($"{Opening}/OPEN1/Hero_Chest/kai/1"));
    });

    [Theory]
    [InlineData(GameTimeManager.NormalGrade)]
    [InlineData(GameTimeManager.FastGrade)]
    public void TheFirstChestShowsEveryHeroItGaveFromThePagesFirstFrameAndKeepsThePageASecondAtEitherSpeed(int grade) =>
        Journey.Run(play =>
        {
            // With one level won this is the role's first chest, whose page can be closed after
            // one second; the tests above wait four.
            play.ReachHomeAfter(levelsWon: 1);
            GameTimeManager.Instance.TimeScaleGrade = grade;
            var green = Shop.GetChestBoxCfg(ShopManager.GREEN_CHEST_BOX_ID)!;
            Wallet.Diamonds = green.diamonds;
            Prefs.Set(ChestAnimationPanel.SkipChestAnimationKey, 0);
            var heroes = Game.Config.heroCardCfgs.Keys.ToList();
            // The counts are taken in the order of the heroes list, so index i below compares each
            // hero with its own earlier count. A hero counts once, however many fragments came.
            var before = heroes.ConvertAll(HeroManager.Instance.GetHeroFragmentCount);
            Assert.True(RewardManager.Instance.RequestOpenBox(green.id));
            var given = heroes.Where((hero, i) => HeroManager.Instance.GetHeroFragmentCount(hero) > before[i]).Count();
            Assert.InRange(given, 1, 4);

            play.Until(() => play.IsOpen(Opening));
            // Passes the first second, in which a tap on the closed chest does not count.
            play.Wait(1.1f);
            play.Click($"{Opening}/OPEN1/StandardButton");
            // A tap while the lid opens goes nowhere, at one and a half speed too.
            play.Wait(2.75f);
            play.Click($"{Opening}/Mask");
            Assert.False(play.Shows($"{Opening}/OPEN2"));
            // The lid needs three seconds, so the page must come within the second that follows
            // the 2.75 s. Were that time shortened by the faster speed, it would be over after 2 s
            // and the check above would fail.
            play.Until(() => play.Shows($"{Opening}/OPEN2"), seconds: 1);

            string Cell(int i) => $"{Opening}/OPEN2/Scroll View/Viewport/Content/ChestHero{i}";
            // Cells are numbered from 0, so the heroes given fill 0 to given - 1. The cell after
            // them must stay hidden, which rules out a cell left over without a hero.
            Assert.All(Enumerable.Range(0, given), i => Assert.True(play.ShowsFullEnough(Cell(i)), Cell(i)));
            Assert.False(play.Shows(Cell(given)));

            // The page stays up a second, whatever the speed of the game.
            play.Wait(0.8f);
            play.Click($"{Opening}/Mask");
            Assert.True(play.IsOpen(Opening));
            // Together with the 0.8 s before it this makes 1.1 s, just past the second, and the
            // same tap now closes the page.
            play.Wait(0.3f);
            play.CloseWith($"{Opening}/Mask");
        });

    [Fact]
    public void AFragmentBoxWithoutGoldHidesTheGoldAndAShownRewardBoxHasNoContinue() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        // Shows a reward that no opening produced. It comes without gold and with a price of 0, so
        // there is neither a gold amount to show nor a next opening to offer.
        RewardManager.ShowRewards([new("Item_FragmentEmber", 4)], RewardManager.ChestPanel, 0, "");
        Prefs.Set(ChestAnimationPanel.SkipChestAnimationKey, 1);
        play.Until(() => play.IsOpen(Opening));
        play.Click($"{Opening}/OPEN1/StandardButton");
        play.Wait(0.2f);
        Assert.False(play.Shows($"{Opening}/OPEN2/Gold") || play.Shows($"{Opening}/OPEN2/Continue"));
        Assert.Equal("×4", play.Read($"{Opening}/OPEN2/Scroll View/Viewport/Content/ChestHero0/Count"));
    });

    [Fact]
    public void TheLevelScreenShowsWhatEachLevelAddsAndHidesASecondSlotThatAddsNothing() => Journey.Run(play =>
    {
        play.ReachHome();
        // Every row differs per chest, so a frame that read the wrong chest or the wrong level
        // would show a wrong number or a wrong count of slots.
        StubLevels(
            new() { level = 1, upExp = 10, greenBoxAdd = [4, 0, 0], blueBoxAdd = [4, 2, 0], purpleBoxAdd = [4, 2, 1] },
            new() { level = 2, upExp = 10, greenBoxAdd = [1, 2, 0], blueBoxAdd = [0, 0, 3], purpleBoxAdd = [0, 5, 0] },
            new() { level = 3, upExp = 10, greenBoxAdd = [0, 4, 0], blueBoxAdd = [0, 0, 0], purpleBoxAdd = [0, 0, 2] });
        Role.SetPropertyInt(ChestBoxLevel, 2);
        GUIManager.Instance.ShowPanel(Levels);
        play.Until(() => play.IsOpen(Levels));
        const string Mid = $"{Levels}/Mid";

        // Level 2: green shows its blue and green boxes, blue only its purple one, purple only its blue one.
        Assert.Equal(["+2", "+1"], [play.Read($"{Mid}/frame1/1/count"), play.Read($"{Mid}/frame1/2/count")]);
        // A chest that adds one kind of box shows it in the first slot, whichever kind it is, and
        // hides the second.
        Assert.Equal(("+3", false), (play.Read($"{Mid}/frame2/1/count"), play.Shows($"{Mid}/frame2/2")));
        Assert.Equal(("+5", false), (play.Read($"{Mid}/frame3/1/count"), play.Shows($"{Mid}/frame3/2")));
        play.SettledPicture($"{Levels}.Level2");

        // Level 3 adds only green's blue box: the slot that showed level 2's green box goes.
        play.Click($"{Mid}/Button2");
        Assert.Equal(("Lv 3", "+4", false), (play.Read($"{Mid}/lvcount"), play.Read($"{Mid}/frame1/1/count"), play.Shows($"{Mid}/frame1/2")));
        // The blue chest gains nothing at level 3, yet its NoAdd sign stays hidden too.
        Assert.False(play.Shows($"{Mid}/frame2/1") || play.Shows($"{Mid}/frame2/NoAdd"));
        // Level 3 is the last row, so a further click forward must stay there.
        play.Click($"{Mid}/Button2");
        Assert.Equal("Lv 3", play.Read($"{Mid}/lvcount"));

        // Three clicks back from level 3 are one more than needed: the last one must stop at level
        // 1.
        play.Click($"{Mid}/Button1");
        play.Click($"{Mid}/Button1");
        play.Click($"{Mid}/Button1");
        Assert.Equal("Lv 1", play.Read($"{Mid}/lvcount"));
        // Level 1 is where the chests start, so all three frames say that nothing is added,
        // although its row holds numbers.
        Assert.True(new[] { 1, 2, 3 }.All(i => play.Shows($"{Mid}/frame{i}/NoAdd") && !play.Shows($"{Mid}/frame{i}/1")));
    });

    [Fact]
    public void ThePreviewsListTheirEntriesAndTheHeroesOfABox() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        // Entries are passed as "id:count" texts. The cells count from 0, so Item1 below is the
        // second entry, with its count of 2.
        GUIManager.Instance.ShowPanel(nameof(ChestPreviewPanel), VarStore.CreateVarStore().AddObject(
            new List<string> { "Item_GoldenCoin:600", "Item_FragmentsBox102:2" }));
        play.PictureOf(nameof(ChestPreviewPanel));
        Assert.Equal("2", play.Read($"{nameof(ChestPreviewPanel)}/Mid/Rewards/Item1/count"));
        play.CloseWith($"{nameof(ChestPreviewPanel)}/Mid/Close");

        var green = HeroManager.Instance.GetAllAcquiredHeroIdList(1);
        Assert.NotEmpty(green);
        GachaPreviewPanel.Open(ItemManager.GREEN_BOX_ID);
        play.PictureOf(nameof(GachaPreviewPanel));
        // The child named Cell is left out of the count, as are inactive children, so that what
        // remains is one cell per hero.
        var cells = play.Find($"{nameof(GachaPreviewPanel)}/Mid/Rewards").Children.Count(cell => cell.ActiveSelf && cell.Name != "Cell");
        Assert.Equal(green.Count, cells);
        play.CloseWith($"{nameof(GachaPreviewPanel)}/Mid/Close");

        // Diamonds are no box with heroes to list, so the panel must go away by itself, without a
        // click on Close.
        GachaPreviewPanel.Open(ItemManager.ITEM_DIAMOND);
        play.WaitUntilGone(nameof(GachaPreviewPanel));
    });

    /// <summary>
    /// Replaces the level rows of the running game's configuration in place. Each row is stored
    /// under its own level, a later row with the same level wins, and a level not passed has no row
    /// at all. Call it before anything reads the levels.
    /// </summary>
    private static void StubLevels(params ChestLevelCfg[] rows)
    {
        Game.Config.chestLevelCfgDic.Clear();
        foreach (var row in rows)
            Game.Config.chestLevelCfgDic[row.level] = row;
    }
}
