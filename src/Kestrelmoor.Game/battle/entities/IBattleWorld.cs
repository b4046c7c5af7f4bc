namespace Kestrelmoor.Battle;

/// <summary>
/// What an entity needs of the world it fights in. A level and the idle mode run side by side, each with its own.
/// </summary>
public interface IBattleWorld
{
    GameplayType GameplayType { get; }

    ITimeManager TimeManager { get; }

    ITargetSelectHelper Registry { get; }

    /// <summary>The parent of every entity's root object.</summary>
    SceneObject Stage { get; }

    /// <summary>The heroes that are fighting now.</summary>
    IReadOnlyList<BaseEntity> Heroes { get; }

    /// <summary>False while the world runs out of sight, when it needs no damage numbers.</summary>
    bool IsShown { get; }

    /// <summary>What entries that aim at the level act on. Null in a world without a wall.</summary>
    LevelEntity? Level { get; }

    RunningSkills Skills { get; }

    /// <summary>The event that carries a killed monster.</summary>
    uint MonsterKilledEvent { get; }

    /// <summary>The event that carries a hero id and the id of the sub-skill that it has just gained.</summary>
    uint SubSkillActivatedEvent { get; }

    /// <summary>True in an event level, where a board hero's attack takes its level row's event multiplier.</summary>
    bool IsEventLevel { get; }

    /// <summary>How many monsters the running wave brings, all told.</summary>
    int WaveMonsterCount { get; }

    /// <summary>False where a critical attack is just one more plain blow.</summary>
    bool HasCriticalHits { get; }

    /// <summary>The board whose heroes fight in this world. Null in a world without one.</summary>
    MergeInterface? Board { get; }

    /// <summary>The side of a board cell, in world units.</summary>
    float NodeSize { get; }

    /// <summary>A percentage that applies to every unit of the world, such as "AttackSpeedMul".</summary>
    int GetGlobalPercent(string name);

    /// <summary>The cell of the world's board at a position, which may lie outside the board.</summary>
    void GetNodeCell(Vector2 position, out int row, out int column);

    /// <summary>Counts dealt damage towards the world's totals.</summary>
    void BookDamage(BaseEntity caster, long damage);

    /// <summary>The cell that a hero stands on.</summary>
    (int Row, int Column)? GetCell(BaseEntity hero);

    /// <summary>A hero's sub-skill ids with their stacks, in the order they were gained.</summary>
    OrderedDictionary<int, int>? GetSubSkills(BaseEntity hero);

    /// <summary>False for a sub-skill that only answers events: it gets no timer, and leaves the attack's effect alone.</summary>
    bool IsFullyActive(HeroSubSkillCfg subSkill);

    /// <summary>The card that a hero of the board fights with, if the world keeps cards.</summary>
    CardEntity? GetCardEntity(int heroId);

    int GetWeaponAttack(BaseEntity hero);

    /// <summary>The attack percent that a hero gets from outside its own properties.</summary>
    int GetAttackBonus(BaseEntity hero);

    /// <summary>The damage percent that a hero gets from outside its own properties.</summary>
    int GetDamageBonus(BaseEntity hero);

    void PlaySound(string? soundId);
}
