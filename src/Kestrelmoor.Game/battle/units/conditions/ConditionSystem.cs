namespace Kestrelmoor.Battle;

/// <summary>Keeps the parsed conditions of the player's heroes' sub-skills, and evaluates them.</summary>
public sealed class ConditionSystem : Singleton<ConditionSystem>
{
    private readonly Dictionary<int, ConditionNode> hitTargetConditionNodeDic = [];
    private readonly Dictionary<int, ConditionNode> selectConditionNodeDic = [];
    private readonly Dictionary<string, ConditionNode> treesByStatement = [];

    public void ReadSkillEffectCondition()
    {
        foreach (var hero in HeroManager.Instance.GetAllAcquiredHeroList())
            ReadSkillConfig(hero.id);
    }

    /// <summary>The <c>hitTargetStatement</c> of a sub-skill; false when it has none.</summary>
    public bool IsHitConditionMet(int id, BaseEntity caster, BaseEntity target) =>
        hitTargetConditionNodeDic.TryGetValue(id, out var tree) && tree.IsMet(caster, target);

    /// <summary>The <c>conditionStatement</c> of a sub-skill; false when it has none.</summary>
    public bool IsConditionMet(int id, BaseEntity caster, BaseEntity target) =>
        selectConditionNodeDic.TryGetValue(id, out var tree) && tree.IsMet(caster, target);

    /// <summary>Any statement, such as that of a weapon's entry. It is parsed once.</summary>
    public bool IsStatementMet(string statement, BaseEntity caster, BaseEntity target) => TreeOf(statement).IsMet(caster, target);

    protected override void OnSingletonInit()
    {
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_CARD_HERO_LEVEL_UP, OnCardHeroLevelUp);

        // A hero gained since the launch has not been read yet.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_HERO_OBTAINED, OnCardHeroLevelUp);
    }

    private void OnCardHeroLevelUp(uint msgId, VarStore? args) => ReadSkillConfig(args?.GetInt(0) ?? 0);

    private void ReadSkillConfig(int heroId)
    {
        foreach (var subSkill in SkillManager.SubSkillsOf(heroId))
        {
            if (!string.IsNullOrEmpty(subSkill.hitTargetStatement))
                hitTargetConditionNodeDic[subSkill.id] = TreeOf(subSkill.hitTargetStatement);
            if (!string.IsNullOrEmpty(subSkill.conditionStatement))
                selectConditionNodeDic[subSkill.id] = TreeOf(subSkill.conditionStatement);
        }
    }

    private ConditionNode TreeOf(string statement)
    {
        if (!treesByStatement.TryGetValue(statement, out var tree))
            treesByStatement[statement] = tree = ConditionParser.Parse(statement);
        return tree;
    }
}
