/*
 * Plays the weapon bag, its merge view and the weapon pop-up as a player would, and checks what
 * the screen says against the EquipManager and the Wallet. Obtain hands weapons straight to the
 * manager, so a test calls it before opening the bag that should list them. Cells reads the list
 * on screen, and Listed, CellOf and Pick rest on it, so a weapon has to be in a shown row to be
 * found or tapped. Where a test launches one Device twice, the second launch shows what outlived
 * the restart.
 */
using static Kestrelmoor.Testing.HeroSteps;

namespace Kestrelmoor.Tests;

public class WeaponScreenTests
{
    private const int Ember = 10101, Frost = 10102;
    /// <summary>
    /// Each is the lowest id of its kind, and the tests add a grade to it. Merging three weapons of
    /// one id raises the grade by one: three of 101 leave one of 102.
    /// </summary>
    private const int Staff = 100, Sword = 200, Dagger = 300, Orb = 400;
    private const string Bag = "HeroWeaponInfoSubPanel/Page";
    private const string Forge = "HeroWeaponInfoSubPanel/Forge";
    private const string Info = nameof(WeaponInfoPanel);
    private const string Power = $"{Details}/Hero/Power/Text";

    private static EquipManager Weapons => EquipManager.Instance;

    [Fact]
    public void ThreeWeaponsAreMergedIntoOneThatMakesItsHeroStronger()
    {
        using var device = new Device();
        // Declared outside both launches, so that the second can compare its reading with the
        // first's.
        var power = "";
        device.Launch(play =>
        {
            play.ReachHome();
            var (first, second, third) = (Obtain(Staff + 1), Obtain(Staff + 1), Obtain(Staff + 1));
            var (sword, topOrb) = (Obtain(Sword), Obtain(Orb + 5));
            // Ten stones pay for the first upgrade but not for the second, which brings the notice
            // and the red cost.
            Wallet.Stones = 10;
            OpenBag(play, Ember);

            play.Click(CellOf(play, second));
            play.Click($"{Info}/Upgrade");
            Assert.Equal(("Lv 2/14", true), (play.Read($"{Info}/Mid/Level"), Wallet.Stones < 10));
            play.Click($"{Info}/Upgrade");
            play.SeeNotice("SysCapitalNotEnough_3");
            Assert.StartsWith(LabelTool.red, play.Read($"{Info}/Upgrade/Cost"));
            play.CloseWith($"{Info}/Mid/Close");

            play.Click($"{Bag}/EnterMerge");
            Assert.False(play.Shows($"{Details}/Hero"));
            // The upgraded staff leads the merge list and the plain sword closes it.
            Assert.Equal([second, sword], [Listed(play)[0], Listed(play)[^1]]);
            Assert.DoesNotContain(Cells(play), cell => cell.Owner.Find("Better")!.ActiveSelf);
            play.Wait(3);
            play.Picture("HeroWeaponInfoSubPanel.MergeEmpty");
            play.Click($"{Bag}/Merge");
            play.SeeNotice("SysNotSelectWeapon");

            // The repeated tap on first takes up no further place: first stays at the head and
            // second becomes the single material, one short of a merge.
            Pick(play, first, first, second);
            // Of the five weapons owned, three stay listed once a head is chosen.
            Assert.Equal(3, Listed(play).Count);
            play.Click($"{Bag}/Merge");
            play.SeeNotice("SysWeaponMaterialNotSelect");
            play.Click($"{Forge}/Material1/Cell");
            Assert.True(play.Shows($"{Forge}/Head/Cell") && !play.Shows($"{Forge}/Material1/Cell"));
            Pick(play, third);
            // Taking the head out clears the material chosen for it too, so the picking below
            // starts from nothing.
            play.Click($"{Forge}/Head/Cell");
            Assert.False(play.Shows($"{Forge}/Material1/Cell"));

            Pick(play, first, second, third);
            play.Wait(3);
            play.Picture("HeroWeaponInfoSubPanel.Merge");
            // Read before the merge, because it is compared with the attack that the manager works
            // out afterwards.
            var promised = play.Read($"{Forge}/Selected/Attack/Next");
            play.Click($"{Bag}/Merge");
            play.CloseReceipt();
            // The merge keeps the head's object and raises its id from 101 to 102. The stones are
            // back at 10 because what second's upgrade cost is returned when second is used up.
            Assert.Equal((Staff + 2, 10, promised), (first.equipId, Wallet.Stones, $"{Weapons.GetAttack(first)}"));

            play.Click($"{Bag}/QuitMerge");
            // The staff of grade 2 stands before the orb of grade 5: in this hero's bag, grade
            // alone does not decide the order.
            Assert.Equal([first, topOrb, sword], Listed(play));
            var unarmed = Number(play.Read(Power));
            play.Click(CellOf(play, first));
            play.CloseWith($"{Info}/Equip");
            power = play.Read(Power);
            Assert.True(Number(power) > unarmed);
            Assert.False(play.Shows($"{Details}/Tabs/Weapon/Red"));
        });

        device.Launch(play =>
        {
            play.ReachHome();
            play.OpenHeroTab();
            play.Find($"{CardOf(Ember)}/Weapon");
            play.OpenDetails(Ember);
            Assert.Equal(power, play.Read(Power));

            Wallet.Stones = 100;
            play.Click($"{Details}/Hero/Weapon");
            play.Click($"{Info}/Upgrade");
            Assert.True(Number(play.Read(Power)) > Number(power));
            play.CloseWith($"{Info}/UnEquip");
            // With the slot empty and a weapon in the bag that fits, both the plus sign and the
            // red mark return.
            Assert.True(play.Shows($"{Details}/Hero/Weapon/Add") && play.Shows($"{Details}/Tabs/Weapon/Red"));
        });
    }

