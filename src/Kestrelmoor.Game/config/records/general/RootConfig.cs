namespace Kestrelmoor.Config;

/// <summary>The configuration's header.</summary>
[Message]
public sealed partial class RootConfig
{
    /// <summary>A whole number as text; absent or empty counts as 0.</summary>
    [Field(1)] public string? version;

    /// <summary>What a new player starts with.</summary>
    [Field(2)] public List<CurrencyAmount> initialCurrencies = [];

    [Field(3)] public bool trackEventsEnabled;
    [Field(4)] public string? supportEmail;

    /// <summary>Raising it makes every player accept the terms again.</summary>
    [Field(5)] public int termsVersion;

    [Field(6)] public string? vyrConfigUrl;
    [Field(7)] public string? vyrConfigVersionUrl;
    [Field(8)] public int vyrVer;
    [Field(9)] public int vyrGameId;
    [Field(10)] public string? androidUpgradeUrl;
    [Field(11)] public string? iosUpgradeUrl;
}

/// <summary>The newest configuration version that an application version may load.</summary>
[Message]
public sealed partial class MaxVersionControl
{
    [Field(1)] public string? appVersion;
    [Field(2)] public int configVersion;
}

/// <summary>Two bounds. No table holds it.</summary>
[Message]
public sealed partial class Range
{
    [Field(1)] public float min;
    [Field(2)] public float max;
}
