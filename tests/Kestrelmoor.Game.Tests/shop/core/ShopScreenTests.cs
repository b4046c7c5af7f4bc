/*
 * Plays the shop and the first-purchase offer through clicks and the wheel, and compares labels,
 * badges and layout with what the managers and the config hold. Tests usually reach home, set up
 * any state they need, open the shop tab and press controls by path, scrolling to them first. A
 * purchase ends in a receipt, which is closed before the next press, and a free pack plays its
 * video before that. Tests that need a restart or a set clock hold a Device and launch it
 * themselves; the others run in a single Journey.
 */
using System.Globalization;

namespace Kestrelmoor.Tests;

/// <summary>The shop tab and the first-purchase reward, played through the pointer from the home screen.</summary>
public class ShopScreenTests
{
    private const string Panel = nameof(MainShopPanel);
    private const string Main = $"{Panel}/Scroll View/Viewport/Content";
    /// <summary>
    /// The rows below are numbered from 0 in the order of the manager's list, so Diamonds0 is the
    /// free video pack and Diamonds1 the first paid one.
    /// </summary>
    private const string Packs = $"{Main}/Diamonds/ChestArea";
    private const string Gold = $"{Main}/Gold/ChestArea";
    private const string FirstPayButton = "MainViewLevelPanel/Mid/Right/Area/Function1";

