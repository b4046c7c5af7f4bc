namespace Kestrelmoor.Idle;

/// <summary>
/// A hero on the idle board. It fights as every hero does; the idle world gives it its clock, its bonuses, its sub-skills
/// and the monsters of the wave.
/// </summary>
public sealed class IdleHeroEntity(int id, int level, Node node) : HeroEntity(id, level, node), IIdleEntity
{
    private const float HeadOffset = 0.5f;

    // Filled afresh at each wave, as the weapon may have changed between them.
    private readonly List<EntryCfg> weaponEntries = [];

    /// <summary>Between the start and the end of a wave.</summary>
    public bool fighting { get; private set; }

    public bool dragging { get; private set; }

    protected override List<EntryCfg>? WeaponEntries =>
        HeroManager.Instance.GetAcquiredHeroInfo(configId) is { } owned
        && EquipManager.Instance.FillEquipEntryCfgList(owned.equipUniqueId, weaponEntries)
            ? weaponEntries
            : null;

    public override void OnCreate(object? config = null)
    {
        base.OnCreate(config);
        HudManager.Instance.CreateHudRoot(root, uniqueId, HeadOffset, true, IdleGameManager.Instance.HudLayer);
        if (IdleGameManager.Instance.IdleFight.isFighting)
            OnEnterFightMode();
    }

    public override void OnEnterFightMode()
    {
        base.OnEnterFightMode();
        fighting = true;
        equipLevel = Weapon?.equipLevel ?? 0;
    }

    public override void OnLeaveFightMode()
    {
        fighting = false;
        base.OnLeaveFightMode();
    }

    public void OnDragBegin() => dragging |= fighting;

    public void OnDragEnd() => dragging = false;

    /// <summary>The hero's new cell goes to its record. It fights on from there without a break.</summary>
    public void OnSwap() => SaveCell();

    public void OnSwapped() => SaveCell();

    /// <summary>The attack of the weapon that the hero carries, at its level.</summary>
    public int WeaponAttack => Weapon is { } weapon ? EquipManager.Instance.GetAttack(weapon) : 0;

    private EquipData? Weapon =>
        HeroManager.Instance.GetAcquiredHeroInfo(configId) is { } owned ? EquipManager.Instance.GetEquipData(owned.equipUniqueId) : null;

    private void SaveCell()
    {
        if (node != null && IdleGameManager.Instance.GetIdleHero(configId) is { } record)
            IdleDataEntity.Instance.SaveCell(ref record.x, ref record.y, node);
    }
}
