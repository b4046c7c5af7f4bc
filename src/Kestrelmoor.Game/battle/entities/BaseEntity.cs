namespace Kestrelmoor.Battle;

/// <summary>Anything with named properties: a unit, a hero card, the level, the player.</summary>
public partial class BaseEntity
{
    public long uniqueId;
    public int configId;

    /// <summary>A hero's place in the line-up; its damage is booked under it.</summary>
    public int storedHeroIndex;

    public SceneObject root = null!;

    /// <summary>The card that this entity belongs to. A card points to itself.</summary>
    public CardEntity? cardEntity;

    public int equipLevel;
    public bool isReady;
    public int attackCount;
    public int attackAddRate;

    /// <summary>Extra attack from the weapon's entries, in percent.</summary>
    public int equipAttackAddRate;

    public float Scale = 1f;

    /// <summary>Given by the registry before <see cref="OnCreate"/>. The role lives in no world.</summary>
    public IBattleWorld World { get; set; } = null!;

    public ITimeManager TimeManager => World.TimeManager;

    public ITargetSelectHelper belongEntityManager => World.Registry;

    public SceneObject RootTrans => root;

    public bool IsReady => isReady;

    public bool Destroyed { get; protected set; }

    public bool IsDead => Destroyed || GetPropertyInt(PropertyNames.Dead) > 0;

    public virtual Vector2 Position
    {
        get => root.LocalPosition;
        set => root.LocalPosition = value;
    }

    public virtual Vector2 LocalPosition
    {
        get => root.LocalPosition;
        set => root.LocalPosition = value;
    }

    public virtual Vector2 Center => Vector2.Zero;

    public virtual int Size => 1;

    public virtual EntityType GetEntityType() => EntityType.Hero;

    public virtual GameplayType GetGameplayType() => World?.GameplayType ?? GameplayType.Normal;

    public virtual string GetEntityName() => $"{uniqueId}";

    public virtual void OnCreate(object? config = null)
    {
        CreateRoot();
        InitProperties();
        BindProperties();
    }

    public virtual void OnStart() { }

    /// <summary>Runs as soon as removal is asked for, before any delay.</summary>
    public virtual void OnDestroyBefore() { }

    public virtual void OnDestroy()
    {
        Destroyed = true;
        UnbindProperties();
        ClearProperties();
    }

    public virtual void OnEnterFightMode() { }

    public virtual void OnLeaveFightMode() => DestroyHalos();

    public virtual void InitProperties() { }

    public virtual void BindProperties() { }

    public virtual void UnbindProperties() { }

    protected virtual void CreateRoot() => root = new SceneObject(GetEntityName(), World.Stage);

    /// <summary>
    /// Makes an entity that has been destroyed as a newly built one, for its world to take it out again: what it grew is
    /// kept, what it was is forgotten. The root is the caller's.
    /// </summary>
    protected void ResetLife()
    {
        (configId, storedHeroIndex, cardEntity, equipLevel, isReady) = (0, 0, null, 0, false);
        (attackCount, attackAddRate, equipAttackAddRate, Scale) = (0, 0, 0, 1f);
        (Destroyed, IsDying) = (false, false);
        DestroyHalos();
        ForgetListeners();
    }
}
