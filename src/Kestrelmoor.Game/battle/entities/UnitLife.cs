namespace Kestrelmoor.Battle;

/// <summary>
/// A unit held across frames, as it was when it was taken: a monster that has died and come back from its world's pool
/// as a new one answers null here, since each life has its own <see cref="BaseEntity.uniqueId"/>.
/// </summary>
public readonly struct UnitLife
{
    private readonly BaseEntity? unit;
    private readonly long life;

    public UnitLife(BaseEntity? unit) => (this.unit, life) = (unit, unit?.uniqueId ?? 0);

    public BaseEntity? Unit => unit is { } held && held.uniqueId == life ? held : null;

    public static implicit operator UnitLife(BaseEntity? unit) => new(unit);
}
