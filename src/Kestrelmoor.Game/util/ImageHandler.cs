namespace Kestrelmoor.Util;

/// <summary>Shows pictures by their path in the screens' raw images.</summary>
public static class ImageHandler
{
    /// <summary>
    /// Replaces the picture and releases the old one. An empty path, or one that loads nothing, changes nothing.
    /// </summary>
    public static void SetMainTexture(RawImage? texture, string? path)
    {
        if (texture == null || AssetManager.Instance.LoadAsset<Sprite>(path, cache: false) is not { } picture)
            return;
        AssetManager.Instance.PopCache(texture.Sprite);
        texture.Sprite = picture;
    }

    /// <inheritdoc cref="SetMainTexture"/>
    public static void SetSprite(RawImage? texture, string? path) => SetMainTexture(texture, path);

    /// <summary>
    /// Draws the picture in grey, through the grey material that every grey raw image shares, or takes the grey away again.
    /// </summary>
    public static void SetGrey(RawImage texture, bool value) => texture.Grey = value;
}