    [Fact]
    public void AnEquippedWeaponMakesItsHeroHitHarder()
    {
        Assert.True(FirstHit(armed: true) > FirstHit(armed: false));

        static long FirstHit(bool armed)
        {
            var damage = 0L;
            Journey.Run(play =>
            {
                play.ReachHomeAfter(1);
                var sword = Obtain(Sword);
                OpenBag(play, Frost);
                play.Click(CellOf(play, sword));
                // The unarmed run obtains the sword and opens its pop-up as well, so the two runs
                // differ in nothing but the equipping.
                play.CloseWith(armed ? $"{Info}/Equip" : $"{Info}/Mid/Close");
                play.CloseWith($"{Details}/Close");
                play.StartSelectedLevel();
                damage = play.SparWith(Frost).HpLost();
            });
            return damage;
        }
    }

    [Fact]
    public void TheBagIsSortedAndMarkedForItsHero() => Journey.Run(play =>
    {
        play.ReachHome();
        OpenBag(play, Frost);
        play.Find($"{Bag}/Empty");
        play.SettledPicture("HeroWeaponInfoSubPanel.Empty");
        play.Click($"{Bag}/EnterMerge");
        play.CloseWith($"{Details}/Close");

        var (freeStaff, heldStaff) = (Obtain(Staff + 3), Obtain(Staff + 2));
        var (plain, honed) = (Obtain(Sword), Obtain(Sword, level: 4));
        var (held, finer) = (Obtain(Sword + 1, level: 2), Obtain(Sword + 3));
        foreach (var equipId in (int[])[Dagger, Dagger, Dagger + 1, Dagger + 2, Orb, Orb + 1, Orb + 1, Orb + 2, Staff, Staff + 1])
            Obtain(equipId);
        // Each hero wears something before the bag is opened, so the order and the marks can
        // depend on it.
        Weapons.RequestEquipWeapon(heldStaff, Ember);
        Weapons.RequestEquipWeapon(held, Frost);
        Wallet.Stones = 46;

        play.OpenDetails(Frost);
        play.Click($"{Details}/Tabs/Weapon");
        // Swords come first for Frost, by grade and then by level: 203, 201, 200 at level 4, 200
        // at level 1. Ember's staff 102 then precedes the free 103. The ten fillers fall behind
        // these six.
        Assert.Equal([finer, held, honed, plain, heldStaff, freeStaff], Listed(play).Take(6));
        // The sword that Frost wears goes unmarked here. Once finer has taken its place, held is
        // marked and finer no longer is.
        Assert.Equal([finer, honed], Marked());
        play.SettledPicture(nameof(HeroWeaponInfoSubPanel));

        play.Click(CellOf(play, freeStaff));
        play.CloseWith($"{Info}/Equip");
        // Frost cannot wield a staff. The pop-up closes all the same, and the refusal comes as a
        // notice.
        play.SeeNotice("SysWeaponCantEquip");
        play.Wait(3);

        play.Click(CellOf(play, finer));
        Assert.True(play.Shows($"{Info}/Equip/Red"));
        // A sword of grade 3 has entries 1 to 3 open and the last two locked.
        Assert.Equal([4, 5], Enumerable.Range(1, 5).Where(i => play.Shows($"{Info}/Mid/Entries/Entry{i}/Lock")));
        play.SettledPicture(Info);
        play.CloseWith($"{Info}/Equip");
        play.Wait(0.6f);
        Assert.Equal([held, honed], Marked());

        // A preview is given an id and no owned weapon, so there is nothing to equip, take off or
        // upgrade.
        WeaponInfoPanel.Preview(Orb + 5);
        Assert.Equal("Lv 1/30", play.Read($"{Info}/Mid/Level"));
        Assert.False(play.Shows($"{Info}/Equip") || play.Shows($"{Info}/UnEquip") || play.Shows($"{Info}/Upgrade"));
        play.SettledPicture($"{Info}.Preview");
        play.Back();
        play.Until(() => !play.Shows(Info), 3);

        play.Click($"{Bag}/EnterMerge");
        // Leaves by the tab without quitting the merge view, which had hidden the hero; the hero
        // has to come back.
        play.Click($"{Details}/Tabs/Info");
        Assert.True(play.Shows($"{Details}/Hero") && play.Shows(Overview) && !play.Shows(Bag));

        IEnumerable<EquipData> Marked() => Cells(play).Where(cell => cell.Owner.Find("Better")!.ActiveSelf).Select(WeaponIn);
    });

