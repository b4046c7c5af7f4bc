/*
 * Checks the weapon rules in the game's own managers: equipping, repairing a save at launch,
 * upgrading, merging and the effect on attack. A weapon stores its hero's id and the hero stores
 * the weapon's unique id, and much of the checking is that these two agree after a change. Obtain
 * and Hero fetch live objects from the managers, so a test can act through a request and then read
 * the result from the same objects. Home is reached before any of this, in every launch.
 */
namespace Kestrelmoor.Tests;

public class WeaponModelTests
{
    private const int Ember = 10101;
    private const int Frost = 10102;
    private const int Leaf = 10103;
    private const int Dawn = 30101;
    private const int Shade = 20103;
    /// <summary>
    /// Base ids of two weapon families. Adding to one gives a higher weapon of that family: three
    /// staffs of id 100 merge into one of 101, and 105 is the top.
    /// </summary>
    private const int Staff = 100;
    private const int Bow = 300;

    private static EquipManager Weapons => EquipManager.Instance;

    [Fact]
    public void AWeaponAndItsHeroAlwaysNameEachOther() => Journey.Run(play =>
    {
        play.ReachHome();
        HeroManager.Instance.ObtainHeroFragments(Dawn, 1);
        var (first, second) = (Obtain(Staff + 2), Obtain(Staff));
        // Ember's value without a weapon, which must come back exactly once the staff moves on.
        var unarmed = Hero(Ember).battleValue;

        Weapons.RequestEquipWeapon(first, Frost);
        play.SeeNotice("SysWeaponCantEquip");

        Weapons.RequestEquipWeapon(first, Ember);
        Assert.True(Hero(Ember).battleValue > unarmed);
        // A weapon of id 102 carries the entries 101 and 102, in that order.
        Assert.Equal([Staff + 1, Staff + 2], Weapons.GetEquipEntryCfgList(first.uniqueId)!.Select(entry => entry.id));

        Weapons.RequestEquipWeapon(second, Dawn);
        // Dawn holds the second weapon and Ember the first. Moving the first to Dawn has to clear
        // both old links: the second weapon's hero becomes 0 and Ember's weapon id becomes empty.
        Weapons.RequestEquipWeapon(first, Dawn);
        Assert.Equal((Dawn, 0), (first.heroId, second.heroId));
        Assert.Equal(("", first.uniqueId), (Hero(Ember).equipUniqueId, Hero(Dawn).equipUniqueId));
        Assert.Equal(unarmed, Hero(Ember).battleValue);

        // Starting at -1 shows up a handler that never ran, as an unheld weapon has hero 0.
        var heard = (FormerHolder: -1, Holder: -1);
        TriggleManager.Instance.RegistTriggler(
            TriggleDefines.ON_WEAPON_EQUIP_SUCCEED, (_, args) => heard = (args!.GetInt(0), first.heroId));
        Weapons.RequestUnEquipWeapon(first);
        // The event carries the former holder, and the weapon is already free when listeners hear
        // it.
        Assert.Equal((Dawn, 0), heard);
    });

