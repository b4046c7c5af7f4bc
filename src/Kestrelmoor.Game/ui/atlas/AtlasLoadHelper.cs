namespace Kestrelmoor.UI;

/// <summary>Loads the atlas of an image that is not part of a panel's layout when that starts.</summary>
public static class AtlasLoadHelper
{
    public static bool LoadAtlas(IAtlas? atlas)
    {
        if (atlas is not { Need: true, LoadState: UILoadStateIndex.None })
            return false;

        atlas.LoadState = UILoadStateIndex.Loading;
        return AtlasHelper.LoadAtlas(atlas.LoadName, (loaded, _, _) => atlas.LoadImage(loaded, force: false));
    }
}
