/*
 * Checks what weapon boxes give, what they cost and how their guarantee counters move. Draw
 * requests an opening and returns the weapons added to the equipment list, and BandOf sorts each
 * into a quality band. Most tests set counters and diamonds just before a draw, so that its
 * outcome is certain, while the long seeded test keeps its own streaks and compares them with the
 * role's counters. The events list is static and filled by the handler that CountEvents registers,
 * so a test that reads it calls CountEvents before drawing.
 */
using static Kestrelmoor.Battle.PropertyNames;
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

public class WeaponBoxTests
{
    private const int Rare = ShopManager.RARE_WEAPON_BOX_ID, Elite = ShopManager.ELITE_WEAPON_BOX_ID;
    private const int Legendary = ShopManager.LEGENDARY_WEAPON_BOX_ID;
    private const int Single = 0, Ten = 1;
    /// <summary>
    /// White, Blue and Purple equal the quality in the weapon's configuration. Exclusive is a band
    /// of these tests, placed above Purple so that "purple or better" can be written as one
    /// comparison.
    /// </summary>
    private const int White = 0, Blue = 2, Purple = 3, Exclusive = 4;
    private const string Result = nameof(WeaponChestAniPanel);

    private static ShopManager Shop => ShopManager.Instance;

    private static List<(int Gift, int BuyType)> events = [];

    [Fact]
    public void AThousandSeededDrawsKeepEveryGuarantee() => Journey.Run(play =>
    {
        play.ReachHome();
        CountEvents();
        // Uses up the free draw of the day; otherwise a single rare draw would wait for a video
        // instead of giving its weapon at once.
        Role.SetPropertyInt(FreeWeaponBoxBuyCount, 1);
        var choices = new Random(18);
        // The test's own record of draws since the last guaranteed band, built from the weapons
        // that came and not from the counters it is compared with.
        var (rareStreak, eliteStreak, legendaryStreak, exclusiveSlots) = (0, 0, 0, 0);
        var (dueSingles, guaranteedExclusives) = (0, 0);
        for (var draw = 0; draw < 1000; draw++)
        {
            // The upper bound of Next is exclusive, hence the + 1. The three ids follow one
            // another from 1, which is also why gift - 1 serves as the index into the counters.
            var gift = choices.Next(Rare, Legendary + 1);
            var buyType = choices.Next(5) == 0 ? Ten : Single;
            var cfg = Shop.GetWeaponBoxGiftCfg(gift)!;
            var (t, e) = (cfg.normalGuaranteeTimes, cfg.exclusiveGuaranteeTimes);
            var before = Counters();
            // Refilled before each draw, so that no draw is refused for want of diamonds.
            Wallet.Diamonds = 100_000;
            var drawn = Draw(gift, buyType);
            var after = Counters();
            var bands = drawn.Select(BandOf).ToList();
            Assert.Equal(buyType == Ten ? 10 : 1, bands.Count);
            Assert.Equal((gift, buyType), events[^1]);

            if (buyType == Ten)
            {
                // The normal counters are neither read nor changed, and the first weapon is certain.
                Assert.Equal(before[..3], after[..3]);
                Assert.True(bands[0] == (gift == Rare ? Blue : Purple));
                // The first weapon is the certain purple and counts as one; the exclusive one is
                // due if the other nine can reach the limit. With e = 50 a counter of 40 leaves 50
                // - 41 = 9 and is due, while 39 leaves 10 and is not.
                if (gift == Legendary && e - (before[3] + 1) <= 9)
                {
                    Assert.Equal(Exclusive, bands[1]);
                    guaranteedExclusives++;
                }
            }
            else
            {
                // The guarantee is due on the draw that would complete the streak: with t = 10, a
                // counter of 9 makes this the tenth draw.
                if (before[gift - 1] >= t - 1)
                    dueSingles++;
                switch (gift)
                {
                    case Rare:
                        // The first two boxes start again at exactly their guaranteed band; the
                        // legendary one also does so at an exclusive weapon, which ranks above
                        // purple.
                        rareStreak = bands[0] == Blue ? 0 : rareStreak + 1;
                        Assert.Equal(rareStreak, after[0]);
                        break;
                    case Elite:
                        eliteStreak = bands[0] == Purple ? 0 : eliteStreak + 1;
                        Assert.Equal(eliteStreak, after[1]);
                        break;
                    default:
                        legendaryStreak = bands[0] >= Purple ? 0 : legendaryStreak + 1;
                        Assert.Equal(legendaryStreak, after[2]);
                        break;
                }
                Assert.True(after[gift - 1] < t, $"{t} single draws of box {gift} went without its guarantee");
            }

            if (gift != Legendary)
                continue;
            // Each weapon of the legendary box counts towards the exclusive guarantee, except a purple that its normal
            // guarantee gave.
            var normalOnly = buyType == Single && t - before[2] <= 1 && e - before[3] > 1;
            // Goes through the weapons in the order they came, because those after an exclusive
            // one count anew: exclusive in second place of ten leaves 8.
            foreach (var band in normalOnly ? [] : bands)
                exclusiveSlots = band == Exclusive ? 0 : exclusiveSlots + 1;
            Assert.Equal(exclusiveSlots, after[3]);
            Assert.True(after[3] < e, $"{e} legendary weapons went without an exclusive one");
        }
        // Guards the test itself: a run that hardly met a guarantee would pass the checks above
        // without proving much.
        Assert.True(dueSingles > 10 && guaranteedExclusives > 3, $"{dueSingles} guarantees, {guaranteedExclusives} exclusive");
    });

