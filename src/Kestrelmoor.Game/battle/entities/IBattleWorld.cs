namespace Kestrelmoor.Battle;

/// <summary>
/// What an entity needs of the world it fights in. A level and the idle mode run side by side, each with its own.
/// </summary>
public partial interface IBattleWorld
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

    /// <summary>A percentage that applies to every unit of the world, such as "AttackSpeedMul".</summary>
    int GetGlobalPercent(string name);

    /// <summary>The cell of the world's board at a position, which may lie outside the board.</summary>
    void GetNodeCell(Vector2 position, out int row, out int column);

    void AddBuffer(string bufferId, BaseEntity caster, int triggerChance);

    void AddBufferToOther(string bufferId, BaseEntity target, BaseEntity caster, HitData? hitData);

    void PlaySkill(int skillId, BaseEntity? hero);

    /// <summary>Counts dealt damage towards the world's totals.</summary>
    void BookDamage(BaseEntity caster, long damage);
}
