namespace Kestrelmoor.Battle;

/// <summary>The sub-skills that the line-up has gained in this level, and the skills that are running in it.</summary>
public sealed class SkillManager : ManagerTemplateBase<SkillManager>, IUpdatable
{
    // Hero id, then sub-skill id, then stacks.
    private readonly Dictionary<int, OrderedDictionary<int, int>> heroActiveSkillDic = [];

    public RunningSkills Running { get; } = new();

    // Not in the frame table: in a level, skills run until the day ends, so that no bullet in flight loses its damage.
    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Skill;

    /// <summary>Every sub-skill that a hero has or can gain.</summary>
    public static IEnumerable<HeroSubSkillCfg> SubSkillsOf(int heroId)
    {
        var heroes = HeroManager.Instance;
        var skill = heroes.GetHeroCardCfg(heroId) is { } card ? heroes.GetHeroMainSkillCfg(heroId, card.activeLevel) : null;
        return skill?.subSkills.Select(heroes.GetHeroSubSkillCfg).OfType<HeroSubSkillCfg>() ?? [];
    }

    public void InitHeroDefaultSkills()
    {
        foreach (var heroId in HeroManager.Instance.GetFightHeroesByLevelType())
        {
            foreach (var subSkill in SubSkillsOf(heroId).Where(subSkill => subSkill.wearType == SubSkillWearType.Default))
                StacksOf(heroId)[subSkill.id] = 1;
        }
    }

    /// <summary>Forgets the chosen sub-skills, so that a resume or an undo can choose them again.</summary>
    public void ResetHeroSkills()
    {
        heroActiveSkillDic.Clear();
        InitHeroDefaultSkills();
    }

    /// <summary>Adds a stack of a sub-skill to the first hero of the line-up that can have it.</summary>
    public void SelectHeroBuffer(int skillId)
    {
        var heroId = HeroManager.Instance.GetFightHeroesByLevelType()
            .FirstOrDefault(id => SubSkillsOf(id).Any(subSkill => subSkill.id == skillId));
        if (heroId == 0)
        {
            DebugLogger.LogError($"No hero has the skill {skillId}");
            return;
        }

        StacksOf(heroId)[skillId] = GetHeroActivatedSkill(heroId, skillId) + 1;
        TriggleManager.Raise(TriggleDefines.ON_ACTIVE_SKILL_EFFECT, heroId, skillId);
    }

    public OrderedDictionary<int, int>? GetHeroActivatedSkills(int heroId) => heroActiveSkillDic.GetValueOrDefault(heroId);

    public int GetHeroActivatedSkill(int heroId, int skillId) => GetHeroActivatedSkills(heroId)?.GetValueOrDefault(skillId) ?? 0;

    public SkillRuntime PlaySkill(HeroEntity hero, HeroSkillCfg skillCfg, bool isMainSkill, BaseEntity? target) =>
        Running.PlaySkill(hero, skillCfg, isMainSkill, target);

    public void PlaySkill(HeroEntity? hero, int skillId) => Running.PlaySkill(hero, skillId);

    public void StopSkill(HeroEntity hero, int skillId) => Running.StopSkill(hero, skillId);

    public void ReplaceSkill(HeroEntity hero, int oldSkill, int newSkill) => Running.ReplaceSkill(hero, oldSkill, newSkill);

    public void StopAll() => Running.StopAll();

    void IUpdatable.OnUpdate() => Running.ReleaseFinished();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAll();
    }

    private OrderedDictionary<int, int> StacksOf(int heroId)
    {
        if (!heroActiveSkillDic.TryGetValue(heroId, out var stacks))
            heroActiveSkillDic[heroId] = stacks = [];
        return stacks;
    }
}
