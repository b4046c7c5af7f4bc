namespace Kestrelmoor.Config;

/// <summary>The seconds that a segment adds before the first interstitial, and between two.</summary>
[Message]
public sealed partial class InterstitialUserPortraitCfg
{
    [Field(1)] public int id;
    [Field(2)] public int interstitialDelay;
    [Field(3)] public int interstitialCd;
    [Field(4)] public int monthCardOpen;
}

/// <summary>A campaign segment's limits on revives and buff refreshes. Delays are seconds.</summary>
[Message]
public sealed partial class OfferUserPortraitCfg
{
    [Field(1)] public int id;
    [Field(2)] public int blackSpinDelay;
    [Field(3)] public int reviveAddDelay;
    [Field(4)] public int reviveMaxCount;
    [Field(5)] public int buffRefreshAddDelay;
    [Field(6)] public int buffRefreshMaxCount;
}
