/*
 * Connects entities to the level's managers: nearly every member reads a manager at the time of
 * the call, so the answers follow the current level without any state kept here. The constructor
 * builds the fight loop and gives it two rules, which monsters walk and what happens after a step.
 * Bonuses are put together from the hero's card and the level entity, and count as 0 where either
 * is missing.
 */
namespace Kestrelmoor.Battle;

/// <summary>The world of the level in progress. Its fight runs in the slots of the level's managers.</summary>
public sealed class LevelWorld : IBattleWorld
{
    private readonly EntityManager entities;

    /// <summary>
    /// The loop receives this world while it is still being built, with entities already assigned.
    /// </summary>
    public LevelWorld(EntityManager entities)
    {
        this.entities = entities;
        Fight = new FightLoop(this)
        {
            Walks = monster => monster is MonsterEntity { monsterType: not MonsterType.Priest },
            AfterStep = StopsAtTheWall,
        };
    }

    public FightLoop Fight { get; }

    public GameplayType GameplayType => GameplayType.Normal;

    public ITimeManager TimeManager => GameTimeManager.Instance;

    public ITargetSelectHelper Registry => entities;

    public SceneObject Stage => entities.Trans;

    public IReadOnlyList<BaseEntity> Heroes => FightManager.Instance.heroEntities;

    public bool IsShown => true;

    /// <summary>
    /// May be null outside a level, which is why the percent lookups below fall back to 0.
    /// </summary>
    public LevelEntity? Level => LevelEntity.Level;

    public RunningSkills Skills => SkillManager.Instance.Running;

    public uint MonsterKilledEvent => TriggleDefines.ON_MONSTER_KILLED;

    public uint SubSkillActivatedEvent => TriggleDefines.ON_ACTIVE_SKILL_EFFECT;

    /// <summary>
    /// False as well when no level is configured.
    /// </summary>
    public bool IsEventLevel => LevelManager.Instance.CurrentLevelCfg?.levelType == LevelType.Event;

    public int WaveMonsterCount => LevelManager.Instance.totalMonsterCount;

    public bool HasCriticalHits => true;

    /// <summary>The level's board, which the level chooses as it is entered.</summary>
    public MergeInterface Board => LevelManager.Instance.MergeInterface;

    public float NodeSize => Board.NodeSize;

    public int GetGlobalPercent(string name) => Level?.GetPropertyInt(name) ?? 0;

    public void GetNodeCell(Vector2 position, out int row, out int column) => Board.GetNodeCell(position, out row, out column);

    public void BookDamage(BaseEntity caster, long damage) =>
        FightManager.Instance.CalculateTotalHurt(caster.storedHeroIndex, damage);

    /// <summary>
    /// Null for anything but a HeroEntity, and for a hero that has no node.
    /// </summary>
    public (int Row, int Column)? GetCell(BaseEntity hero) => hero is HeroEntity { node: { } node } ? (node.i, node.j) : null;

    public OrderedDictionary<int, int>? GetSubSkills(BaseEntity hero) =>
        SkillManager.Instance.GetHeroActivatedSkills(hero.configId);

    public bool IsFullyActive(HeroSubSkillCfg subSkill) => true;

    public CardEntity? GetCardEntity(int heroId) => entities.GetCardEntity(heroId);

    public int GetWeaponAttack(BaseEntity hero) => hero.cardEntity?.weaponAttack ?? 0;

    /// <summary>
    /// The two percents are added, not multiplied: 20 from the card and 10 from the level make 30.
    /// </summary>
    public int GetAttackBonus(BaseEntity hero) =>
        CardPercent(hero, PropertyNames.AttackMul) + GetGlobalPercent(PropertyNames.AttackMul);

    /// <summary>
    /// The level's share is the wall bonus from HpDamageAdd, which can be negative when the wall's
    /// maximum is below 1000.
    /// </summary>
    public int GetDamageBonus(BaseEntity hero) => CardPercent(hero, PropertyNames.AddDamage) + (Level?.HpDamageAdd ?? 0);

    /// <summary>
    /// Null or empty ids are skipped, so callers can pass a configured sound without checking it.
    /// </summary>
    public void PlaySound(string? soundId)
    {
        if (!string.IsNullOrEmpty(soundId))
            SoundManager.Instance.PlayObjectAudio(soundId, FightManager.Instance.Owner, false);
    }

    /// <summary>A monster past the wall line hits the wall and dies. The walk stops when the wall falls.</summary>
    private static bool StopsAtTheWall(BaseMonster monster)
    {
        if (monster.Position.Y >= MotionManager.WallLine)
            return true;
        // The hit comes before the death mark, and WallStands is read after both, so the blow that
        // fells the wall already returns false.
        LevelManager.Instance.OnMonsterHitWall((MonsterEntity)monster);
        monster.SetPropertyInt(PropertyNames.Dead, 1);
        return MotionManager.WallStands;
    }

    /// <summary>
    /// Heroes without a card get 0.
    /// </summary>
    private static int CardPercent(BaseEntity hero, string name) => hero.cardEntity?.GetPropertyInt(name) ?? 0;
}
