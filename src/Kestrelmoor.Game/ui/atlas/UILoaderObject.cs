/*
 * Starts the load of each element and counts the textures still on their way. Atlas images are
 * filled within Start, while each texture's callback lowers the count, and the one that brings it
 * to zero reports the panel.
 */
namespace Kestrelmoor.UI;

/// <summary>The loading of one layout. Atlases are there at once; textures may arrive on a later frame.</summary>
public sealed class UILoaderObject(SceneObject moPanel, List<IUILoad> elements)
{
    private Action<SceneObject>? monAllAtlasLoaded;
    private int runningTextures;

    public bool Start(Action<SceneObject> completion)
    {
        foreach (var element in elements)
        {
            element.LoadState = UILoadStateIndex.Loading;
            if (element is IAtlas image)
                AtlasHelper.LoadAtlas(image.LoadName, (atlas, _, _) => image.LoadImage(atlas, force: false));
            else if (element is ITexture texture)
                LoadTexture(texture);
        }

        // Set only after the loop: a texture that arrives during it finds no callback, and the
        // false result tells the caller instead.
        monAllAtlasLoaded = completion;
        return runningTextures > 0;
    }

    private void LoadTexture(ITexture element)
    {
        runningTextures++;
        AssetManager.Instance.LoadAssetAsync<Sprite>(element.LoadName, (asset, _, _) =>
        {
            // An element that left the Loading state meanwhile no longer wants the asset, so it
            // goes back to the manager.
            if (element.LoadState == UILoadStateIndex.Loading)
                Guarded.Run(() => element.SetMainTexture(asset as Sprite));
            else
                AssetManager.Instance.PopCache(asset);

            if (--runningTextures == 0)
                monAllAtlasLoaded?.Invoke(moPanel);
        });
    }
}
