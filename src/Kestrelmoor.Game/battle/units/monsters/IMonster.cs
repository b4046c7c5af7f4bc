namespace Kestrelmoor.Battle;

/// <summary>A monster of any world.</summary>
public interface IMonster
{
    PropertyPack? Resistances { get; }

    /// <summary>The unit heading of the path segment being walked, or zero.</summary>
    Vector2 Forward { get; set; }

    Vector2 MoveTarget { get; }

    /// <summary>Heads for the next path point; false when there is none.</summary>
    bool PopPathPoint();
}

/// <summary>What the monsters of all worlds do alike.</summary>
public static class MonsterRules
{
    /// <summary>Walks, or slides back, for one frame. False when the monster could not move at all.</summary>
    public static bool Walk<T>(this T monster, float deltaTime) where T : BaseEntity, IMonster
    {
        if (!monster.isReady || monster.IsDead || monster.GetPropertyInt(PropertyNames.CantMove) > 0)
            return false;

        var speed = monster.GetPropertyFloat(PropertyNames.MoveSpeed);
        var knockBack = monster.GetPropertyFloat(PropertyNames.BeatBackSpeed);
        var from = monster.Position;
        var to = from + monster.Forward * (speed + knockBack) * deltaTime;
        monster.Position = to;

        if (knockBack < 0)
            monster.SetPropertyFloat(PropertyNames.BeatBackSpeed, Math.Min(knockBack + speed * deltaTime, 0));
        else if (to != from && Vector2.Dot(from - to, monster.MoveTarget - to) >= 0)
            monster.PopPathPoint();
        return true;
    }

    /// <summary>Copies the resistances to states, all but the one to knock-back, into a monster's properties.</summary>
    public static void CopyStateResistances(this PropertyPack pack, BaseEntity monster)
    {
        monster.SetPropertyInt(PropertyNames.SlowingDownEffectOppose, pack.slowingDownEffectOppose);
        monster.SetPropertyInt(PropertyNames.SlowingDownDurationOppose, pack.slowingDownDurationOppose);
        monster.SetPropertyInt(PropertyNames.SlowingDownChanceOppose, pack.slowingDownChanceOppose);
        monster.SetPropertyInt(PropertyNames.FrozenTimeOppose, pack.frozenTimeOppose);
        monster.SetPropertyInt(PropertyNames.FrozenChanceOppose, pack.frozenChanceOppose);
        monster.SetPropertyInt(PropertyNames.GiddinessTimeOppose, pack.giddinessTimeOppose);
        monster.SetPropertyInt(PropertyNames.GiddinessChanceOppose, pack.giddinessChanceOppose);
        monster.SetPropertyInt(PropertyNames.InhibitTimeOppose, pack.inhibitTimeOppose);
        monster.SetPropertyInt(PropertyNames.InhibitChanceOppose, pack.inhibitChanceOppose);
        monster.SetPropertyInt(PropertyNames.RolledOverChanceOppose, pack.rolledOverChanceOppose);
    }
}
