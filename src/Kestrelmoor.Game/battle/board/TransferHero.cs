namespace Kestrelmoor.Battle;

/// <summary>An item that is carried over to the next stage of a thirty-wave level.</summary>
public readonly record struct TransferHero(int id, int level);
