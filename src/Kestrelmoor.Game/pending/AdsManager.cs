namespace Kestrelmoor.Framework;

public class AdsManager : Singleton<AdsManager> { public void ShowVideoAd(Action<VarStore?>? a, Action<VarStore?>? b, string way, VarStore? c) { } }
