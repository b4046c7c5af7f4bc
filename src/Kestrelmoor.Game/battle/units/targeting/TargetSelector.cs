namespace Kestrelmoor.Battle;

/// <summary>How units find what to act on. Ties go to the earlier monster of the registry.</summary>
public static class TargetSelector
{
    private const float FarthestSquared = 10000f;

    /// <summary>Keeps the hero's target while it is in range, else picks the nearest monster in range. Never a priest.</summary>
    public static bool FindAttackTarget(BaseEntity? hero, HeroAttackRange rangeType)
    {
        if (hero is not ISkillOwner attacker || hero.World == null)
            return false;

        var centre = hero.Position;
        var range = attacker.AttackRange;
        if (attacker.AttackingTarget is { IsDead: false } current && InRange(current))
            return true;

        var found = false;
        var best = FarthestSquared;
        foreach (var monster in hero.belongEntityManager.AllMonsters())
        {
            // Cheapest tests first: idle heroes run this over every monster in every frame.
            if (!monster.isReady)
                continue;
            var distance = Vector2.DistanceSquared(monster.Position, centre);
            if ((found && distance >= best) || !InRange(monster) || monster.IsDead
                || monster is MonsterEntity { monsterType: MonsterType.Priest })
            {
                continue;
            }

            found = true;
            if (distance < best)
            {
                best = distance;
                attacker.AttackingTarget = monster;
            }
        }

        return found;

        bool InRange(BaseEntity monster) => MathUtils.InNodeRange(monster, centre, rangeType, range, monster.Size, monster.Scale);
    }

    /// <summary>The ready, living monsters within a radius, priests included, on a lent list to dispose.</summary>
    public static FoundUnits FindTargetList(Vector2 centre, float radius, ITargetSelectHelper selectHelper)
    {
        var found = FoundUnits.Lend();
        foreach (var monster in selectHelper.AllMonsters())
        {
            if (IsTargetWithin(monster, centre, radius))
                found.Add(monster);
        }

        return found;
    }

    public static BaseEntity? FindNearestTarget(
        Vector2 centre, float radius, BaseEntity? excludeTarget, ITargetSelectHelper selectHelper)
    {
        BaseEntity? nearest = null;
        var best = FarthestSquared;
        foreach (var monster in selectHelper.AllMonsters())
        {
            var distance = Vector2.DistanceSquared(monster.Position, centre);
            if (distance < best && monster != excludeTarget && IsTargetWithin(monster, centre, radius))
                (nearest, best) = (monster, distance);
        }

        return nearest;
    }

    public static BaseEntity? FindRandomTarget(
        Vector2 centre, float radius, BaseEntity? excludeTarget, ITargetSelectHelper selectHelper)
    {
        // Each candidate takes the place of the one before with a chance of one in the number seen, which needs no list.
        BaseEntity? picked = null;
        var seen = 0;
        foreach (var monster in selectHelper.AllMonsters())
        {
            if (monster != excludeTarget && IsTargetWithin(monster, centre, radius) && RandomHelper.Random(0, ++seen) == 0)
                picked = monster;
        }

        return picked;
    }

    /// <summary>The heroes within a radius, including one at the centre, on a lent list to dispose.</summary>
    public static FoundUnits GetNeighborHeroes(Vector2 centre, float radius, IReadOnlyList<BaseEntity> allHeroes)
    {
        var found = FoundUnits.Lend();
        for (var i = 0; i < allHeroes.Count; i++)
        {
            if (!allHeroes[i].Destroyed && IsWithin(allHeroes[i], centre, radius))
                found.Add(allHeroes[i]);
        }

        return found;
    }

    /// <summary>The heroes on the eight cells around a hero, on a lent list to dispose; null when it stands on no cell.</summary>
    public static FoundUnits? GetNeighborNodeHeroes(BaseEntity hero)
    {
        var world = hero.World;
        if (world.GetCell(hero) is not var (row, column))
            return null;

        var found = FoundUnits.Lend();
        foreach (var other in world.Heroes)
        {
            if (!other.Destroyed && world.GetCell(other) is var (i, j) && Math.Max(Math.Abs(i - row), Math.Abs(j - column)) == 1)
                found.Add(other);
        }

        return found;
    }

    private static bool IsTargetWithin(BaseEntity monster, Vector2 centre, float radius) =>
        monster.isReady && IsWithin(monster, centre, radius) && !monster.IsDead;

    private static bool IsWithin(BaseEntity entity, Vector2 centre, float radius) =>
        Vector2.DistanceSquared(entity.Position, centre) <= radius * radius;
}
