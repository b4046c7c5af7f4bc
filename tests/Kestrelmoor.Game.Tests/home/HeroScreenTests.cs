/*
 * Plays the hero screens through taps, a drag and the back key, and holds what they show against
 * HeroManager, the wallet and the configuration. A test reaches the home screen, grants the
 * fragments, gold or levels it needs, opens the hero tab or a details page, and reads labels,
 * menus and grey buttons back by path. Where gains are checked, the text of a row is parsed and
 * compared with the row of the next strengthening step. The first test launches its device twice
 * to see what was kept; the others run in a single journey.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using static Kestrelmoor.Testing.HeroSteps;

namespace Kestrelmoor.Tests;

public class HeroScreenTests
{
    /// <summary>
    /// These four are a new player's line-up, in this order, which is why the tests expect them by
    /// slot.
    /// </summary>
    private const int Ember = 10101, Frost = 10102, Leaf = 10103, Storm = 10104;
    /// <summary>
    /// None of these is owned at the start; a test has to grant fragments and call one before it
    /// can be used.
    /// </summary>
    private const int Bomb = 20101, Venom = 20102, Shade = 20103, Stone = 30102, Star = 30104;
    private const string Result = nameof(HeroLevelUpPanel);
    private const string Power = $"{Details}/Hero/Power/Text";
    /// <summary>
    /// On the screen only while a hero waits to be swapped in, so its absence tells that no swap is
    /// pending.
    /// </summary>
    private const string Lifted = "Floating/Temp";

    private static HeroManager Heroes => HeroManager.Instance;

    /// <summary>
    /// Follows one hero from the call through the swap and its growth, then relaunches to see the
    /// line-up, level and power again. The steps build on each other: the hero can be used only
    /// once called, and the details are later opened from the slot it was swapped into.
    /// </summary>
    [Fact]
    public void ACalledHeroIsSwappedInGrownAndKept()
    {
        using var device = new Device();
        var power = "";
        device.Launch(play =>
        {
            play.ReachHomeAfter(9);
            Wallet.Gold = 0;
            // Ten fragments are Bomb's whole call price. None is left after the call and there is
            // no gold, so the menu then offers no level-up.
            Heroes.ObtainHeroFragments(Bomb, 10);
            Heroes.ObtainHeroFragments(Stone, 6);
            Heroes.ObtainHeroFragments(Ember, 7);
            Heroes.ObtainHeroFragments(Leaf, 2);
            play.OpenHeroTab();
            Assert.Equal(["CallButton"], play.ReadMenu(Bomb));
            play.SettledPicture(nameof(MainHeroPanel));

            play.Choose(Bomb, "CallButton");
            Assert.Equal("New Hero!", play.Read($"{Result}/Title"));
            Assert.True(play.Shows($"{Result}/Text2"));
            play.SettledPicture($"{Result}.Call");
            play.CloseWith($"{Result}/Confirm");
            Assert.Equal(["InfoButton", "UseButton"], play.ReadMenu(Bomb));
            play.SettledPicture($"{nameof(MainHeroPanel)}.Menu");

            play.Choose(Bomb, "UseButton");
            play.SettledPicture($"{nameof(MainHeroPanel)}.Swap");
            // With the line-up full, UseButton only lifts the hero, and the next tap on a line-up
            // card names the slot. Frost stands in slot 1, so [Ember, Frost, Leaf, Storm] becomes
            // [Ember, Bomb, Leaf, Storm], and Frost returns to a cell on the shelves.
            play.Click(CardOf(Frost));
            Assert.Equal([Ember, Bomb, Leaf, Storm], Heroes.GetFightHeroList());
            Assert.Equal("Sir Rime", play.Read($"{CellOf(Frost)}/Name"));
            Assert.False(play.Shows(Lifted));

            GrowToLevelThree(play, Bomb);
            // Kept outside the launch, so that the relaunched game has to show the same text.
            power = play.Read(Power);
            play.CloseWith($"{Details}/Close");
            // Two levels bought from level 1 give Lv 3, and the single strengthening gives +1.
            Assert.Equal("Lv 3", play.Read($"{CardOf(Bomb)}/LevelFrame"));
            Assert.Equal("+1", play.Read($"{CardOf(Bomb)}/Strengthen"));
        });

        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal([Ember, Bomb, Leaf, Storm], Heroes.GetFightHeroList());
            // Hero1 counts from zero, so it is the second slot, the one Bomb took over from Frost.
            play.Click($"{HomeSteps.BattleTab}/CardReady/Hero1");
            Assert.Equal(("Fizzle", power), (play.Read($"{Details}/Hero/Name"), play.Read(Power)));
            Assert.Equal("Lv 3", play.Read($"{Details}/Hero/Stand/Card/LevelFrame"));
        });
    }

    /// <summary>
    /// Shade is still locked when the home screen is reached and is called afterwards, so its
    /// skills must be ready for the level without a relaunch.
    /// </summary>
    [Fact]
    public void AHeroCalledSinceTheLaunchUsesItsConditionalSkillInTheNextLevel() => Journey.Run(play =>
    {
        play.ReachHomeAfter(1);
        Assert.Contains(Shade, Heroes.GetLockedHeroList());
        Heroes.ObtainHeroFragments(Shade, Heroes.GetHeroCardCfg(Shade)!.activeNum);
        play.OpenHeroTab();
        play.Choose(Shade, "CallButton");
        play.CloseWith($"{Result}/Confirm");
        play.Choose(Shade, "UseButton");
        play.Click(CardOf(Storm));
        play.StartSelectedLevel();

        // Sable finishes off a monster below a fifth of its health, and only such a one.
        var finisher = SkillManager.SubSkillsOf(Shade).Single(skill => skill.skillEffectType == SkillEffectType.KillImmediately);
        // Picked directly, so the test does not depend on the skill being offered during the
        // level.
        SkillManager.Instance.SelectHeroBuffer(finisher.id);
        var dummy = play.SparWith(Shade);
        Assert.False(dummy.IsDead);
        // A tenth lies well under the limit of a fifth: with 1,000 health the dummy drops to 100,
        // and the limit is 200.
        dummy.SetPropertyLong(PropertyNames.Hp, dummy.GetPropertyLong(PropertyNames.MaxHp) / 10);
        play.Until(() => dummy.IsDead, 3);
    });

    /// <summary>
    /// Begins a swap once for each kind of tap that names no slot, and checks that the swap is
    /// dropped, the marks are gone and the line-up is unchanged. A last round leaves the tab in the
    /// middle of a swap.
    /// </summary>
    [Fact]
    public void AWaitingHeroStepsBackAtAnyOtherTap() => Journey.Run(play =>
    {
        play.ReachHomeAfter(6);
        Call(play, Bomb);
        Call(play, Stone);
        play.OpenHeroTab();
        // Kept as lambdas because each target must be looked up when the tap is made; the lifted
        // card does not exist until a swap has begun.
        Action[] otherTaps =
        [
            () => play.Click(Lifted),
            () => play.Click(Play.ScreenPoint(play.Find("MainHeroPanel/Top/SwapHint"))),
            () => play.Click(Play.ScreenPoint(play.Find("Content/UnlockTitle"))),
            () => play.Click(CardOf(Stone)),
        ];
        foreach (var tap in otherTaps)
        {
            play.Choose(Bomb, "UseButton");
            // Proves that the swap is pending before the tap; otherwise the checks after it would
            // pass without anything having been dropped.
            Assert.True(play.Shows(Lifted) && play.Shows($"{CellOf(Ember)}/Anchor/Swap"));
            tap();
            play.Step();
            Assert.False(play.Shows(Lifted) || play.Shows($"{CellOf(Ember)}/Anchor/Swap"));
            Assert.Equal(Vector2.One, play.Find(CellOf(Bomb)).LocalScale);
        }
        // The last of the taps was on Stone's card, so that one tap both ended the swap and opened
        // Stone's menu.
        Assert.Equal(["InfoButton", "UseButton"], play.ReadMenu(Stone));

        // Leaving the tab in the middle of a swap must leave nothing behind in its pooled layout.
        play.Choose(Bomb, "UseButton");
        play.Click("MainViewPanel/Bottom/BATTLE");
        play.OpenHeroTab();
        // Gives any leftover animation time to show itself before scale and rotation are read.
        play.Wait(1);
        Assert.False(play.Shows(Lifted));
        Assert.Equal((Vector2.One, 0), (play.Find(CellOf(Bomb)).LocalScale, play.Find($"{CellOf(Ember)}/Anchor").LocalRotation));
        // Five swaps were begun and none finished, so the starting four must still stand in their
        // order.
        Assert.Equal([Ember, Frost, Leaf, Storm], Heroes.GetFightHeroList());
    });

    /// <summary>
    /// Opens menus in the line-up and on the shelves in turn. ReadMenu gives an empty array for a
    /// closed menu, so its length tells which of the two is open.
    /// </summary>
    [Fact]
    public void OneTappedMenuIsOpenAtATime_AndTheBackKeyOrATapBesideTheCardsClosesIt() => Journey.Run(play =>
    {
        play.ReachHomeAfter(6);
        Call(play, Bomb);
        play.OpenHeroTab();

        // A menu in the other group gives way to the new one.
        play.Click(CardOf(Ember));
        play.Click(CardOf(Bomb));
        // The open menu has two entries: details and down for a hero in the line-up, details and
        // use for one on the shelves.
        Assert.Equal((0, 2), (play.ReadMenu(Ember).Length, play.ReadMenu(Bomb).Length));
        play.Click(CardOf(Ember));
        Assert.Equal((2, 0), (play.ReadMenu(Ember).Length, play.ReadMenu(Bomb).Length));
        play.SettledPicture($"{nameof(MainHeroPanel)}.OneMenu");

        // An open menu uses up the back key, so the question about quitting must not appear with
        // the same press.
        play.Back();
        play.Step();
        Assert.Empty(play.ReadMenu(Ember));
        Assert.False(play.ShowsText("SysConfirmQuitGame"));

        play.Click(CardOf(Bomb));
        play.Click(Play.ScreenPoint(play.Find("Content/UnlockTitle")));
        play.Step();
        Assert.Empty(play.ReadMenu(Bomb));

        // With no menu open, the key asks as before.
        play.Back();
        play.Until(() => play.ShowsText("SysConfirmQuitGame"), 2);
    });

    /// <summary>
    /// Takes all four heroes out, puts two back and tries to start a level. While slots are free,
    /// UseButton adds the hero at once and no second tap is needed.
    /// </summary>
    [Fact]
    public void TheLineUpMayBeEmptiedAndFillsUpFromItsEnd() => Journey.Run(play =>
    {
        play.ReachHome();
        play.OpenHeroTab();
        play.Click(CardOf(Frost));
        play.Click(CardOf(Ember));
        // Frost's card was tapped first, so its empty menu shows that cards within the line-up
        // also give way to each other.
        Assert.Equal(["InfoButton", "DownButton"], play.ReadMenu(Ember));
        Assert.Empty(play.ReadMenu(Frost));
        play.SettledPicture($"{nameof(MainHeroPanel)}.NewPlayer");

        // A drag that starts on a card scrolls the shelves, and is no tap.
        var start = Play.ScreenPoint(play.Find(CellOf(Venom)));
        play.Drag(start, Play.ScreenPoint(play.Find(CellOf(Bomb))));
        play.Wait(2);
        // The offset shows that the drag did scroll. Without that check, a drag that did nothing
        // would pass as well.
        Assert.True(play.Find<ScrollView>("MainHeroPanel/Mid/Scroll").Offset.Y > 0 && !play.Shows(Details));

        foreach (var heroId in (int[])[Ember, Frost, Leaf, Storm])
            play.Choose(heroId, "DownButton");
        // Heroes close up towards slot 0, so an empty first slot means the whole line-up is empty.
        Assert.False(play.Shows("MainHeroPanel/Top/Cards/Hero0"));

        play.Choose(Leaf, "UseButton");
        play.Choose(Ember, "UseButton");
        // The order is that of the taps, not the earlier one in which Ember stood before Leaf.
        Assert.Equal([Leaf, Ember], Heroes.GetFightHeroList());
        play.SettledPicture($"{nameof(MainHeroPanel)}.Short");
        play.Click("MainViewPanel/Bottom/BATTLE");
        play.Click($"{HomeSteps.BattleTab}/SwitchButtonArea/MainStart");
        play.SeeNotice("SysNeed4Hero");
    });

    /// <summary>
    /// Covers three kinds of hero that are not owned: one whose way of unlocking is not open, one
    /// still locked behind a level and one with too few fragments. The first gets only a notice;
    /// the other two open their details, where nothing can be bought.
    /// </summary>
    [Fact]
    public void AHeroThatIsNotCalledCanBeLookedAtButNotUsed() => Journey.Run(play =>
    {
        play.ReachHomeAfter(2);
        Heroes.ObtainHeroFragments(Bomb, 4);
        // Changed before the tab is opened, so that the shelves are built from the altered entry.
        Heroes.GetHeroCardCfg(Venom)!.heroUnlockWayType = HeroUnlockWayType.HeroUnlock_NotOpen;
        play.OpenHeroTab();
        play.Click(CellOf(Venom));
        play.SeeNotice("UI_MAINHERO_NOTICE_UNLOCKCOND_03");
        Assert.False(play.Shows(Details));
        play.Wait(3);

        // Star is brought by a level and has no fragments, so its source names level 22. Bomb has
        // 4 of the 10 it needs, and its source is the general text about fragments.
        foreach (var (heroId, source, fragments) in new[]
        {
            (Star, "Reach level 22", "0/10"),
            (Bomb, TextManager.GetUIString("HeroFragmentSource"), "4/10"),
        })
        {
            play.Click(CellOf(heroId));
            Assert.Equal((source, fragments), (play.Read($"{Overview}/Source"), play.Read($"{Overview}/Fragments")));
            // The power shown must be a real figure even though the hero is not owned.
            Assert.NotEqual("0", play.Read(Power));
            Assert.False(play.Shows($"{Overview}/LevelUp"));
            Assert.True(IsGrey(play, $"{Overview}/Enhance"));
            if (heroId == Star)
                play.SettledPicture($"{Details}.Locked");

            foreach (var control in (string[])[$"{Details}/Tabs/Weapon", $"{Details}/Hero/Weapon", $"{Overview}/Enhance"])
            {
                play.Click(control);
                play.SeeNotice("SysHeroNotObtained");
                Assert.True(play.Shows(Overview) && play.Shows($"{Details}/Tabs/Info/On"));
                // All three controls raise the same notice, so the pause keeps one left by the
                // control before from passing for the next.
                play.Wait(3);
            }
            play.Back();
            play.Until(() => !play.Shows(Details), 3);
        }
        // Looking at a locked hero must not create a record of owning it.
        Assert.Null(Heroes.GetAcquiredHeroInfo(Star));
    });

    /// <summary>
    /// Overwrites the configuration with small numbers whose rounding can be followed by hand, then
    /// reads the attack, the interval and the attack at the highest board level.
    /// </summary>
    [Fact]
    public void TheRowsShowTheGainsOfTheNextStrengthening() => Journey.Run(play =>
    {
        play.ReachHome();
        // Built by hand, so the factor of 1.5 does not depend on the configured card levels.
        var level = new HeroCardLevelCfg { attackAddRate = 1.5f };
        var (now, next) = (Heroes.GetHeroCardStrengthenCfg(Ember, 0)!, Heroes.GetHeroCardStrengthenCfg(Ember, 1)!);
        (now.attack, now.attackSpeed, next.attack, next.attackSpeed) = (101, 1.2f, 108, 1.15f);
        // The third row multiplies before it cuts off decimals: 151.5 x 3 is 454.5 and shows 454,
        // while 162 x 3 is 486, so the gain is 32. Tripling the shown 151 would give 453.
        EntityManagerHelper.GetHeroEntityLevelCfg(Ember, EntityManagerHelper.GetHeroEntityCfg(Ember)!.maxLevel)!.mulRate = 3;

        // 1.5 x 101 shows 151 and 1.5 x 108 shows 162: the gain is what the next step shows, not 1.5 x 7.
        Assert.Equal(["151 +11", "1.2 -0.05", "454 +32"], Values());
        // With equal intervals the difference is zero, and the row must then show the value alone,
        // without a gain.
        next.attackSpeed = now.attackSpeed;
        Assert.Equal("1.2", Values()[1]);
        // Without a row for the next step the hero is at its last one, so no row may offer a gain.
        Game.Config.heroCardStrengthenCfgDic.Remove(next.id);
        Assert.Equal(["151", "1.2", "454"], Values());

        // An entry has three parts divided by colons, and the last is the value shown. The one
        // with two parts must give a row with an empty name and not break the page.
        Heroes.GetHeroCardCfg(Ember)!.displayProperties.AddRange(["jichujineng_gongji:UI_HERO_LEVEL:7%", "two:parts"]);
        HeroDetailsPanel.Open(Ember);
        Assert.Equal("7%", play.Read($"{Overview}/Facts/Properties/Property4/Value"));
        Assert.Equal("", play.Read($"{Overview}/Facts/Properties/Property5/Name"));

        // Showing the page again must not list its skills twice.
        var skills = play.Find<VarnelScroller>($"{Overview}/Facts/Skills");
        var count = skills.ItemCount;
        HeroDetailsPanel.Open(Ember);
        Assert.Equal(count, skills.ItemCount);

        // Computes the rows anew at each call, so the changes to the configuration above take
        // effect. The pattern removes each tag together with one space before it, which leaves
        // plain text such as 151 +11.
        string[] Values() =>
            [.. HeroProperties.Attacks(Ember, level, 0).Select(row => Regex.Replace(row.value, " ?<.*?>", ""))];
    });

    /// <summary>
    /// Goes through every configured hero, card level and strengthening step, because errors of
    /// rounding show only at some combinations of factor and attack.
    /// </summary>
    [Fact]
    public void EveryGainShownIsWhatTheNextStrengtheningShows() => Journey.Run(play =>
    {
        play.ReachHome();
        // The rows are parsed in the game's own culture, since the decimal sign depends on it.
        var culture = Game.instance.localisationHandler.cultureInfo;
        var steps = 0;
        foreach (var heroId in Game.Config.heroCardCfgs.Keys)
        {
            foreach (var cardLevel in HeroManager.HeroCardLevels(Game.Config, heroId))
            {
                var level = Heroes.GetHeroCardLevelCfg(heroId, cardLevel);
                // Ends when the following step has no row, so both sides of each comparison exist.
                // The counter runs along over all heroes and levels.
                for (var step = 0; Heroes.GetHeroCardStrengthenCfg(heroId, step + 1) != null; step++, steps++)
                {
                    // Shown drops the tags and reads a value with an optional gain as decimals,
                    // whose subtraction is exact: 1.2 - 1.15 is 0.05. It drops the sign of the
                    // gain, so 1.2 -0.05 becomes (1.2, 0.05); a row with no gain counts as 0, and
                    // any other shape throws.
                    var (now, next) = (Shown(HeroProperties.Attacks(heroId, level, step)),
                        Shown(HeroProperties.Attacks(heroId, level, step + 1)));
                    var at = $"hero {heroId}, card level {cardLevel}, step {step}";
                    Assert.True(now[0].Gain == next[0].Value - now[0].Value, $"attack at {at}: {now[0]}, then {next[0]}");
                    Assert.True(now[2].Gain == next[2].Value - now[2].Value, $"top attack at {at}: {now[2]}, then {next[2]}");
                    // The interval's gain is how much shorter it gets.
                    Assert.True(now[1].Gain == now[1].Value - next[1].Value, $"interval at {at}: {now[1]}, then {next[1]}");
                }
            }
        }
        // Without this the test would also pass on an empty configuration, where the loops compare
        // nothing.
        Assert.True(steps > 20_000, $"{steps} steps");

        (decimal Value, decimal Gain)[] Shown(PropertyStruct[] rows) => [.. rows.Select(row =>
            Regex.Replace(row.value, "<.*?>", "").Split(' ', StringSplitOptions.RemoveEmptyEntries) switch
            {
                [var value] => (decimal.Parse(value, culture), 0m),
                [var value, var gain] => (decimal.Parse(value, culture), Math.Abs(decimal.Parse(gain, culture))),
                _ => throw new FormatException(row.value),
            })];
    });

    /// <summary>
    /// Buys four strengthenings on the page itself and checks that each one brings exactly the gain
    /// offered before it.
    /// </summary>
    [Fact]
    public void StrengtheningAddsWhatThePageOffered() => Journey.Run(play =>
    {
        const string Frame = nameof(HeroInfoSubPanel), Enhance = "HeroEnhanceSubPanel/Page";
        play.ReachHome();
        Heroes.GetAcquiredHeroInfo(Ember)!.level = 2;
        Wallet.Gold = 100_000;
        var host = GUIManager.Instance.GetPanel<MainViewPanel>()!;
        // The frame learns which hero to show from the integer in the store, so the id has to be
        // passed when it is opened.
        GUIManager.Instance.ShowSubPanel(Frame, host, host.UIPrefab, VarStore.CreateVarStore().AddInt(Ember));
        play.Click($"{Frame}/Tabs/Enhance");
        play.Find(Enhance);
        // The row shows 95 with a gain of 8, so after the first purchase it must show 103.
        Assert.Equal([95, 8], Row(0));
        play.SettledPicture($"{nameof(HeroEnhanceSubPanel)}.Gains");

        // The attack and the attack at the highest board level, each as the value shown and the gain offered.
        for (var step = 1; step <= 4; step++)
        {
            // Read before the click, because the purchase replaces both the values and the offers.
            int[][] offered = [Row(0), Row(2)];
            play.Click($"{Enhance}/Enhance");
            Assert.Equal(step, Heroes.GetAcquiredHeroInfo(Ember)!.strengthenLevel);
            Assert.Equal([offered[0].Sum(), offered[1].Sum()], [Row(0)[0], Row(2)[0]]);
        }

        // Strips the tags and splits at the plus sign, so 95 +8 becomes [95, 8]. It parses whole
        // numbers, which suits the two attack rows but not the interval in row 1.
        int[] Row(int index) =>
        [
            .. Regex.Replace(play.Read($"{Enhance}/Properties/Property{index}/Value"), "<.*?>", "")
                .Split(" +", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(number => int.Parse(number, CultureInfo.InvariantCulture)),
        ];
    });

    /// <summary>At its highest level and strengthening, no button points to a level or a strengthening to be had.</summary>
    [Fact]
    public void AHeroAtItsTopIsRefusedAsSuchAndKeepsItsGold() => Journey.Run(play =>
    {
        play.ReachHome();
        var hero = Heroes.GetAcquiredHeroInfo(Ember)!;
        // Climbs until no further level is configured, and the cap below is then that of the
        // highest level. Both are set on the hero directly, so nothing is paid.
        while (Heroes.GetHeroCardLevelCfg(Ember, hero.level + 1) != null)
            hero.level++;
        hero.strengthenLevel = Heroes.GetHeroCardLevelCfg(Ember, hero.level)!.maxStrengthenLevel;
        // With fragments in plenty, a refusal cannot be put down to them.
        Heroes.ObtainHeroFragments(Ember, 9_999);
        Wallet.Gold = 0;

        play.OpenHeroTab();
        Assert.Equal(("Lv 20", "+100"), (play.Read($"{CardOf(Ember)}/LevelFrame"), play.Read($"{CardOf(Ember)}/Strengthen")));
        play.Click(CardOf(Ember));
        Assert.Contains("InfoButton", play.ReadMenu(Ember));
        // Fragments alone must not bring the level-up entry into the menu when there is no level
        // left to buy.
        Assert.DoesNotContain("LevelUpButton", play.ReadMenu(Ember));
        play.OpenDetails(Ember);

        // Short of gold, the grey button still tells what holds it back: not the gold, and not the level.
        play.Click($"{Overview}/Enhance");
        play.SeeNotice("SysHeroFullyStrengthened");
        // The lack of gold must not open a prompt either, since gold would not help here.
        Assert.False(play.Shows("SystemPromptPanel"));
        play.SettledPicture("HeroDetailsPanel.Highest");

        // Now gold and fragments would both suffice, so only the highest level can refuse the
        // purchase, and the figures below must be unchanged.
        Wallet.Gold = 9_999_999;
        play.Click($"{Overview}/LevelUp");
        play.SeeNotice("SysHeroReachMaxLevel");
        Assert.Equal((9_999_999, 20, 100), (Wallet.Gold, hero.level, hero.strengthenLevel));
    });

    /// <summary>
    /// Visits the frame twice and goes through its pages each time, destroying it in between. The
    /// second visit must show what the first one bought.
    /// </summary>
    [Fact]
    public void TheFrameSwitchesBetweenItsThreePages() => Journey.Run(play =>
    {
        const string Frame = nameof(HeroInfoSubPanel), Enhance = "HeroEnhanceSubPanel/Page", Upgrade = "HeroUpgradeSubPanel/Page";
        play.ReachHome();
        Wallet.Gold = 5000;
        Heroes.ObtainHeroFragments(Ember, 8);
        var host = GUIManager.Instance.GetPanel<MainViewPanel>()!;
        for (var visit = 1; visit <= 2; visit++)
        {
            GUIManager.Instance.ShowSubPanel(Frame, host, host.UIPrefab, VarStore.CreateVarStore().AddInt(Ember));
            play.Find(Overview);
            play.Click($"{Frame}/Tabs/Enhance");
            play.SettledPicture(nameof(HeroEnhanceSubPanel));
            play.Click($"{Enhance}/Enhance");
            // Each visit buys one strengthening, so the step equals the number of the visit.
            Assert.Equal(visit, Heroes.GetAcquiredHeroInfo(Ember)!.strengthenLevel);

            play.Click($"{Frame}/Tabs/Upgrade");
            // The upgrade page must replace the others, not lie on top of them.
            Assert.False(play.Shows(Overview) || play.Shows(Enhance));
            // The first visit shows Lv 1 and Lv 2 and buys that level, so the second shows Lv 2
            // and Lv 3.
            Assert.Equal($"Lv {visit}", play.Read($"{Upgrade}/Level/Now"));
            Assert.Equal($"Lv {visit + 1}", play.Read($"{Upgrade}/Level/Next"));
            Assert.StartsWith("Unlocks at level", play.Read($"{Upgrade}/Skill/Caption"));
            if (visit == 1)
            {
                play.SettledPicture(nameof(HeroUpgradeSubPanel));
                play.Click($"{Upgrade}/LevelUp");
                play.CloseWith($"{Result}/Confirm");
            }
            // Destroying the frame must take the page inside it along, or the next visit would
            // find the old one.
            GUIManager.Instance.DestroyPanel(Frame);
            Assert.False(play.Shows(Upgrade));
        }
    });

    /// <summary>The value on the attack row of a page's list of properties.</summary>
    private static string AttackShown(string page) =>
        Scenes.Find($"{page}/Facts/Properties")!.GetInChildren<VarnelLayoutGroup>()!.subCellViewList[1].Slot<Label>(2).Text;

    /// <summary>
    /// Grey is only a look: such a button still takes a tap and answers with a notice, so tests
    /// check the two separately.
    /// </summary>
    private static bool IsGrey(Play play, string button) => play.Find<CImage>(button).IsGray;

    /// <summary>
    /// Grants exactly the price of the call, so no fragments remain from it, and makes the request
    /// without the screen. The result panel opens all the same and has to be closed before the test
    /// can go on.
    /// </summary>
    private static void Call(Play play, int heroId)
    {
        Heroes.ObtainHeroFragments(heroId, Heroes.GetHeroCardCfg(heroId)!.activeNum);
        Heroes.RequestObtainHero(heroId);
        play.CloseWith($"{Result}/Confirm");
    }

    /// <summary>Buys two levels and a strengthening on the overview, and leaves the details open.</summary>
    private static void GrowToLevelThree(Play play, int heroId)
    {
        const string Badge = $"{Details}/Tabs/Info/Red";
        play.OpenDetails(heroId);
        // Expects a hero at level 1 with no gold and no spare fragments: both buttons are grey and
        // the tab has no badge.
        Assert.True(IsGrey(play, $"{Overview}/LevelUp") && IsGrey(play, $"{Overview}/Enhance") && !play.Shows(Badge));
        play.Click($"{Overview}/LevelUp");
        play.SeeNotice("SysCapitalNotEnough_0");
        play.CloseWith($"{Details}/Close");
        play.Wait(3);

        // The row of a level holds the price of leaving it, so rows 1 and 2 pay for reaching level
        // 3. With the price of the first strengthening added, the three purchases must use up the
        // gold exactly.
        HeroCardLevelCfg[] prices = [Heroes.GetHeroCardLevelCfg(heroId, 1)!, Heroes.GetHeroCardLevelCfg(heroId, 2)!];
        Heroes.ObtainHeroFragments(heroId, prices.Sum(price => price.upNeedFragmentCount));
        Wallet.Gold = prices.Sum(price => price.upNeedGold) + Heroes.GetHeroCardStrengthenCfg(heroId, 0)!.goldConsume;
        // The menu has this entry now that a level can be paid for, and it leads back to the
        // details.
        play.Choose(heroId, "LevelUpButton");
        Assert.True(!IsGrey(play, $"{Overview}/LevelUp") && play.Shows(Badge));
        play.SettledPicture(Details);

        Buy("LevelUp");
        // Level 2 brings no skill, while level 3 does. The second text belongs to the result of a
        // call and must not appear for a level.
        Assert.False(play.Shows($"{Result}/Facts/Skill") || play.Shows($"{Result}/Text2"));
        play.CloseWith($"{Result}/Confirm");
        Buy("LevelUp");
        Assert.True(play.Shows($"{Result}/Facts/Skill"));
        // The attack already holds the level's multiplier, as on the overview; nothing else claims it again.
        Assert.Equal(AttackShown(Overview), AttackShown(Result));
        Assert.DoesNotContain(play.Find(Result).GetAllInChildren<Label>(), label => label.Text.Contains('×'));
        play.SettledPicture(Result);
        play.Back();
        Buy("Enhance");
        Assert.True(play.Shows($"{Overview}/Facts/Properties/Property1/Highlight"));
        play.Wait(0.25f);
        play.Picture($"{Details}.Strengthened");
        // The wallet, the gold label and the badge are checked together, so a label or badge that
        // was not refreshed after the last purchase fails.
        Assert.Equal((0, "0", false), (Wallet.Gold, play.Read($"{Details}/Gold"), play.Shows(Badge)));

        // Buys through the button and checks that the price on it was the price paid, that the
        // hero's battle value rose and that the page shows the new value.
        void Buy(string button)
        {
            var (gold, power) = (Wallet.Gold, Heroes.GetAcquiredHeroInfo(heroId)!.battleValue);
            // Read before the click, since afterwards the button may already carry the price of
            // the next step.
            var cost = play.Read($"{Overview}/{button}/Text");
            play.Click($"{Overview}/{button}");
            Assert.Equal(cost, $"{gold - Wallet.Gold}");
            Assert.True(Heroes.GetAcquiredHeroInfo(heroId)!.battleValue > power);
            Assert.Equal($"{Heroes.GetAcquiredHeroInfo(heroId)!.battleValue}", play.Read(Power));
        }
    }
}
