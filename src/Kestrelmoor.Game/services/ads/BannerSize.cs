namespace Kestrelmoor.Services;

public enum BannerPosition
{
    Bottom,
    Top,
}

/// <summary>The size of a banner in pixels of the reference screen.</summary>
public readonly record struct BannerSize(string Description, int Width, int Height)
{
    /// <summary>As wide as the screen.</summary>
    public static readonly BannerSize Smart = new("SMART", 1080, 64);
}
