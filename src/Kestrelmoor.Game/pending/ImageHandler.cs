/*
 * Puts a sprite loaded by path on an image.
 */
namespace Kestrelmoor.Util;

public static class ImageHandler
{
    /// <summary>
    /// A null image skips the load as well; when the load gives null, the present sprite stays.
    /// </summary>
    public static void SetMainTexture(RawImage? image, string? path) => image?.Sprite = AssetManager.Instance.LoadAsset<Sprite>(path) ?? image.Sprite;
}