    private static ShopManager Shop => ShopManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    [Fact]
    public void ABoughtPackPaysItsBonusAtOnce_AndTheFirstPurchaseRewardIsClaimedAndKeptOverARestart()
    {
        // The device outlives both launches and carries the save from one to the other.
        using var device = new Device();
        // Filled at the end of the first launch and compared in the second.
        var expected = 0;
        device.Launch(play =>
        {
            play.ReachHome();
            var pack = Shop.GetCashDiamondShopCfgList()[1];
            OpenShop(play);
            // A fresh player has one bonus buy left on the pack.
            Assert.Equal(TextManager.GetUIString("UIRemainCount", 1), play.Read($"{Packs}/Diamonds1/Badge/Remain"));
            Assert.Equal("$0.99", play.Read($"{Packs}/Diamonds1/Buy/Price"));
            var diamonds = Wallet.Diamonds;

            // The pack and its badge add up to what it pays.
            var shown = Amount(play.Read($"{Packs}/Diamonds1/Count")) + Amount(play.Read($"{Packs}/Diamonds1/Badge/Bonus"));
            Press(play, $"{Packs}/Diamonds1/Buy");
            Assert.Equal(diamonds + pack.extraDiamondsCount, Wallet.Diamonds);
            // The bonus amount is the whole payment, not an addition to the plain one: the count
            // on the pack plus the count on its badge must equal extraDiamondsCount.
            Assert.Equal(pack.extraDiamondsCount, shown);
            play.CloseReceipt();
            // The only bonus buy is spent, so the badge goes.
            Assert.False(play.Shows($"{Packs}/Diamonds1/Badge"));
            Assert.Equal((1, 1), (Shop.GetCashDiamondHasBuyCount(pack.id), Role.GetPropertyInt(PropertyNames.FirstPay)));
            Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.FirstPay));

            play.Click("MainViewPanel/Bottom/BATTLE");
            // Any purchase opens a discount on the offer to remove interstitials, which the battle tab announces.
            play.Find(nameof(RemoveAdsSellsPanel));
            play.Back();
            play.WaitUntilGone(nameof(RemoveAdsSellsPanel));
            play.Find($"{FirstPayButton}/red");
            play.Click(FirstPayButton);
            play.PictureOf(nameof(FirstPayPanel), "-claim");
            // While the reward waits, the claim button takes the place of the button that leads to
            // the shop.
            Assert.False(play.Shows($"{nameof(FirstPayPanel)}/Mid/Button"));
            play.Click($"{nameof(FirstPayPanel)}/Mid/ClaimBtn");
            play.CloseReceipt();
            Assert.Equal(2, Role.GetPropertyInt(PropertyNames.FirstPay));
            // The balance is the start plus the pack's bonus payment plus the 200 diamonds of the
            // first-purchase reward.
            Assert.Equal(diamonds + pack.extraDiamondsCount + 200, Wallet.Diamonds);
            // The home button leaves a little after the claim, so its absence is waited for.
            play.Until(() => !play.Shows(FirstPayButton), 3);
            expected = Wallet.Diamonds;
        });

        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal((expected, 2), (Wallet.Diamonds, Role.GetPropertyInt(PropertyNames.FirstPay)));
            Assert.False(play.Shows(FirstPayButton) || play.Shows(nameof(FirstPayPanel)));
        });
    }

    [Fact]
    public void TheFreePackPaysItsVideosOfTheDay_ThenRefusesUntilMidnightRefillsTheOpenShop()
    {
        // The clock starts 90 seconds before midnight, which leaves time to use up the free videos
        // and still see the day change within the wait below.
        using var device = new Device { Now = new DateTime(2030, 3, 12, 23, 58, 30) };
        device.Launch(play =>
        {
            play.ReachHome();
            var free = Shop.GetCashDiamondShopCfg(ShopManager.CASH_DIAMOND_ADS_ID)!;
            OpenShop(play);
            Assert.True(play.Shows($"{Packs}/Diamonds0/Dot") && play.Shows($"{Panel}/Tab/Tab2/Red"));
            var diamonds = Wallet.Diamonds;
            // Counting from 1 lets the view number serve both checks: after view 2 the wallet is
            // up by 2 × diamondsCount and the label shows maxExtraCount - 2.
            for (var view = 1; view <= free.maxExtraCount; view++)
            {
                Press(play, $"{Packs}/Diamonds0/Buy");
                play.WatchAd();
                play.CloseReceipt();
                Assert.Equal(diamonds + (view * free.diamondsCount), Wallet.Diamonds);
                Assert.Equal(TextManager.GetUIString("UIFreeCount", free.maxExtraCount - view), play.Read($"{Packs}/Diamonds0/Buy/Free"));
            }
            Assert.False(play.Shows($"{Packs}/Diamonds0/Dot"));
            Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.ShopFreeCashDiamond));
            play.Picture($"{Panel}-packs");

            Press(play, $"{Packs}/Diamonds0/Buy");
            play.SeeNotice("SysFreeCountNotEnough");
            // The refusal must come before the video: the player gets the notice and no ad opens.
            Assert.False(play.Shows("AdCard"));

            var day = Role.GetPropertyInt(PropertyNames.LoginDay);
            // Waits for the login day to go up by one while the shop stays open. The time already
            // spent on videos counts towards midnight, so the limit of 120 is enough.
            play.Until(() => Role.GetPropertyInt(PropertyNames.LoginDay) == day + 1, 120);
            // One more step lets the open panel redraw before its labels are read.
            play.Step();
            Assert.Equal(TextManager.GetUIString("UIFreeCount", free.maxExtraCount), play.Read($"{Packs}/Diamonds0/Buy/Free"));
            Assert.True(play.Shows($"{Packs}/Diamonds0/Dot"));
            Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.ShopFreeCashDiamond));
        });
    }

    /// <summary>The last level of a hero's card, from which its fragments raise it no further.</summary>
    private const int TopCardLevel = 20;

    /// <summary>
    /// The cases are a hero not held (level 0), one level below the top, and the top itself. These
    /// are the edges where the promise changes.
    /// </summary>
    [Theory]
    [InlineData(0, "UI_FIRSTPAY_DESC", "")]
    [InlineData(TopCardLevel - 1, "UI_FIRSTPAY_DESC_OWNED", "-hero-held")]
    [InlineData(TopCardLevel, "UI_FIRSTPAY_DESC_TOP", "-hero-at-top")]
    public void TheFirstPurchaseOfferPromisesWhatItsFragmentsDoForThePlayer(int heroLevel, string promise, string picture) =>
        Journey.Run(play =>
        {
            play.ReachHome();
            var dawn = Game.Config.heroCardCfgs.Values.First(hero => hero.itemSource == "Item_FragmentDawn").id;
            // Ties the constant to the config: level 20 must exist and level 21 must not. If the
            // level table grows, this fails here and not in a puzzling text mismatch.
            Assert.True(HeroManager.Instance.GetHeroCardLevelCfg(dawn, TopCardLevel) is not null);
            Assert.Null(HeroManager.Instance.GetHeroCardLevelCfg(dawn, TopCardLevel + 1));
            // The save may already hold the hero. If not, a record is added even for level 0, so
            // the offer must treat a record at level 0 as a hero not held.
            var held = PlayerSaveStore.Save.acquiredHeroes.Find(hero => hero.id == dawn);
            if (held is null)
                PlayerSaveStore.Save.acquiredHeroes.Add(held = new AcquiredHero { id = dawn });
            // The level is set before the panel opens, so the offer builds its text from it.
            held.level = heroLevel;

            play.Click(FirstPayButton);
            play.PictureOf(nameof(FirstPayPanel), picture);
            var text = play.Read($"{nameof(FirstPayPanel)}/Mid/Desc");
            Assert.Equal(TextManager.GetUIString(promise), text);
            // Checks the wording as well as the key: only a hero between level 0 and the top may
            // be promised to grow stronger, so only the case of level 19 contains that word.
            Assert.True((heroLevel is > 0 and < TopCardLevel) == text.Contains("stronger"), text);
        });

    [Fact]
    public void EachNewDayOpensWithTheFirstPurchaseOffer_WhoseShopButtonLeadsToTheShopTab()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            // ReachWorld leaves the daily offer on screen, which is what this test wants to see.
            play.ReachWorld(() => Role.SetPropertyInt(PropertyNames.ChooseGameMode, 1));
            play.PictureOf(nameof(FirstPayPanel));
            Assert.False(play.Shows($"{nameof(FirstPayPanel)}/Mid/ClaimBtn"));
            play.Click($"{nameof(FirstPayPanel)}/Mid/Button");
            play.Find(Panel);
            Assert.True(play.Shows("MainViewPanel/Bottom/SHOP/On") && play.Shows($"{Panel}/Scroll View"));
        });

        // The same day brings no offer; the next day does, until something is bought.
        device.Launch(play =>
        {
            play.ReachWorld();
            // The offer would come by itself, so a moment passes before its absence is checked.
            play.Wait(1);
            Assert.False(play.Shows(nameof(FirstPayPanel)));
        });
        // Only the clock moves between the launches. Nothing has been bought, so the offer is due
        // again.
        device.Now = device.Now.AddDays(1);
        device.Launch(play =>
        {
            play.ReachWorld();
            play.Find(nameof(FirstPayPanel));
            play.CloseDailyOffer();
            Assert.True(play.Shows("MainViewLevelPanel"));
        });
    }

    [Fact]
    public void GoldIsBoughtWithDiamondsOnlyAfterTheConfirmation() => Journey.Run(play =>
    {
        play.ReachHome();
        var pack = Shop.GetDiamondGoldCoinCfgList()[1];
        // The wallet holds exactly one pack's price. The first confirmed purchase brings it to 0,
        // and a second one cannot be paid.
        Wallet.Diamonds = pack.needDiamonds;
        var gold = Wallet.Gold;
        OpenShop(play);
        Assert.Equal(TextManager.GetUIString("UINumFormat", pack.needDiamonds), play.Read($"{Gold}/Gold1/Buy/Cost"));

        Press(play, $"{Gold}/Gold1/Buy");
        play.PictureOf(nameof(BuyConfirmPanel));
        Assert.Equal($"{pack.needDiamonds}", play.Read($"{nameof(BuyConfirmPanel)}/FastReward/Btns/DIA/Text"));
        play.Click($"{nameof(BuyConfirmPanel)}/FastReward/Close");
        play.WaitUntilGone(nameof(BuyConfirmPanel));
        // Closing the confirmation leaves both balances as they were, so the press on the pack
        // itself charges nothing.
        Assert.Equal((pack.needDiamonds, gold), (Wallet.Diamonds, Wallet.Gold));

        Press(play, $"{Gold}/Gold1/Buy");
        play.Find(nameof(BuyConfirmPanel));
        play.Wait(0.4f);
        play.Click($"{nameof(BuyConfirmPanel)}/FastReward/Btns/DIA");
        play.CloseReceipt();
        // Only the confirmed purchase moves diamonds and gold, and it takes the full price.
        Assert.Equal((0, gold + pack.goldCoinCount), (Wallet.Diamonds, Wallet.Gold));

        // Short of diamonds, the confirmation says so and nothing changes hands.
        Press(play, $"{Gold}/Gold1/Buy");
        play.Find(nameof(BuyConfirmPanel));
        play.Wait(0.4f);
        play.Click($"{nameof(BuyConfirmPanel)}/FastReward/Btns/DIA");
        play.SeeNotice("SysCapitalNotEnough_1");
        Assert.Equal((0, gold + pack.goldCoinCount), (Wallet.Diamonds, Wallet.Gold));
    });

    /// <summary>The least text size of the design, at the reference screen.</summary>
    private const float LeastFont = 32;

    [Fact]
    public void EachPriceStandsClearOfItsMark_AndTheBonusCountKeepsTheLeastTextSize() => Journey.Run(play =>
    {
        play.ReachHome();
        OpenShop(play);
        // Brings the last gold pack within reach, so the whole row is laid out for the
        // measurements and the picture.
        ScrollTo(play, $"{Gold}/Gold3/Buy");
        for (var pack = 0; pack < Shop.GetDiamondGoldCoinCfgList().Count; pack++)
        {
            var cost = play.Find($"{Gold}/Gold{pack}/Buy/Cost").Get<Label>()!;
            var mark = ((UiObject)play.Find($"{Gold}/Gold{pack}/Buy/Pivot/Mark")).WorldBounds;
            Assert.NotEqual("", cost.Text);
            // The cost's left edge may touch the mark's right edge but not cross it: a mark ending
            // at X = 100 allows a cost from 100 on.
            Assert.True(cost.UiOwner.WorldBounds.Min.X >= mark.Max.X, $"gold pack {pack}: its cost starts under its mark");
            // Measures the size the label is drawn at, since a long number may be shrunk to fit
            // its box.
            Assert.True(cost.ShownFontSize >= LeastFont, $"gold pack {pack}: its cost shrinks to {cost.ShownFontSize}");
        }
        play.Picture($"{Panel}-gold-row");

        // A draw's caption sits above its price, with room between them.
        for (var box = 1; box <= 3; box++)
        {
            ScrollTo(play, $"{Main}/Weapon/ChestArea/Chest{box}/Ten");
            foreach (var draw in new[] { "One", "Ten" })
            {
                var button = $"{Main}/Weapon/ChestArea/Chest{box}/{draw}";
                // A draw can be hidden, as the single draw is while a free one is offered, and a
                // hidden button has no layout to check.
                if (!play.Shows(button))
                    continue;
                var caption = ((UiObject)play.Find($"{button}/Caption")).WorldBounds;
                var price = ((UiObject)play.Find($"{button}/Text")).WorldBounds;
                Assert.False(caption.Overlaps(price), $"weapon box {box}: the caption of {draw} touches its price");
                // The guarantee lines above the draws keep clear of them.
                foreach (var line in new[] { "Guarantee", "Exclusive" })
                {
                    var path = $"{Main}/Weapon/ChestArea/Chest{box}/{line}";
                    // A box may show only some of its guarantee lines, so a hidden one is passed
                    // over.
                    if (play.Shows(path))
                        Assert.False(((UiObject)play.Find(path)).WorldBounds.Overlaps(((UiObject)play.Find(button)).WorldBounds),
                            $"weapon box {box}: its {line} line runs into {draw}");
                }
            }
        }
        play.Picture($"{Panel}-draws");

        ScrollTo(play, $"{Packs}/Diamonds5/Buy");
        // Starts at 1 because pack 0 is the free one, which shows its remaining views on its
        // button and not on a bonus badge.
        for (var pack = 1; pack < Shop.GetCashDiamondShopCfgList().Count; pack++)
        {
            var left = play.Find($"{Packs}/Diamonds{pack}/Badge/Remain").Get<Label>()!;
            Assert.Equal(TextManager.GetUIString("UIRemainCount", 1), left.Text);
            // The badge is small, so its text is the likeliest to be shrunk below the least size.
            Assert.True(left.ShownFontSize >= LeastFont, $"diamond pack {pack}: its bonus count shows at {left.ShownFontSize}");
            var badge = ((UiObject)play.Find($"{Packs}/Diamonds{pack}/Badge")).WorldBounds;
            Assert.False(badge.Overlaps(((UiObject)play.Find($"{Packs}/Diamonds{pack}/Icon")).WorldBounds),
                $"diamond pack {pack}: its bonus badge covers its picture");
        }
    });

    [Fact]
    public void TheHomeTabsBadgesGoOutOnceAVisitLeavesNothingToDo() => Journey.Run(play =>
    {
        const string ShopBadge = "MainViewPanel/Bottom/SHOP/Red", HeroBadge = "MainViewPanel/Bottom/HERO/Red";
        // Three won levels leave something to do in both tabs, so both badges start lit and their
        // going out means something.
        play.ReachHomeAfter(levelsWon: 3);
        Assert.True(play.Shows(ShopBadge) && play.Shows(HeroBadge));

        // The shop's badge stays while a free pack of the day is left, and goes out with the last one.
        OpenShop(play);
        WatchFreePack(play, $"{Packs}/Diamonds0/Buy", Shop.GetCashDiamondShopCfg(ShopManager.CASH_DIAMOND_ADS_ID)!.maxExtraCount);
        // The diamond videos are used up, but those of the gold pack still keep the badge lit.
        Assert.True(play.Shows(ShopBadge));
        WatchFreePack(play, $"{Gold}/Gold0/Buy", Shop.GetDiamondGoldCoinCfg(ShopManager.DIAMOND_GOLDS_ADS_ID)!.maxBuyCount);
        Assert.False(play.Shows(ShopBadge));

        // The gold those packs brought pays for strengthenings: the heroes' badge stays until it no longer does.
        play.OpenHeroTab();
        // The list is copied first, since heroes are strengthened while it is walked. Heroes at
        // level 0 are not held and are left out.
        foreach (var hero in HeroManager.Instance.GetAllAcquiredHeroList().Where(hero => hero.level > 0).ToList())
        {
            // Each round strengthens the hero once, and the check turns false when it can no
            // longer be done. The badge is tested before the request, so it must stay lit up to
            // the very last strengthening.
            while (HeroRedPoint.CheckSingleHeroStrengthenRed(hero))
            {
                Assert.True(play.Shows(HeroBadge));
                HeroManager.Instance.RequestEnhanceHero(hero.id);
            }
        }
        // Checks the shop's badge again too, since spending the gold must not light it.
        Assert.False(play.Shows(HeroBadge) || play.Shows(ShopBadge));
        play.Wait(1);
        play.Picture("MainViewPanel-badges-out");
    });

    [Fact]
    public void EverySectionShowsThePlayersState() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 6);
        // The keys, experience and draw count are set before the shop opens, so the sections show
        // them from the first drawing.
        ItemManager.Instance.ObtainItems(Shop.GetChestBoxCfg(ShopManager.BLUE_CHEST_BOX_ID)!.keyItem!, 2);
        Role.SetPropertyInt(PropertyNames.ChestBoxExp, 40);
        Role.SetPropertyInt(PropertyNames.RareWeaponBoxCount, 3);
        Wallet.Diamonds = 1240;
        OpenShop(play);
        const string Chests = $"{Main}/Chest/ChestArea";
        // Two keys are held and one is needed, so the button reads 2 against 1 and carries the red
        // dot.
        Assert.Equal((TextManager.GetUIString("UISlashFormat", 2, 1), true), (play.Read($"{Chests}/Chest2/Button/Text"), play.Shows($"{Chests}/Chest2/Button/red")));
        // Without a key the button shows the chest's price in diamonds and has no dot.
        Assert.Equal(($"{Shop.GetChestBoxCfg(ShopManager.GREEN_CHEST_BOX_ID)!.diamonds}", false),
            (play.Read($"{Chests}/Chest1/Button/Text"), play.Shows($"{Chests}/Chest1/Button/red")));
        Assert.Equal(TextManager.GetUIString("UISlashFormat", 40, Shop.GetChestLevelCfg(1)!.upExp), play.Read($"{Chests}/EXP/value"));
        play.Wait(1);
        play.Picture(Panel);

        ScrollTo(play, $"{Main}/Weapon/ChestArea/Chest1/Ten");
        // Three draws already count towards the guarantee, so the line shows the remainder: a
        // guarantee at 10 would read 7.
        Assert.Equal(TextManager.GetUIString("UI_MAINSHOP_BAODI_01", Shop.GetWeaponBoxGiftCfg(1)!.normalGuaranteeTimes - 3),
            play.Read($"{Main}/Weapon/ChestArea/Chest1/Guarantee"));
        // While the free draw is available, its button stands in place of the single paid draw.
        Assert.True(play.Shows($"{Main}/Weapon/ChestArea/Chest1/Free") && !play.Shows($"{Main}/Weapon/ChestArea/Chest1/One"));
        play.Picture($"{Panel}-weapons");
        ScrollTo(play, $"{Packs}/Diamonds5/Buy");
        play.Picture($"{Panel}-diamonds");
        ScrollTo(play, $"{Gold}/Gold3/Buy");
        play.Picture($"{Panel}-gold");

        // The chest's button opens its chest, with or without a key.
        ScrollTo(play, $"{Chests}/Chest2/Button");
        play.Click($"{Chests}/Chest2/Button");
        play.Find("ChestOpenPanel");
    });

    [Fact]
    public void TheGiftTabPagesThroughChapterGiftsAndSellsEachGiftUntilItsLimit() => Journey.Run(play =>
    {
        const string Gifts = $"{Panel}/CashGift/Viewport/Content";
        const string Chapter = $"{Gifts}/ChapterItem";
        // Six won levels put two chapter gifts on sale, the fewest that let both arrows be tried.
        play.ReachHomeAfter(levelsWon: 6);
        OpenShop(play);
        play.Click($"{Panel}/Tab/Tab1");
        play.Wait(0.5f);
        Assert.False(play.Shows($"{Panel}/Scroll View"));

        // The gift of the furthest chapter comes first; the arrows stop at the ends.
        var onSale = Shop.GetChapterCashGiftCfgList()!;
        Assert.Equal(2, onSale.Count);
        // The manager lists gifts by rising chapter and the panel opens on the last of them, so
        // the right arrow is hidden at first.
        Assert.Equal($"{onSale[1].chapterIndex}", play.Read($"{Chapter}/Chapter/Text"));
        Assert.False(play.Shows($"{Chapter}/RightBtn"));
        play.Click($"{Chapter}/LeftBtn");
        Assert.Equal($"{onSale[0].chapterIndex}", play.Read($"{Chapter}/Chapter/Text"));
        Assert.False(play.Shows($"{Chapter}/LeftBtn"));
        play.Click($"{Chapter}/RightBtn");
        Assert.Equal($"{onSale[1].chapterIndex}", play.Read($"{Chapter}/Chapter/Text"));
        play.Wait(1);
        play.Picture($"{Panel}-gifts");

        // The hero packs go by their heroes' names.
        var names = Enumerable.Range(0, Shop.GetCashGiftCfgList().Count).Select(i => play.Read($"{Gifts}/Gifts/Beginner{i}/Name")).ToList();
        // Assert.Subset takes the larger set first: the three hero packs must be among the names
        // shown, and other packs may stand beside them.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "Aurel's Pack", "Fizzle's Pack", "Sir Rime's Pack" });
        // The pack is found by its name, so the test does not depend on its place in the row.
        ScrollTo(play, $"{Gifts}/Gifts/Beginner{names.IndexOf("Aurel's Pack")}/Buy");
        play.Picture($"{Panel}-hero-packs");
        // Goes back up to the chapter gift, which the scroll to the hero packs may have moved out
        // of reach.
        ScrollTo(play, $"{Chapter}/Buy");

        var diamonds = Wallet.Diamonds;
        play.Click($"{Chapter}/Buy");
        play.CloseReceipt();
        Assert.Equal(1, Shop.GetCashGiftBuyCount(onSale[1].id));
        Assert.True(Wallet.Diamonds > diamonds);
        // The bought gift leaves the list, so the page falls back to the one gift that remains.
        Assert.Equal($"{onSale[0].chapterIndex}", play.Read($"{Chapter}/Chapter/Text"));

        // A beginner gift stays on sale until its last purchase.
        var gift = Shop.GetCashGiftCfgList()[1];
        Assert.Equal(TextManager.GetUIString("UI_MAINSHOP_Other_Desc_01", gift.maxBuyCount), play.Read($"{Gifts}/Gifts/Beginner1/Limit"));
        // Buys up to the limit and checks the count after each purchase, so a gift that left the
        // list early would be noticed.
        for (var bought = 1; bought <= gift.maxBuyCount; bought++)
        {
            Press(play, $"{Gifts}/Gifts/Beginner1/Buy");
            play.CloseReceipt();
            Assert.Equal(bought, Shop.GetCashGiftBuyCount(gift.id));
        }
        Assert.DoesNotContain(Shop.GetCashGiftCfgList(), row => row.id == gift.id);
        // Once the gift is gone the rows move up, so the second row must show another pack's name.
        Assert.NotEqual(TextManager.GetUIString(gift.cashName), play.Read($"{Gifts}/Gifts/Beginner1/Name"));

        // Back through the home screen's jump to the shop, a shop that was left on its gifts opens on its main tab, at the top.
        play.Click("MainViewPanel/Bottom/BATTLE");
        // The panel must really have closed before the jump, or the test would look at the gift
        // tab left open and not at a fresh opening.
        play.Until(() => !play.IsOpen(Panel), 3);
        TriggleManager.Raise(TriggleDefines.JUMP_TO_SHOP_TAB);
        play.Find(Panel);
        play.Step(2);
        Assert.False(play.Shows($"{Panel}/CashGift"));
        // A normalized Y of 1 is the top of the list; it is compared to three decimals because
        // scroll positions are fractions.
        Assert.Equal(1, play.Find<ScrollView>($"{Panel}/Scroll View").NormalizedPosition.Y, 3);
    });

    /// <summary>
    /// Keeps only the ASCII digits, so signs and separators drop out: "+1,200" becomes 1200. A text
    /// without digits makes int.Parse throw, which fails the test.
    /// </summary>
    private static int Amount(string text) => int.Parse(string.Concat(text.Where(char.IsAsciiDigit)), CultureInfo.InvariantCulture);

    /// <summary>Turns the wheel over the list, as far as needed, until the control can be pressed.</summary>
    internal static void ScrollTo(Play play, string path)
    {
        // Stops as soon as the pointer can reach the control, which may be at once. After 60 turns
        // it gives up without failing, and the caller's next step has to show the problem.
        for (var turn = 0; turn < 60 && !Play.Reaches(play.Find(path)); turn++)
        {
            // Worked out anew each turn, so the wheel reverses if the control was passed. On a
            // screen 1000 high, a Y of 700 gives 1 and a Y of 500 or less gives -1.
            var towardsTop = Play.ScreenPoint(play.Find(path)).Y > App.ScreenSize.Y / 2 ? 1 : -1;
            play.Scroll(App.ScreenSize / 2, towardsTop);
            // Lets the list move before the control's position is read again.
            play.Wait(0.2f);
        }
        // Lets the list come to rest, so that a click after this does not land where the control
        // was a moment ago.
        play.Wait(0.5f);
    }

    private static void WatchFreePack(Play play, string button, int times)
    {
        for (var view = 0; view < times; view++)
        {
            // Every round presses the button again and must close its receipt, or the receipt
            // would cover the next press. The caller passes no more rounds than there are free
            // views left, since a refused press opens no video.
            Press(play, button);
            play.WatchAd();
            play.CloseReceipt();
        }
    }

    internal static void Press(Play play, string path)
    {
        // A control outside the visible part of the list cannot be clicked, so reaching it comes
        // first.
        ScrollTo(play, path);
        play.Click(path);
    }

    internal static void OpenShop(Play play)
    {
        // Needs the home screen's bottom bar in view. The wait after the panel appears gives it
        // time to settle before labels are read or controls pressed.
        play.Click("MainViewPanel/Bottom/SHOP");
        play.Find(Panel);
        play.Wait(0.5f);
    }
}
