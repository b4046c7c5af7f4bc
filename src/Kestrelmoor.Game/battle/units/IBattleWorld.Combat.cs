namespace Kestrelmoor.Battle;

// All that differs between worlds in how heroes attack. The rest is HeroCombat, RunningSkills and BuffManagerHelper.
public partial interface IBattleWorld
{
    RunningSkills Skills { get; }

    /// <summary>The event that carries a killed monster.</summary>
    uint MonsterKilledEvent { get; }

    /// <summary>The event that carries a hero id and the id of the sub-skill that it has just gained.</summary>
    uint SubSkillActivatedEvent { get; }

    /// <summary>False where a critical attack is just one more plain blow.</summary>
    bool HasCriticalHits { get; }

    /// <summary>The side of a board cell, in world units.</summary>
    float NodeSize { get; }

    /// <summary>The cell that a hero stands on.</summary>
    (int Row, int Column)? GetCell(BaseEntity hero);

    /// <summary>A hero's sub-skill ids with their stacks, in the order they were gained.</summary>
    OrderedDictionary<int, int>? GetSubSkills(BaseEntity hero);

    int GetWeaponAttack(BaseEntity hero);

    /// <summary>The attack percent that a hero gets from outside its own properties.</summary>
    int GetAttackBonus(BaseEntity hero);

    /// <summary>The damage percent that a hero gets from outside its own properties.</summary>
    int GetDamageBonus(BaseEntity hero);

    void PlaySound(string? soundId);
}
