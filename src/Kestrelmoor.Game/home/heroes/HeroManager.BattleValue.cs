/*
 * Works out each hero's battle value and stores it on the hero; the total only adds up the stored
 * values, so the heroes must be calculated first.
 */
namespace Kestrelmoor.Home;

// The battle value: one number that sums up a hero's level, strengthening and weapon.
public partial class HeroManager
{
    public void CalculateBattleValue(int heroId)
    {
        if (GetAcquiredHeroInfo(heroId) is { } hero)
            CalculateBattleValue(hero);
    }

    public void CalculateBattleValue(AcquiredHero hero)
    {
        // A missing row here or below leaves the old value in place.
        if (GetHeroCardLevelCfg(hero.id, hero.level) is not { } level)
            return;
        if (GetHeroCardStrengthenCfg(hero.id, hero.strengthenLevel) is not { } strengthening)
            return;

        var weaponAttack = WeaponOf(hero) is { } weapon ? EquipManager.Instance.GetAttack(weapon) : 0;
        var attack = level.attackAddRate * strengthening.attack + weaponAttack;
        // The weapon's attack is added before both multipliers, so they scale it too. The cast
        // drops the fraction.
        hero.battleValue = (int)(attack * Game.Config.constCfg!.heroBattleValueMulRate * level.battleValueMulRate);
    }

    public void CalculateTotalBattleValue()
    {
        var heroes = Save.acquiredHeroes;
        // With no heroes the saved total is left untouched. Summing as long keeps many large
        // values from overflowing an int.
        if (heroes.Count > 0)
            Role.SetPropertyLong(
                PropertyNames.BattleValue, heroes.Where(hero => hero.level != 0).Sum(hero => (long)hero.battleValue));
    }
}