    /// <summary>
    /// With a limit of 50, a counter of 40 becomes 41 with the first weapon, the second is
    /// exclusive and sets it to 0, and eight more make 8. From 30 the limit is out of reach and ten
    /// weapons make 40. A counter already past the limit, 60, ends like the first case.
    /// </summary>
    [Theory]
    [InlineData(40, 1, 8)]
    [InlineData(30, 0, 40)]
    [InlineData(60, 1, 8)]
    public void ALegendaryTenDrawAddsTheExclusiveGuaranteeWhenItFallsWithinTheTen(int counter, int exclusives, int after) =>
        Journey.Run(play =>
        {
            play.ReachHome();
            var cfg = Shop.GetWeaponBoxGiftCfg(Legendary)!;
            cfg.exclusiveGuaranteeTimes = 50;
            // No roll lands on the exclusive band.
            Shop.GetWeaponBoxCfg(cfg.weaponBox)!.purpleWeight = 1000;
            Role.SetPropertyInt(ExcluseWeaponBoxCount, counter);
            // Any value other than 0 will do: a ten draw must leave the normal counter as it found
            // it.
            Role.SetPropertyInt(LegendaryWeaponBoxCount, 7);
            Wallet.Diamonds = cfg.tenTimesDiamonds;
            var stones = Wallet.Stones;

            var bands = Draw(Legendary, Ten).Select(BandOf).ToList();
            Assert.Equal(exclusives, bands.Count(band => band == Exclusive));
            Assert.Equal(exclusives == 1, bands[1] == Exclusive);
            Assert.Equal((after, 7, 0), (Role.GetPropertyInt(ExcluseWeaponBoxCount), Role.GetPropertyInt(LegendaryWeaponBoxCount), Wallet.Diamonds));
            Assert.Equal(stones + 10 * Shop.GetWeaponBoxCfg(cfg.weaponBox)!.refiningStones, Wallet.Stones);
        });

    [Fact]
    public void APurpleGuaranteeLeavesTheExclusiveCounterAndTooFewDiamondsDrawNothing() => Journey.Run(play =>
    {
        play.ReachHome();
        CountEvents();
        var cfg = Shop.GetWeaponBoxGiftCfg(Legendary)!;
        // One short of the guarantee, so that the next single draw must be purple whatever is
        // rolled.
        Role.SetPropertyInt(LegendaryWeaponBoxCount, cfg.normalGuaranteeTimes - 1);
        Role.SetPropertyInt(ExcluseWeaponBoxCount, 20);
        Wallet.Diamonds = cfg.onceDiamonds;
        Assert.Equal([Purple], Draw(Legendary, Single).Select(BandOf));
        Assert.Equal((0, 20), (Role.GetPropertyInt(LegendaryWeaponBoxCount), Role.GetPropertyInt(ExcluseWeaponBoxCount)));

        // Both due: the exclusive one wins, and both start again.
        Role.SetPropertyInt(LegendaryWeaponBoxCount, cfg.normalGuaranteeTimes - 1);
        Role.SetPropertyInt(ExcluseWeaponBoxCount, cfg.exclusiveGuaranteeTimes - 1);
        Wallet.Diamonds = cfg.onceDiamonds;
        Assert.Equal([Exclusive], Draw(Legendary, Single).Select(BandOf));
        Assert.Equal((0, 0), (Role.GetPropertyInt(LegendaryWeaponBoxCount), Role.GetPropertyInt(ExcluseWeaponBoxCount)));

        events.Clear();
        // One diamond too few: no weapon, no event, but a notice. The unknown box 99 below raises
        // no event either.
        Wallet.Diamonds = cfg.onceDiamonds - 1;
        Assert.Empty(Draw(Legendary, Single));
        play.SeeNotice("SysCapitalNotEnough_1");
        Assert.Empty(events);
        Shop.RequestOpenWeaponBox(99, Single);
        Assert.Empty(events);
    });

