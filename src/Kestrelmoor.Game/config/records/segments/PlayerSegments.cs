namespace Kestrelmoor.Config;

/// <summary>The segment of a country; the row "Default" serves the others.</summary>
[Message]
public sealed partial class CountryCfg
{
    [Field(1)] public string? country;
    [Field(2)] public string? countryCode;
    [Field(3)] public int adsBearCode;
}

/// <summary>The segment of a system version; row 99 serves the others.</summary>
[Message]
public sealed partial class AndroidOperatingSystemCfg
{
    [Field(1)] public int version;
    [Field(2)] public int paymentPotentialCode;
}

/// <summary>The segment of a device model.</summary>
[Message]
public sealed partial class DeviceModelCfg
{
    [Field(1)] public string? identifier;
    [Field(2)] public string? modelName;
    [Field(3)] public int paymentPotentialCode;
}

/// <summary>The segment of an install campaign, by its first four characters; the row "Default" serves the others.</summary>
[Message]
public sealed partial class CampaignCfg
{
    [Field(1)] public string? campaign;
    [Field(2)] public int campaignSourceCode;
}

/// <summary>A step by purchases made. Carried in the file only.</summary>
[Message]
public sealed partial class PurchaseCountUserGrowCfg
{
    [Field(1)] public int id;
    [Field(2)] public int count;
}

/// <summary>A step by money spent. Carried in the file only.</summary>
[Message]
public sealed partial class PurchaseAmountUserGrowCfg
{
    [Field(1)] public int id;
    [Field(2)] public int amount;
}
