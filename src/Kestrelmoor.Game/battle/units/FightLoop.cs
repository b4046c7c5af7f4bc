namespace Kestrelmoor.Battle;

/// <summary>
/// The fight of one world, on that world's clock: heroes attack, monsters walk, buffs and halos tick, and finished skills
/// are let go. Every world owns one and says when each part runs: the level through the slots of its managers in the
/// frame table, any other world all at once from its own update.
/// </summary>
public sealed class FightLoop(IBattleWorld world)
{
    /// <summary>Whether a monster walks at all. The level's priest stands where he appears.</summary>
    public Func<BaseMonster, bool> Walks { get; init; } = _ => true;

    /// <summary>
    /// Looks at a monster that has just moved: false stops the walk for this frame. The level uses it to find the monsters
    /// at its wall.
    /// </summary>
    public Func<BaseMonster, bool> AfterStep { get; init; } = _ => true;

    /// <summary>The world's heroes, its monsters, then their buffs and the world's finished skills.</summary>
    public void Tick()
    {
        Attack(world.Heroes);
        Walk();
        RunBuffers(world.Heroes);
        world.Skills.ReleaseFinished();
    }

    /// <summary>Each hero that may attack looks for a target, and attacks it or leaves the fight.</summary>
    public void Attack(IReadOnlyList<BaseEntity> heroes)
    {
        for (var i = 0; i < heroes.Count; i++)
        {
            // Weather marks that arrive late take heroes off the board in mid-fight.
            if (heroes[i] is not HeroEntity { Destroyed: false } hero || !hero.CanUseSkill())
                continue;

            if (hero.Combat.FindTarget())
            {
                hero.EnterFight();
                hero.UseSkill();
            }
            else
            {
                hero.LeaveFight();
            }
        }
    }

    /// <summary>Moves the walking monsters on by the clock's step, the newest first.</summary>
    public void Walk()
    {
        var deltaTime = world.TimeManager.ScaledDeltaTime;
        if (deltaTime == 0)
            return;

        var monsters = world.Registry.AllMonsters();
        for (var i = monsters.Count - 1; i >= 0; i--)
        {
            if (monsters[i] is BaseMonster monster && Walks(monster) && monster.Walk(deltaTime) && !AfterStep(monster))
                return;
        }
    }

    /// <summary>Ticks the buffs and halos of the heroes that are given, and the buffs of every monster.</summary>
    public void RunBuffers(IReadOnlyList<BaseEntity>? heroes)
    {
        var now = world.TimeManager.Time;
        if (heroes != null)
        {
            for (var i = heroes.Count - 1; i >= 0; i--)
                heroes[i].UpdateBufferList(now);
            for (var i = heroes.Count - 1; i >= 0; i--)
                heroes[i].UpdateHalo(now);
        }

        // A tick can kill a monster that leaves the list at once, such as the priest.
        var monsters = world.Registry.AllMonsters();
        for (var i = monsters.Count - 1; i >= 0; i = Math.Min(i, monsters.Count) - 1)
            monsters[i].UpdateBufferList(now);
    }
}
