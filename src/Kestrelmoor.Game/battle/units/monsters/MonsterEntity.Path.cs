/*
 * Leads a monster along the points of its path. SetMovePath loads the path and heads for the next
 * point, and MonsterRules.Walk calls PopPathPoint again whenever a target is reached. The index
 * counts on from its present value, so a new walk relies on ResetKind having set it to 0.
 */
namespace Kestrelmoor.Battle;

// Following a lane.
public partial class MonsterEntity
{
    private const string LanePrefix = "P_100";
    private const int FirstLane = 1;
    private const int LastLane = 6;

    private LevelPathAsset? pathCfg;
    private int _nowPathPointIndex;

    public string pathId { get; private set; } = "";

    /// <summary>From 1 to 6, or 0 for a path that is no lane.</summary>
    private int Lane => Array.IndexOf(LanePaths, pathId, FirstLane) is var lane and >= FirstLane ? lane : 0;

    public void SetMovePath(string? id)
    {
        pathId = id ?? "";
        pathCfg = LevelManager.Instance.GetLevelPathConfig(pathId);
        PopPathPoint();
    }

    public override bool PopPathPoint()
    {
        if (pathCfg == null)
            return false;

        var next = _nowPathPointIndex + 1;
        // Past the last point, target and heading stay as they were.
        if (next >= pathCfg.points.Count)
        {
            DebugLogger.LogError($"The path {pathId} has no point {next}");
            return false;
        }

        MoveTarget = pathCfg.points[next];
        // The heading runs between path points, not from the monster's own position: from index 0
        // it is point 0 to point 1.
        Forward = (MoveTarget - pathCfg.points[_nowPathPointIndex]).Normalized();
        _nowPathPointIndex = next;
        return true;
    }

    /// <summary>
    /// Entry 0 is only filler that makes each lane number its own index: lane 3 is P_1003.
    /// </summary>
    private static readonly string[] LanePaths = [.. Enumerable.Range(0, LastLane + 1).Select(lane => $"{LanePrefix}{lane}")];

    private static string PathOf(int lane) => LanePaths[lane];
}
