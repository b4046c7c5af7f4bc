namespace Kestrelmoor.Util;

/// <summary>Shows pictures by their path in the screens' raw images.</summary>
public static class ImageHandler
{
    /// <summary>Shared by every raw image that is grey, for the rest of the run.</summary>
    private static Material? rawImageGreyMat;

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

    /// <summary>Draws the picture in grey, or takes the grey away again.</summary>
    public static void SetGrey(RawImage texture, bool value)
    {
        if (!rawImageGreyMat.IsAlive())
            rawImageGreyMat = new Material { Name = "RawTextureGrey", Grey = true };
        texture.Material = value ? rawImageGreyMat : null;
    }
}
