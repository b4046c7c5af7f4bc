namespace Kestrelmoor.Shop;

/// <summary>Stands in for the player segments, which are not built yet.</summary>
public sealed class UserClassification : ManagerTemplateBase<UserClassification>
{
    public void FetchUserClassification() { }

    public OfferUserPortraitCfg? GetOfferUserPortraitCfg(int code) => Game.Config.offerUserPortraitCfgDic.GetValueOrDefault(code);
}
