namespace Kestrelmoor.Idle;

/// <summary>Stands in for the idle mode, which is not built yet.</summary>
public sealed class IdleGameManager : ManagerTemplateBase<IdleGameManager>
{
    public bool IsInIdleWorld => false;

    public void InitData() { }
}
