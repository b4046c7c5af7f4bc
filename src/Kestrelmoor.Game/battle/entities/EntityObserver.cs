namespace Kestrelmoor.Battle;

/// <summary>Lets a scene object point back at its entity.</summary>
public class EntityObserver : Component
{
    [Transient] public BaseEntity? entity;
}
