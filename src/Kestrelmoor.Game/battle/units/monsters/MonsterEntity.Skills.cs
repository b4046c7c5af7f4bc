/*
 * Gives a monster the one ability that its cfg.skillType selects. OnDamaged leads to the jump or
 * the lane change, OnHitOther to the buff and OnDead to the split. Changing lanes and splitting
 * both work on lane numbers, and do nothing on a path that is no lane.
 */
namespace Kestrelmoor.Battle;

// The four small abilities that a monster can have.
public partial class MonsterEntity
{
    /// <summary>
    /// Negative infinity lets the first hit through, whatever the clock reads and however long the
    /// cooldown is.
    /// </summary>
    private float lastSkillTime = float.NegativeInfinity;

    private enum Ability
    {
        JumpWhenHurt = 1,
        ChangeLaneWhenHurt = 2,
        SplitAtDeath = 3,
        BuffOnContact = 4,
    }

    /// <summary>
    /// The cast is unchecked: a skillType outside 1 to 4 matches no ability.
    /// </summary>
    private Ability OwnAbility => (Ability)cfg.skillType;

    public override void OnDamaged(BaseEntity other)
    {
        if (TimeManager.Time < lastSkillTime + cfg.cooldown)
            return;
        // The cooldown starts with the attempt, so a lane change that finds no lane uses it up
        // too.
        lastSkillTime = TimeManager.Time;

        if (OwnAbility == Ability.JumpWhenHurt)
            Jump();
        else if (OwnAbility == Ability.ChangeLaneWhenHurt)
            ChangeLane();
    }

    /// <summary>The monster has stepped on the cell of <paramref name="other"/>, a hero.</summary>
    public override void OnHitOther(
        BaseEntity other, SceneObject? projectile, Vector2 hitPoint, SkillRuntime? skillRuntime, HitData? hitData)
    {
        if (OwnAbility == Ability.BuffOnContact && !string.IsNullOrEmpty(cfg.buffId))
            BufferManager.Instance.AddBuffer(cfg.buffId, other, BuffManagerHelper.CertainChance);
    }

    public override void OnDead()
    {
        if (OwnAbility == Ability.SplitAtDeath && !isDismissed && Lane != 0)
            Split();
    }

    // Only a step strikes the wall, so a monster that is held in place could otherwise jump right through it.
    private void Jump()
    {
        // The wall lies towards smaller Y. From -8, a jump of 2 units would end at -10 and is cut
        // to -9.
        if (cfg.skillParams is [var text, ..] && StringTool.IntParse(text) is var cells and >= 1)
            Teleport(Position with { Y = Math.Max(Position.Y - (cells * World.NodeSize), MotionManager.WallLine) });
    }

    private void ChangeLane()
    {
        var lane = Lane;
        if (lane == 0)
            return;

        // Lane 1 can only go to 2 and lane 6 only to 5; the lanes between them toss a coin.
        var goesRight = lane == FirstLane || (lane != LastLane && Dice.Range(-1f, 1f) > 0);
        pathId = PathOf(goesRight ? lane + 1 : lane - 1);
        pathCfg = LevelManager.Instance.GetLevelPathConfig(pathId);
        if (pathCfg == null || _nowPathPointIndex >= pathCfg.points.Count)
            return;
        // The index is kept, so the monster heads for the point of the same number in the new lane
        // and does not start over.
        MoveTarget = pathCfg.points[_nowPathPointIndex];
        Teleport(Position with { X = MoveTarget.X });
    }

    private void Split()
    {
        foreach (var brood in cfg.skillParams)
        {
            // An entry reads id:count, so "1001:2" makes two of monster 1001. Without exactly one
            // colon it is skipped.
            if (brood.Split(':') is not [var monsterId, var count])
                continue;
            for (var left = StringTool.IntParse(count); left > 0; left--)
                SpawnChild(StringTool.IntParse(monsterId));
        }
    }

    private void SpawnChild(int monsterId)
    {
        // At the edge a draw can miss the lanes: 0, drawn from lane 1, becomes 1 again.
        var lane = Math.Clamp(RandomHelper.Random(Lane - 1, Lane + 1), FirstLane, LastLane);
        if (EntityManager.Instance.CreateMonsterEntity(monsterId, PathOf(lane)) is not MonsterEntity child)
            return;

        // The child keeps the X of its own lane and takes only its height from the parent.
        child.Position = child.Position with { Y = Position.Y + Dice.Range(-0.5f, 1f) };
        child.ResetBornEffect(child.Position);
        LevelManager.Instance.totalMonsterCount++;
    }
}
