namespace Kestrelmoor.Idle;

/// <summary>Stands in for the idle mode's entity, which is not built yet.</summary>
public sealed class IdleDataEntity : Singleton<IdleDataEntity>
{
    /// <summary>A developer's bonus on damage, in per cent. It is not saved.</summary>
    public int TempDamageAdd;
}
