namespace Kestrelmoor.Shop;

/// <summary>Stands in for the piggy bank, which is not built yet.</summary>
public sealed class PigPotManager : ManagerTemplateBase<PigPotManager>
{
    public void InitData() { }
}
