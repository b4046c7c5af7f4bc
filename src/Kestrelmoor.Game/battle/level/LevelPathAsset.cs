namespace Kestrelmoor.Battle;

/// <summary>A lane that monsters walk. The board column of its first point is the lane's column.</summary>
public sealed class LevelPathAsset : DataAsset
{
    /// <summary>World positions, in walking order.</summary>
    public List<Vector2> points = [];

    /// <summary>Puts the path into the scene, for someone who is laying out lanes to look at.</summary>
    public LevelPath CreateInstance()
    {
        var path = new SceneObject(Name).Add<LevelPath>();
        path.nodes = points;
        return path;
    }
}