    /// <summary>
    /// Takes plain digits with an optional sign. Grouped or coloured text throws and fails the
    /// test.
    /// </summary>
    private static int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private static EquipData Obtain(int equipId, int level = 1)
    {
        Weapons.RequestObtainWeapon(equipId);
        // Relies on the manager adding a new weapon at the end of its list. The level is then set
        // directly, past the upgrade and its price.
        var weapon = Weapons.GetEquipList()[^1];
        weapon.equipLevel = level;
        return weapon;
    }

    /// <summary>Goes there by the empty weapon slot.</summary>
    private static void OpenBag(Play play, int heroId)
    {
        play.OpenHeroTab();
        play.OpenDetails(heroId);
        play.Click($"{Details}/Hero/Weapon");
        play.Find(Bag);
    }

    /// <summary>
    /// Rows are put in data order first, then opened into their cells, so the result reads as the
    /// list does from top to bottom. Cells that are not running are left out.
    /// </summary>
    private static IEnumerable<VarnelScrollerCellView> Cells(Play play) => play.Find<VarnelScroller>($"{Bag}/List").ShownCells
        .OrderBy(row => row.DataIndex)
        .SelectMany(row => ((VarnelParentCellView)row).subCellViewList)
        .Where(cell => cell.IsRunning);

    private static List<EquipData> Listed(Play play) => [.. Cells(play).Select(WeaponIn)];

    private static EquipData WeaponIn(VarnelScrollerCellView cell) => (EquipData)cell.ScorllData!;

    /// <summary>
    /// Compares unique ids, as several weapons may share an equipId. Single throws when the weapon
    /// is not among the shown cells.
    /// </summary>
    private static VarnelScrollerCellView CellOf(Play play, EquipData weapon) =>
        Cells(play).Single(cell => WeaponIn(cell).uniqueId == weapon.uniqueId);

    private static void Pick(Play play, params EquipData[] weapons)
    {
        // Each cell is looked up just before its click, because a pick can narrow the list and
        // move the rest.
        foreach (var weapon in weapons)
            play.Click(CellOf(play, weapon));
    }
}
