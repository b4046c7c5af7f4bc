namespace Kestrelmoor.Shop;

public sealed partial class PayActivityManager
{
    /// <summary>Would follow an interstitial with the offer to remove them. Nothing is sold, so there is no such offer.</summary>
    public void RecordViewInterstitialAds(bool force) { }
}
