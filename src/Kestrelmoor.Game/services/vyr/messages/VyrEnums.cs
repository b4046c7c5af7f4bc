namespace Kestrelmoor.Services;

/// <summary>How a creative is fitted into its frame. The frame's own modes number these names differently.</summary>
public enum AdFitting
{
    FitInParent = 0,
    EnvelopeParent = 1,
    WidthControlsHeight = 2,
    HeightControlsWidth = 3,
    None = 4,
}

/// <summary>The kind of placement a creative is made for.</summary>
public enum AdType
{
    Default = 0,
    Banner = 1,
    FloatingWindow = 2,
}

public enum AssetFormat
{
    Image = 0,
    Video = 1,
}

/// <summary>The service shares it; no field has this type.</summary>
public enum AdOrientation
{
    Portrait = 0,
    Landscape = 1,
}

public enum LoginPlatform
{
    AndroidGameServices = 0,
    IosGameServices = 1,
}

public enum SyncRespCode
{
    NoError = 0,
    DuplicateLogin = 1,
}

/// <summary>The service shares it; no field has this type.</summary>
public enum GameRequestType
{
    Unknown = 0,
    Sync = 1,
}
