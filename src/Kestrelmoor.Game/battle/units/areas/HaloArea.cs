namespace Kestrelmoor.Battle;

/// <summary>The collider of a halo. The halo acts on a unit as it enters, and once more as it leaves.</summary>
public sealed class HaloArea : AreaEffect
{
    public HaloObject? haloObject { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Apply(other) is { } entity)
            haloObject?.OnEnterHalo(entity);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Apply(other) is { } entity)
            haloObject?.OnLeaveHalo(entity);
    }

    private BaseEntity? Apply(Collider other) =>
        haloObject != null && EntityOf(other) is { } entity && owner!.OnEnterHalo(entity, haloObject) ? entity : null;
}
