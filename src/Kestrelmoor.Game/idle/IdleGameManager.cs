namespace Kestrelmoor.Idle;

/// <summary>Stands in for the idle mode, which is not built yet.</summary>
public sealed class IdleGameManager : ManagerTemplateBase<IdleGameManager>
{
    public bool IsInIdleWorld => false;

    public void InitData() { }

    /// <summary>Holds the idle mode's bonuses; null while that mode is closed.</summary>
    public SavedEntity? IdleEntity => null;

    public void EnterIdleWorld() { }
}
