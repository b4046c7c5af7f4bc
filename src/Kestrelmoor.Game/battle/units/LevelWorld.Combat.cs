/*
 * Ties the combat rules to the level by reading the game's shared managers, the hero's card and
 * the level entity at each call, and keeps no copy of its own.
 */
namespace Kestrelmoor.Battle;

public sealed partial class LevelWorld
{
    public RunningSkills Skills => SkillManager.Instance.Running;

    public uint MonsterKilledEvent => TriggleDefines.ON_MONSTER_KILLED;

    public uint SubSkillActivatedEvent => TriggleDefines.ON_ACTIVE_SKILL_EFFECT;

    public bool HasCriticalHits => true;

    public float NodeSize => LevelManager.Instance.MergeInterface.NodeSize;

    public (int Row, int Column)? GetCell(BaseEntity hero) => hero is HeroEntity { node: { } node } ? (node.i, node.j) : null;

    /// <summary>
    /// Looked up by configId, so heroes with the same configId share one set of sub-skills.
    /// </summary>
    public OrderedDictionary<int, int>? GetSubSkills(BaseEntity hero) =>
        SkillManager.Instance.GetHeroActivatedSkills(hero.configId);

    public int GetWeaponAttack(BaseEntity hero) => hero.cardEntity?.weaponAttack ?? 0;

    public int GetAttackBonus(BaseEntity hero) =>
        CardPercent(hero, PropertyNames.AttackMul) + GetGlobalPercent(PropertyNames.AttackMul);

    /// <summary>
    /// The two percents are summed: 10 from the card and 5 from the level give 15. A missing card
    /// or level adds 0.
    /// </summary>
    public int GetDamageBonus(BaseEntity hero) =>
        CardPercent(hero, PropertyNames.AddDamage) + (LevelEntity.Level?.HpDamageAdd ?? 0);

    public void PlaySound(string? soundId)
    {
        if (!string.IsNullOrEmpty(soundId))
            SoundManager.Instance.PlayObjectAudio(soundId, FightManager.Instance.Owner, false);
    }

    private static int CardPercent(BaseEntity hero, string name) => hero.cardEntity?.GetPropertyInt(name) ?? 0;
}
