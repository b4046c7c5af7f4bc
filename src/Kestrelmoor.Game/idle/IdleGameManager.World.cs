namespace Kestrelmoor.Idle;

// The idle world as its units see it: its clock, registry, board and bonuses.
public sealed partial class IdleGameManager
{
    public GameplayType GameplayType => GameplayType.Idle;

    public ITimeManager TimeManager => IdleTime;

    public ITargetSelectHelper Registry => IdleEntityManager;

    public SceneObject Stage => IdleEntityManager.Trans;

    public IReadOnlyList<BaseEntity> Heroes => IdleEntityManager.heroes;

    public bool IsShown => IsInIdleWorld;

    public LevelEntity? Level => null;

    public RunningSkills Skills => IdleSkill.Running;

    public uint MonsterKilledEvent => TriggleDefines.OnIdleMonsterKilled;

    public uint SubSkillActivatedEvent => TriggleDefines.IdleBuySkillSucceed;

    public bool IsEventLevel => false;

    public int WaveMonsterCount => IdleFight.totalMonsterCount;

    /// <summary>A critical attack of the idle world is one more plain blow.</summary>
    public bool HasCriticalHits => false;

    MergeInterface? IBattleWorld.Board => IdleMerge;

    public float NodeSize => IdleMerge.NodeSize();

    IBattleWorld IBoardHost.World => this;

    public int GetGlobalPercent(string name) => Data.GetPropertyInt(name);

    public void GetNodeCell(Vector2 position, out int row, out int column) => IdleMerge.GetNodeCell(position, out row, out column);

    public void BookDamage(BaseEntity caster, long damage) { }

    public (int Row, int Column)? GetCell(BaseEntity hero) => hero is ItemEntity { node: { } node } ? (node.i, node.j) : null;

    /// <summary>The hero's default sub-skills, then those bought for it, each once.</summary>
    public OrderedDictionary<int, int>? GetSubSkills(BaseEntity hero)
    {
        if (subSkillCache.TryGetValue(hero.configId, out var cached))
            return cached;

        OrderedDictionary<int, int> subSkills = [];
        foreach (var id in DefaultSubSkills(hero.configId))
            subSkills.TryAdd(id, 1);
        foreach (var id in IdleSkill.GetHeroActivatedSkills(hero.configId) ?? [])
            subSkills.TryAdd(id, 1);
        subSkillCache[hero.configId] = subSkills;
        return subSkills;
    }

    /// <summary>A default sub-skill only answers events: it gets no timer.</summary>
    public bool IsFullyActive(HeroSubSkillCfg subSkill) => subSkill.wearType != SubSkillWearType.Default;

    public CardEntity? GetCardEntity(int heroId) => null;

    public int GetWeaponAttack(BaseEntity hero) => hero is IdleHeroEntity idleHero ? idleHero.WeaponAttack : 0;

    public int GetAttackBonus(BaseEntity hero) => Data.GetPropertyInt(PropertyNames.AttackMul);

    public int GetDamageBonus(BaseEntity hero) => Data.GetPropertyInt(PropertyNames.AddDamage) + Data.TempDamageAdd;

    /// <summary>Only while the player looks at the idle world.</summary>
    public void PlaySound(string? soundId)
    {
        if (IsInIdleWorld && !string.IsNullOrEmpty(soundId))
            SoundManager.Instance.PlayObjectAudio(soundId, Owner, false);
    }

    /// <summary>Forgets a hero's combined sub-skill list after its bought ones change.</summary>
    public void OnSubSkillsChanged(int heroId) => subSkillCache.Remove(heroId);

    /// <summary>The sub-skills of a hero's main skill that every hero of that kind has.</summary>
    public static List<int> DefaultSubSkills(int heroId)
    {
        List<int> defaults = [];
        if (MainSkillOf(heroId) is not { } skill)
            return defaults;
        foreach (var id in skill.subSkills)
        {
            if (HeroManager.Instance.GetHeroSubSkillCfg(id) is { wearType: SubSkillWearType.Default })
                defaults.Add(id);
        }

        return defaults;
    }

    /// <summary>The skill of the hero's board row at its card's active level.</summary>
    public static HeroSkillCfg? MainSkillOf(int heroId)
    {
        if (HeroManager.Instance.GetHeroCardCfg(heroId) is not { } card)
            return null;
        return EntityManagerHelper.GetHeroEntityLevelCfg(heroId, card.activeLevel) is { } row
            ? HeroManager.Instance.GetHeroSkillCfg(row.skillId)
            : null;
    }

    /// <summary>Set while a cell makes a totem rather than a hero: the two kinds' ids are not told apart by the board.</summary>
    public bool PlacingTotem { get; set; }

    ItemEntity IBoardHost.CreateItem(int id, int level, Node node) =>
        PlacingTotem ? IdleEntityManager.CreateTotemEntity(id, level, node) : IdleEntityManager.CreateHeroEntity(id, level, node);

    void IBoardHost.RemoveItem(ItemEntity item) => IdleEntityManager.RemoveEntity(item.uniqueId, 0);

    /// <summary>Heroes rise to their board row's top; a totem has no cap of its own.</summary>
    int? IBoardHost.MaxLevelOf(int id) =>
        PlacingTotem ? int.MaxValue : EntityManagerHelper.GetHeroEntityCfg(id)?.maxLevel;

    /// <summary>A swap on the idle board costs nothing; each unit saves its new cell as the swap is made.</summary>
    void IBoardHost.OnMove() { }
}
