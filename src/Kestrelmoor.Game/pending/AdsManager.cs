/*
 * Ad requests return at once and invoke neither callback, so nothing that waits on one goes on;
 * ViewAdsJustNow is always false.
 */
namespace Kestrelmoor.Framework;

public class AdsManager : Singleton<AdsManager> { public void ShowVideoAd(Action<VarStore?>? a, Action<VarStore?>? b, string way, VarStore? c) { } public bool ViewAdsJustNow => false; public void ShowVideoAd(Action<VarStore?>? a, Action<VarStore?>? b, string way) { } public void ShowInterstitial(Action<VarStore?> a, string way) { } }
