namespace Kestrelmoor.Battle;

/// <summary>The world of the level in progress.</summary>
public sealed partial class LevelWorld(EntityManager entities) : IBattleWorld
{
    public GameplayType GameplayType => GameplayType.Normal;

    public ITimeManager TimeManager => GameTimeManager.Instance;

    public ITargetSelectHelper Registry => entities;

    public SceneObject Stage => entities.Trans;

    public IReadOnlyList<BaseEntity> Heroes => FightManager.Instance.heroEntities;

    public bool IsShown => true;

    public int GetGlobalPercent(string name) => LevelEntity.Level?.GetPropertyInt(name) ?? 0;

    public void GetNodeCell(Vector2 position, out int row, out int column) =>
        LevelManager.Instance.MergeInterface.GetNodeCell(position, out row, out column);

    public void AddBuffer(string bufferId, BaseEntity caster, int triggerChance) =>
        BufferManager.Instance.AddBuffer(bufferId, caster, triggerChance);

    public void AddBufferToOther(string bufferId, BaseEntity target, BaseEntity caster, HitData? hitData) =>
        BufferManager.Instance.AddBufferToOther(bufferId, target, caster, hitData);

    public void PlaySkill(int skillId, BaseEntity? hero) => SkillManager.Instance.PlaySkill(hero as HeroEntity, skillId);

    public void BookDamage(BaseEntity caster, long damage) =>
        FightManager.Instance.CalculateTotalHurt(caster.storedHeroIndex, damage);
}
