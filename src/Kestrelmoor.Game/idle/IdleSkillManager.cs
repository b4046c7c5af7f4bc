namespace Kestrelmoor.Idle;

/// <summary>
/// The running skills of the idle heroes, and each hero's bought sub-skills as the fight uses them: of the variants of
/// one slot, only the highest is active.
/// </summary>
public sealed class IdleSkillManager(IdleGameManager idle)
{
    /// <summary>Hero id to its active bought sub-skills, in the order their slots were first filled.</summary>
    private readonly Dictionary<int, List<int>> activatedSkillDic = [];

    public RunningSkills Running { get; } = new();

    public bool Active { get; set; } = true;

    private static IdleGameData Save => IdleDataEntity.Data;

    public void Init() => InitActivatedSkillList();

    public void InitActivatedSkillList()
    {
        activatedSkillDic.Clear();
        foreach (var (heroId, hero) in Save.fightHeroes)
        {
            if (hero.activatedSKillList.Count > 0)
                activatedSkillDic[heroId] = HighestPerSlot(hero.activatedSKillList);
            idle.OnSubSkillsChanged(heroId);
        }
    }

    public void OnUpdate() => Running.ReleaseFinished();

    public void StopAll() => Running.StopAll();

    public SkillRuntime PlaySkill(IdleHeroEntity hero, HeroSkillCfg skillCfg, bool isMainSkill, BaseEntity? target) =>
        Running.PlaySkill(hero, skillCfg, isMainSkill, target);

    public void PlaySkill(IdleHeroEntity hero, int skillId) => Running.PlaySkill(hero, skillId);

    public void StopSkill(IdleHeroEntity hero, int skillId) => Running.StopSkill(hero, skillId);

    public void ReplaceSkill(IdleHeroEntity hero, int oldSkill, int newSkill) => Running.ReplaceSkill(hero, oldSkill, newSkill);

    public List<int>? GetHeroActivatedSkills(int heroId) => activatedSkillDic.GetValueOrDefault(heroId);

    /// <summary>The first acquired hero whose main skill lists the sub-skill; 0 when none does.</summary>
    public static int FindOwner(int skillId)
    {
        foreach (var owned in HeroManager.Instance.GetAllAcquiredHeroList())
        {
            if (owned.level > 0 && IdleGameManager.MainSkillOf(owned.id) is { } skill && skill.subSkills.Contains(skillId))
                return owned.id;
        }

        return 0;
    }

    /// <summary>Activates a bought sub-skill on its hero, and records it with the lower variant of its slot.</summary>
    public void SelectHeroSkill(int skillId)
    {
        var ownerId = FindOwner(skillId);
        if (ownerId == 0)
        {
            DebugLogger.LogError($"No hero has the skill {skillId}");
            return;
        }

        if (idle.GetIdleHero(ownerId) is not { } hero || HeroManager.Instance.GetHeroSubSkillCfg(skillId) is not { } cfg)
            return;
        if (hero.activatedSKillList.Contains(skillId))
            return;

        var lower = 0;
        foreach (var id in IdleGameManager.MainSkillOf(ownerId)!.subSkills)
        {
            if (id != skillId && HeroManager.Instance.GetHeroSubSkillCfg(id) is { } other
                && other.unlockSkillIndex == cfg.unlockSkillIndex && other.unlockLevel < cfg.unlockLevel)
            {
                lower = id;
            }
        }

        hero.activatedSKillList.Add(skillId);
        Save.obtainedSkillList.Add(skillId);
        if (lower != 0 && !hero.activatedSKillList.Contains(lower))
        {
            hero.activatedSKillList.Add(lower);
            Save.obtainedSkillList.Add(lower);
        }

        // A slot holds one variant at a time: the new one takes the place of a lower one.
        activatedSkillDic[ownerId] = HighestPerSlot(hero.activatedSKillList);
        idle.OnSubSkillsChanged(ownerId);
        IdleDataEntity.Instance.SetDirty(true);
        TriggleManager.RaiseAndRelease(
            TriggleDefines.IdleBuySkillSucceed, VarStore.CreateVarStore().AddInt(ownerId).AddInt(skillId));
    }

    /// <summary>A card level-up has unlocked a higher variant of a slot the hero holds.</summary>
    public void ReplaceLowWithHighSkill(int heroId, int highSkill, int lowSkill)
    {
        if (!activatedSkillDic.TryGetValue(heroId, out var list) || list.IndexOf(lowSkill) is not (>= 0 and var index))
            return;
        list[index] = highSkill;
        idle.OnSubSkillsChanged(heroId);
    }

    private static List<int> HighestPerSlot(List<int> stored)
    {
        OrderedDictionary<int, int> slots = [];
        foreach (var id in stored)
        {
            if (HeroManager.Instance.GetHeroSubSkillCfg(id) is not { } cfg)
                continue;
            if (!slots.TryGetValue(cfg.unlockSkillIndex, out var held) || held < id)
                slots[cfg.unlockSkillIndex] = id;
        }

        return [.. slots.Values];
    }
}