    [Fact]
    public void AfterAHeroChangesFamilyItsOldWeaponGoesBackToTheBag()
    {
        using var device = new Device();
        // Ids are carried over instead of objects, because the second launch builds its own from
        // the save.
        var (kept, dropped, armedValue) = ("", "", 0);
        device.Launch(play =>
        {
            play.ReachHome();
            // Sable carried bows before the tables gave him the sword.
            PlayerSaveStore.Save.acquiredHeroes.Add(new AcquiredHero { id = Shade, level = 1 });
            var (wrens, sables) = (Obtain(Bow + 2), Obtain(Bow + 3));
            // Leaf's bow is a proper match and serves as the control: the repair must leave it in
            // place.
            Weapons.RequestEquipWeapon(wrens, Leaf);
            (sables.heroId, Hero(Shade).equipUniqueId) = (Shade, sables.uniqueId);
            // Both links were written by hand, past the equip request, so the value has to be
            // recalculated to include the bow.
            HeroManager.Instance.CalculateBattleValue(Shade);
            (kept, dropped, armedValue) = (wrens.uniqueId, sables.uniqueId, Hero(Shade).battleValue);
            // Marks the save as changed, so that the hand-made state is there for the second
            // launch.
            RoleEntity.Role.SetDirty();
        });

        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal((Leaf, kept), (Weapons.GetEquipData(kept)!.heroId, Hero(Leaf).equipUniqueId));
            Assert.Equal((0, ""), (Weapons.GetEquipData(dropped)!.heroId, Hero(Shade).equipUniqueId));
            Assert.True(Hero(Shade).battleValue < armedValue);
        });
    }

    [Fact]
    public void AMergeRefundsTheStonesOfAllThreeAndDisarmsTheMaterials() => Journey.Run(play =>
    {
        play.ReachHome();
        var (kept, carried, spare) = (Obtain(Staff), Obtain(Staff), Obtain(Staff));
        Weapons.RequestEquipWeapon(carried, Ember);
        // Refused while there are no stones to pay with.
        Assert.False(Weapons.RequestUpgradeWeapon(kept));

        Wallet.Stones = 500;
        // Two upgrades go to the kept weapon and one to a material, so a full refund has to cover
        // both.
        Assert.All([kept, kept, carried], weapon => Assert.True(Weapons.RequestUpgradeWeapon(weapon)));
        Assert.True(Wallet.Stones < 500);
        Assert.True(Weapons.RequestMergeEquip(kept, carried, spare));

        Assert.Equal(500, Wallet.Stones);
        // The kept object itself becomes the merged weapon and starts again at level 1; the two
        // materials leave the list.
        Assert.Same(kept, Assert.Single(Weapons.GetEquipList()));
        Assert.Equal((Staff + 1, 1), (kept.equipId, kept.equipLevel));
        Assert.Equal("", Hero(Ember).equipUniqueId);
    });

    [Fact]
    public void MergingAllCascadesAndLeavesCarriedAndTopWeaponsAlone() => Journey.Run(play =>
    {
        play.ReachHome();
        (int Id, int Count, int[] Left)[] cases =
        [
            (Staff, 7, [Staff, Staff + 1, Staff + 1]),
            (Staff, 9, [Staff + 2]),
            (Staff + 4, 9, [Staff + 5, Staff + 5, Staff + 5]),
        ];
        // Seven make two triples with one left over. Nine make three of the next id, which merge
        // once more into one. Nine just below the top make three top weapons, which stay apart.
        foreach (var (id, count, left) in cases)
        {
            // Emptied for each case, so that leftovers cannot join the next merge.
            PlayerSaveStore.Save.equipDataDic.Clear();
            for (var i = 0; i < count; i++)
                Obtain(id);
            Weapons.RequestOneKeyMerge();
            Assert.Equal(left, Weapons.GetEquipList().Select(weapon => weapon.equipId).Order());
        }

        Obtain(Staff);
        Obtain(Staff);
        // Three equal staffs exist, but Ember carries one, so the two in the bag are too few to
        // merge.
        Weapons.RequestEquipWeapon(Obtain(Staff), Ember);
        Weapons.RequestOneKeyMerge();
        play.SeeNotice("SysNoWeaponMerged");
    });

    [Fact]
    public void AnArmedHeroHitsHarder()
    {
        // Each call plays its own journey, so the unarmed run does not inherit the weapon.
        Assert.True(EmbersAttack(armed: true) > EmbersAttack(armed: false));

        static int EmbersAttack(bool armed)
        {
            var attack = 0;
            Journey.Run(play =>
            {
                play.ReachHome();
                if (armed)
                    Weapons.RequestEquipWeapon(Obtain(Staff), Ember);
                GameStageManager.Instance.StartLevel(10002);
                play.Settle();

                play.ArrangeBoard("E1");
                var hero = (HeroEntity)play.Cell(0).Item!;
                // Attack is read from the hero on the board after it enters fight mode, not from
                // the saved hero.
                hero.OnEnterFightMode();
                attack = hero.GetPropertyInt(PropertyNames.Attack);
            });
            return attack;
        }
    }

    private static AcquiredHero Hero(int heroId) => HeroManager.Instance.GetAcquiredHeroInfo(heroId)!;

    private static EquipData Obtain(int equipId)
    {
        Weapons.RequestObtainWeapon(equipId);
        // Relies on a new weapon being added at the end of the list; in a sorted list this could
        // return another one.
        return Weapons.GetEquipList()[^1];
    }
}
