namespace Kestrelmoor.Config;

/// <summary>A monster at one strength.</summary>
[Message]
public sealed partial class MonsterCfg
{
    [Field(1)] public int id;
    [Field(2)] public MonsterType monsterType;
    [Field(3), RowOf(nameof(GameConfig.propertyPackCfgDic))] public int propertyPackId;
    [Field(4)] public string? name;
    [Field(5)] public string? desc;
    [Field(6), AssetPath(AssetKind.Template)] public string? prefabPath;
    [Field(7)] public float baseMoveSpeed;
    [Field(8)] public long maxHP;
    [Field(9)] public int damageToWall;
    [Field(10)] public string? skillId;

    /// <summary>Widens the range within which heroes reach it.</summary>
    [Field(11)] public int size;

    [Field(12)] public int killedExp;

    /// <summary>
    /// 0 none, 1 jumps when hurt, 2 changes lane when hurt, 3 splits on death, 4 puts a buffer on what it hits.
    /// </summary>
    [Field(13)] public int skillType;

    /// <summary>Seconds between two jumps or lane changes.</summary>
    [Field(14)] public float cooldown;

    /// <summary>Cells to jump, or "monster id:count" for each kind it splits into.</summary>
    [Field(15)] public List<string> skillParams = [];

    [Field(16), RowOf(nameof(GameConfig.bufferCfgs))] public string? buffId;

    /// <summary>Hit points in daily challenges, by main levels passed.</summary>
    [Field(17)] public List<long> dailyMaxHp = [];

    [Field(19), RowOf(nameof(GameConfig.monsterHandBookCfgDic))] public int handbookId;

    /// <summary>Priests only.</summary>
    [Field(20), RowOf(nameof(GameConfig.effectCfgs))] public string? bornEffect;

    /// <summary>What players of the second test group meet in main levels, as is <see cref="killedExpB"/>.</summary>
    [Field(21)] public long maxHPB;

    [Field(22)] public int killedExpB;
}

/// <summary>The ranks of monster. A priest stands still and brings the weather.</summary>
public enum MonsterType
{
    Monster = 0,
    Boss = 1,
    Elite = 2,
    Priest = 3,
}

/// <summary>A page of the monster handbook.</summary>
[Message]
public sealed partial class MonsterHandBookCfg
{
    [Field(1)] public int id;
    [Field(2)] public MonsterType monsterType;
    [Field(3), TextKey] public string? name;
    [Field(4), TextKey] public string? skillDesc;

    /// <summary>In stars, as are speed and damage.</summary>
    [Field(5)] public int hp;

    [Field(6)] public int speed;
    [Field(7)] public int damage;
    [Field(8), RowOf(nameof(GameConfig.propertyPackCfgDic))] public int propertyPackId;
    [Field(9), AssetPath(AssetKind.Template)] public string? uiPrefabPath;
    [Field(10)] public float scale;
    [Field(11)] public float offsetY;
}
