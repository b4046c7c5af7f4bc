namespace Kestrelmoor.Battle;

/// <summary>A patch of ground that acts on what enters it, with its owner's values. Without an owner it does nothing.</summary>
public abstract class AreaEffect : Component
{
    protected float startTime;

    private UnitLife ownerLife;

    public BaseEntity? owner
    {
        get => ownerLife.Unit;
        set
        {
            ownerLife = value;
            Clock = value?.TimeManager;
            startTime = Clock?.Time ?? 0;
        }
    }

    /// <summary>The owner's clock, which runs on after the owner has gone.</summary>
    protected ITimeManager? Clock { get; private set; }

    protected override void OnDisable() => owner = null;

    /// <summary>The unit that a collider belongs to. A monster is registered by its root, the collider's parent.</summary>
    protected BaseEntity? EntityOf(Collider collider) =>
        owner?.belongEntityManager is { } registry
            ? registry.FindEntityBySceneObject(collider.Owner) ?? registry.FindEntityBySceneObject(collider.Owner.Parent)
            : null;
}
