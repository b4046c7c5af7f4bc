namespace Kestrelmoor.Battle;

/// <summary>The skills that are running in one world, oldest first.</summary>
public sealed class RunningSkills
{
    private readonly List<SkillRuntime> _skillRuntimes = [];

    public int Count => _skillRuntimes.Count;

    /// <summary>Casts a skill at <paramref name="target"/>, or without one at whatever the hero is attacking.</summary>
    public SkillRuntime PlaySkill(BaseEntity hero, HeroSkillCfg skillCfg, bool isMainSkill, BaseEntity? target)
    {
        hero.ReCalAttack();
        var runtime = SkillRuntime.CreateVar(hero, skillCfg, isMainSkill, target);
        _skillRuntimes.Add(runtime);
        return runtime;
    }

    public void PlaySkill(BaseEntity? hero, int skillId)
    {
        if (hero is ISkillOwner && HeroManager.Instance.GetHeroSkillCfg(skillId) is { } skillCfg)
            PlaySkill(hero, skillCfg, isMainSkill: false, target: null);
    }

    /// <summary>Stops the hero's latest cast of a skill.</summary>
    public void StopSkill(BaseEntity hero, int skillId)
    {
        for (var i = _skillRuntimes.Count - 1; i >= 0; i--)
        {
            if (_skillRuntimes[i].owner != hero || _skillRuntimes[i].skillCfg?.id != skillId)
                continue;
            _skillRuntimes[i].Stop();
            Release(i);
            return;
        }
    }

    public void ReplaceSkill(BaseEntity hero, int oldSkill, int newSkill)
    {
        var heroes = HeroManager.Instance;
        if (heroes.GetHeroSkillCfg(oldSkill) == null || heroes.GetHeroSkillCfg(newSkill) == null)
            return;
        StopSkill(hero, oldSkill);
        PlaySkill(hero, newSkill);
    }

    /// <summary>Releases every skill. Their effects stay until the caller clears them, but hurt nobody.</summary>
    public void StopAll()
    {
        for (var i = _skillRuntimes.Count - 1; i >= 0; i--)
            Release(i);
    }

    public void ReleaseFinished()
    {
        for (var i = _skillRuntimes.Count - 1; i >= 0; i--)
        {
            if (_skillRuntimes[i].IsFinished)
                Release(i);
        }
    }

    private void Release(int index)
    {
        _skillRuntimes[index].OnDestroy();
        _skillRuntimes.RemoveAt(index);
    }
}
