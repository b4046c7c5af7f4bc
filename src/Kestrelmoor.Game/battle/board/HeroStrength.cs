namespace Kestrelmoor.Battle;

/// <summary>The factors of a board hero's attack, as the column analysis shows them.</summary>
/// <param name="Attack">From strengthening the hero.</param>
/// <param name="BoardRate">From its level on the board.</param>
/// <param name="CardRate">From the level of its card.</param>
public readonly record struct HeroStrength(int Attack, float BoardRate, float CardRate)
{
    public float BoardAttack => BoardRate * Attack;

    public int FullAttack => (int)(CardRate * Attack * BoardRate);

    /// <summary>Null for a cell that sends no hero to the fight, and for a hero with missing records.</summary>
    public static HeroStrength? Of(Node node)
    {
        var heroes = HeroManager.Instance;
        if (!node.CanJoinFight() || heroes.GetAcquiredHeroInfo(node.id) is not { } owned)
            return null;
        var board = EntityManagerHelper.GetHeroEntityLevelCfg(node.id, node.level);
        var card = heroes.GetHeroCardLevelCfg(node.id, owned.level);
        var strengthen = heroes.GetHeroCardStrengthenCfg(node.id, owned.strengthenLevel);
        if (board == null || card == null || strengthen == null)
            return null;
        return new HeroStrength(strengthen.attack, board.mulRate, card.attackAddRate);
    }
}
