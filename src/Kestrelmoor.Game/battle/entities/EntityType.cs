namespace Kestrelmoor.Battle;

/// <summary>What an entity is to the rules that pick targets.</summary>
public enum EntityType
{
    Hero,
    Monster,
    Card,
    Level,
    Totem,
}