    [Fact]
    public void AFreeDrawPaysOnlyWhenItsVideoPays() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        CountEvents();
        var cfg = Shop.GetWeaponBoxGiftCfg(Rare)!;
        Assert.Equal(1, cfg.everyDayFreeCount);
        // With no diamonds at all, whatever this draw gives can have been paid for by the video
        // alone.
        Wallet.Diamonds = 0;
        var (stones, weapons) = (Wallet.Stones, EquipManager.Instance.GetEquipList().Count);

        Shop.RequestOpenWeaponBox(Rare, Single);
        // The event is raised at the request, before the video has ended. Closing the video early
        // then leaves the free count, the stones and the weapons as they were.
        Assert.Equal([(Rare, Single)], events);
        play.CloseAdEarly();
        Assert.Equal((0, stones, weapons), (Role.GetPropertyInt(FreeWeaponBoxBuyCount), Wallet.Stones, EquipManager.Instance.GetEquipList().Count));
        Assert.False(play.IsOpen(Result));

        // Makes the blue weapon certain, so that its band and the counter's return to 0 can be
        // checked after the video.
        Role.SetPropertyInt(RareWeaponBoxCount, cfg.normalGuaranteeTimes - 1);
        play.Wait(3);
        Shop.RequestOpenWeaponBox(Rare, Single);
        play.WatchAd();
        // The second request raises its event like the first, and the watched video adds one with
        // a single number, which CountEvents records as -1.
        Assert.Equal([(Rare, Single), (Rare, Single), (Rare, -1)], events);
        Assert.Equal((1, stones + Shop.GetWeaponBoxCfg(cfg.weaponBox)!.refiningStones, 0),
            (Role.GetPropertyInt(FreeWeaponBoxBuyCount), Wallet.Stones, Role.GetPropertyInt(RareWeaponBoxCount)));
        Assert.Equal(weapons + 1, EquipManager.Instance.GetEquipList().Count);
        Assert.Equal(Blue, BandOf(LastWeapon()));
        play.PictureOf(Result, ".Single");

