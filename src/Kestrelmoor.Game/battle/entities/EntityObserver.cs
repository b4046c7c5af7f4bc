namespace Kestrelmoor.Battle;

/// <summary>Lets a scene object point back at its entity.</summary>
public class EntityObserver : Component
{
    private UnitLife observed;

    public BaseEntity? entity { get => observed.Unit; set => observed = value; }
}
