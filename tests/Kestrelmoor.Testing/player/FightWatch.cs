namespace Kestrelmoor.Testing;

/// <summary>Looks on at one day, frame by frame, and notes how its fight goes.</summary>
internal sealed class FightWatch
{
    private float? startTime;
    private float seconds;
    private long boardAttack;
    private float lowestMonster = float.MaxValue;
    private readonly int hurtBefore = WallHurt;

    public DayOutcome Outcome =>
        new(seconds, boardAttack, Math.Max(0, lowestMonster - MotionManager.WallLine) / BoardGeometry.CellSize, WallHurt - hurtBefore);

    private static int WallHurt => LevelEntity.Level.GetPropertyInt(PropertyNames.TotalHurtValue);

    public void Observe()
    {
        if (!LevelManager.Instance.Active)
            return;

        if (startTime is null)
            boardAttack = MergeManager.Instance.Nodes.Sum(node => (long)(HeroStrength.Of(node)?.FullAttack ?? 0));
        startTime ??= GameTimeManager.Instance.Time;
        seconds = GameTimeManager.Instance.Time - startTime.Value;
        foreach (var monster in EntityManager.Instance.monsters)
        {
            if (monster is { IsReady: true } and not PriestEntity)
                lowestMonster = Math.Min(lowestMonster, monster.Position.Y);
        }
    }
}
