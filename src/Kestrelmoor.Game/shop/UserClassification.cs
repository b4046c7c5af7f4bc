namespace Kestrelmoor.Shop;

/// <summary>Stands in for the player segments, which are not built yet.</summary>
public sealed class UserClassification : ManagerTemplateBase<UserClassification>
{
    public void FetchUserClassification() { }

    public OfferUserPortraitCfg? GetOfferUserPortraitCfg(int code) => Game.Config.offerUserPortraitCfgDic.GetValueOrDefault(code);

    /// <summary>Whether the account is old enough for an interstitial, and the last one long enough ago.</summary>
    public bool CanShowInterstitial()
    {
        var role = RoleEntity.Role;
        var now = ServerTimeManager.Instance.GetRealServerLocalSeconds();
        return now >= role.GetPropertyLong(PropertyNames.CreateTime) + role.GetPropertyInt(PropertyNames.InterstitialDelay)
            && now >= role.GetPropertyLong(PropertyNames.LastShowInterstitialTime)
                + role.GetPropertyInt(PropertyNames.InterstitialCd);
    }
}
