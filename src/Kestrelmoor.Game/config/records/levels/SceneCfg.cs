namespace Kestrelmoor.Config;

/// <summary>The templates that dress a battle.</summary>
[Message]
public sealed partial class SceneCfg
{
    [Field(1)] public int id;
    [Field(2), AssetPath(AssetKind.Template)] public string? resource;
    [Field(3), AssetPath(AssetKind.Template)] public string? tile;
    [Field(4)] public List<int> items = [];
    [Field(5), AssetPath(AssetKind.Template)] public string? normalWallPrefab;
    [Field(6), AssetPath(AssetKind.Template)] public string? destroyedWallPrefab;
}

/// <summary>A decoration. Carried in the file only.</summary>
[Message]
public sealed partial class SceneItemCfg
{
    [Field(1)] public int id;
    [Field(2)] public string? resource;
    [Field(3)] public float posX;
    [Field(4)] public float posY;
}

/// <summary>A path as points. No table holds it: walking paths are assets.</summary>
[Message]
public sealed partial class MonsterWay
{
    [Field(1)] public int id;
    [Field(2)] public List<GameVector3> wayPoints = [];
}

/// <summary>A point of a <see cref="MonsterWay"/>.</summary>
[Message]
public sealed partial class GameVector3
{
    [Field(1)] public float x;
    [Field(2)] public float y;
    [Field(3)] public float z;
}
