/*
 * Samples a fight on each Observe call: the first one made while the level is active fixes the
 * start time, board attack and priest flag, and later ones only update elapsed time and clearance.
 * Nothing resets, so each day needs its own instance.
 */
namespace Kestrelmoor.Testing;

/// <summary>Looks on at one day, frame by frame, and notes how its fight goes.</summary>
internal sealed class FightWatch
{
    /// <summary>
    /// Outcome subtracts this from the running total, so hurt taken before construction is left
    /// out.
    /// </summary>
    private readonly int hurtBefore = WallHurt;
    private float? startTime;
    private float seconds;
    private long boardAttack;
    private bool withPriest;
    private float clearance = float.MaxValue;

    public DayOutcome Outcome => new(seconds, boardAttack, clearance, WallHurt - hurtBefore, withPriest);

    private static int WallHurt => LevelEntity.Level.GetPropertyInt(PropertyNames.TotalHurtValue);

    public void Observe()
    {
        if (!LevelManager.Instance.Active)
            return;

        startTime ??= Begin();
        seconds = GameTimeManager.Instance.Time - startTime.Value;
        foreach (var monster in EntityManager.Instance.monsters)
        {
            // The old clearance is the upper bound, so the value only falls: from 3, a monster 5
            // pitches off leaves 3, one at 2 gives 2, one past the wall 0.
            if (monster is { IsReady: true } and not PriestEntity)
                clearance = Math.Clamp((monster.Position.Y - MotionManager.WallLine) / BoardGeometry.MainPitch, 0, clearance);
        }
    }

    private float Begin()
    {
        boardAttack = MergeManager.Instance.Nodes.Sum(node => (long)(HeroStrength.Of(node)?.FullAttack ?? 0));
        withPriest = EntityManager.Instance.monsters.Exists(monster => monster is PriestEntity);
        return GameTimeManager.Instance.Time;
    }
}