        // The day's free draw is used: the next costs its diamonds, from the result screen's own button.
        Wallet.Diamonds = cfg.onceDiamonds;
        play.Click($"{Result}/Single/Again");
        Assert.Equal((0, weapons + 2), (Wallet.Diamonds, EquipManager.Instance.GetEquipList().Count));
    });

    [Fact]
    public void ATenDrawThatBringsFewerWeaponsShowsOnlyThoseAndAnEmptySingleDrawOpensNoScreen() => Journey.Run(play =>
    {
        play.ReachHome();
        CountEvents();
        var cfg = Shop.GetWeaponBoxGiftCfg(Elite)!;
        var box = Shop.GetWeaponBoxCfg(cfg.weaponBox)!;
        // Only a third of the rolls give a weapon, and never an exclusive one.
        (box.whiteWeight, box.greenWeight, box.blueWeight, box.purpleWeight, box.exclusiveWeight) = (0, 330, 330, 330, 330);
        Wallet.Diamonds = cfg.tenTimesDiamonds;
        var drawn = Draw(Elite, Ten);
        // The first weapon of ten is certain, so at least one comes even with these weights.
        Assert.InRange(drawn.Count, 1, 9);
        play.PictureOf(Result, ".Fewer");
        // Cells are numbered from 1. The visible ones must be exactly 1 to the number drawn,
        // without a gap and without an empty cell after them.
        var shown = Enumerable.Range(1, WeaponChestAniPanel.TenCells).Where(i => play.Shows($"{Result}/Ten/Board/Cells/Cell{i}")).ToList();
        Assert.Equal(Enumerable.Range(1, drawn.Count), shown);
        Assert.True(play.Shows($"{Result}/Ten") && !play.Shows($"{Result}/Single"));
        Assert.Equal($"{cfg.tenTimesDiamonds}", play.Read($"{Result}/Ten/Again/Text"));
        play.CloseWith($"{Result}/Close");

        // A single draw whose roll gives nothing still costs, adds its stones and is counted.
        (box.greenWeight, box.blueWeight, box.purpleWeight, box.exclusiveWeight) = (0, 0, 0, 0);
        // Keeps the guarantee from falling due, which would give a weapon in spite of the empty
        // weights.
        Role.SetPropertyInt(EliteWeaponBoxCount, 0);
        Wallet.Diamonds = cfg.onceDiamonds;
        var stones = Wallet.Stones;
        Assert.Empty(Draw(Elite, Single));
        Assert.Equal((0, stones + box.refiningStones, (Elite, Single)), (Wallet.Diamonds, Wallet.Stones, events[^1]));
        play.Wait(0.5f);
        Assert.False(play.IsOpen(Result));
    });

    [Fact]
    public void TheResultAndThePreviewShowRealDraws() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        var cfg = Shop.GetWeaponBoxGiftCfg(Legendary)!;
        Wallet.Diamonds = cfg.tenTimesDiamonds;
        var drawn = Draw(Legendary, Ten);
        // Every weapon drawn is there from the first frame, and springs to its size in turn.
        play.Until(() => play.Shows($"{Result}/Ten/Board/Cells/Cell1"), seconds: 1);
        Assert.All(Enumerable.Range(1, 10), i => Assert.True(play.ShowsFullEnough($"{Result}/Ten/Board/Cells/Cell{i}"), $"Cell{i}"));
        play.PictureOf(Result);
        Assert.Equal(10, Enumerable.Range(1, 10).Count(i => play.Shows($"{Result}/Ten/Board/Cells/Cell{i}")));
        Assert.Equal(10, drawn.Count);
        play.CloseWith($"{Result}/Close");

        var rare = Shop.GetWeaponBoxGiftCfg(Rare)!;
        // One draw short of the guarantee, which the preview must announce as certain for the next
        // draw.
        Role.SetPropertyInt(RareWeaponBoxCount, rare.normalGuaranteeTimes - 1);
        WeaponPreviewPanel.Open(Rare);
        play.PictureOf(nameof(WeaponPreviewPanel), ".Rare");
        Assert.Equal("The next draw gives a blue weapon", play.Read($"{nameof(WeaponPreviewPanel)}/Mid/Guarantee/Text"));
        // The purple and exclusive lists are dropped: the rare box's preview is expected to show
        // the blue, green and white weapons alone.
        var (white, green, blue, _, _) = EquipManager.Instance.GetEquipCfgListByQuality();
        var cells = play.Find($"{nameof(WeaponPreviewPanel)}/Mid/Weapons").Children.Where(cell => cell.ActiveSelf && cell.Name != "Cell").ToList();
        Assert.Equal(blue.Count + green.Count + white.Count, cells.Count);
        play.Click(cells[0]);
        play.Until(() => play.IsOpen(nameof(WeaponInfoPanel)));
        play.CloseWith($"{nameof(WeaponInfoPanel)}/Mid/Close");
        play.CloseWith($"{nameof(WeaponPreviewPanel)}/Mid/Close");

        // Twelve draws are already counted, so the text must name the limit less 12, for instance
        // 38 for a limit of 50.
        Role.SetPropertyInt(ExcluseWeaponBoxCount, 12);
        WeaponPreviewPanel.Open(Legendary);
        play.PictureOf(nameof(WeaponPreviewPanel));
        Assert.Equal($"An exclusive weapon at the latest in {cfg.exclusiveGuaranteeTimes - 12} draws",
            play.Read($"{nameof(WeaponPreviewPanel)}/Mid/Guarantee/Text"));
    });

    /// <summary>
    /// Starts a new list and records the box and the buy type of each successful opening. An event
    /// that carries one number gets -1 as its buy type. The handler looks the field up at each
    /// event, so it writes to whichever list is current.
    /// </summary>
    private static void CountEvents()
    {
        events = [];
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED,
            (_, bag) => events.Add((bag!.GetInt(0), bag.GetCount() > 1 ? bag.GetInt(1) : -1)));
    }

    /// <summary>The normal counters of the three boxes, then the exclusive one.</summary>
    private static int[] Counters() =>
        [.. new[] { RareWeaponBoxCount, EliteWeaponBoxCount, LegendaryWeaponBoxCount, ExcluseWeaponBoxCount }.Select(Role.GetPropertyInt)];

    /// <summary>Draws, and tells which weapons came, in their order.</summary>
    private static List<EquipCfg> Draw(int gift, int buyType)
    {
        // Relies on new weapons being added at the end of the list: what lies past the old count
        // is this draw. A refused draw, or one that rolled nothing, gives an empty list.
        var before = EquipManager.Instance.GetEquipList().Count;
        Shop.RequestOpenWeaponBox(gift, buyType);
        return [.. EquipManager.Instance.GetEquipList().Skip(before).Select(weapon => EquipManager.Instance.GetEquipCfg(weapon.equipId)!)];
    }

    private static EquipCfg LastWeapon() => EquipManager.Instance.GetEquipCfg(EquipManager.Instance.GetEquipList()[^1].equipId)!;

    /// <summary>
    /// A purple weapon, quality 3, whose base weapon belongs to a hero counts as Exclusive, 4. One
    /// with hero id 0 stays 3, and other qualities are returned as they are.
    /// </summary>
    private static int BandOf(EquipCfg weapon) =>
        weapon.quality == 3 && EquipManager.Instance.GetEquipBaseCfg(weapon.baseEquipId)!.exclusiveHeroId != 0 ? Exclusive : weapon.quality;
}
