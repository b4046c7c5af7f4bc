namespace Kestrelmoor.Shop;

/// <summary>Stands in for the player segments, which are not built yet.</summary>
public sealed class UserClassification : ManagerTemplateBase<UserClassification>
{
    public void FetchUserClassification() { }
}
