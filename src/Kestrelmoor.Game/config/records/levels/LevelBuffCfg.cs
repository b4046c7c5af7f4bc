namespace Kestrelmoor.Config;

/// <summary>One offer of a level skill, with its weight in the draw and the range of its value.</summary>
[Message]
public sealed partial class LevelBuffCfg
{
    /// <summary>Below 10000: higher ids in an offer are hero sub-skills.</summary>
    [Field(1)] public int id;

    [Field(2), RowOf(nameof(GameConfig.levelSkillCfgs))] public int skillId;
    [Field(3)] public int grade;

    /// <summary>Offered only in levels whose id is above this.</summary>
    [Field(4)] public int unlockChapter;

    /// <summary>Offered only after this day.</summary>
    [Field(5)] public int visibleDay;

    /// <summary>Weight = this + dailyFactorModify x day + repeatFactorModify x times taken.</summary>
    [Field(6)] public int basicRandomFactor;

    [Field(7)] public int dailyFactorModify;
    [Field(8)] public int repeatFactorModify;
    [Field(9)] public int valueMin;

    /// <summary>Inclusive.</summary>
    [Field(10)] public int valueMax;

    [Field(11)] public int sequenceId;
}

/// <summary>Whom a level buff affects. No field uses it.</summary>
public enum LevelBuffTargetType
{
    Buff_Hero = 0,
    Buff_Global = 1,
}

/// <summary>How a level buff affects a hero. No field uses it.</summary>
public enum LevelHeroBuffTargetType
{
    Hero_Skill = 0,
    Hero_Buffer = 1,
}
