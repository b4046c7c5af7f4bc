namespace Kestrelmoor.UI;

/// <summary>Keeps at most one loaded model under each anchor object, per purpose key.</summary>
public sealed class AssetAnchorManager
{
    private readonly Dictionary<string, Dictionary<SceneObject, AssetInfo>> mSingleAnchorDic = [];

    public delegate void ModelLoaded(SceneObject anchor, SceneObject model, VarStore? varStore);

    public delegate void ModelUnloading(SceneObject anchor, SceneObject model);

    public static AssetAnchorManager Instance { get; } = new();

    /// <summary>Puts the model of a path under an anchor, replacing the model of any other path.</summary>
    /// <param name="first">Make the model the anchor's first child instead of its last.</param>
    public void LoadAsset(
        string key,
        SceneObject? anchor,
        string? path,
        ModelLoaded? func = null,
        VarStore? varStore = null,
        bool first = false,
        ModelUnloading? unloadFun = null,
        bool fastClear = false)
    {
        if (anchor is null)
            return;
        if (!mSingleAnchorDic.TryGetValue(key, out var anchors))
            mSingleAnchorDic[key] = anchors = [];

        if (!anchors.TryGetValue(anchor, out var info) || info.path != path)
        {
            info?.Dispose(fastClear);
            anchors[anchor] = info = new AssetInfo(path, anchor, CreateModel(path, anchor), unloadFun, fastClear);
        }
        if (info.child is not { } model)
            return;

        if (first)
            model.SetAsFirstSibling();
        else
            model.SetAsLastSibling();
        func?.Invoke(anchor, model, varStore);
    }

    public void ClearAssetAnchor(string key, SceneObject? parent)
    {
        if (parent is not null && mSingleAnchorDic.TryGetValue(key, out var anchors) && anchors.Remove(parent, out var info))
            info.Dispose(info.fastClear);
    }

    public void ClearAssetAnchor(string key)
    {
        if (!mSingleAnchorDic.Remove(key, out var anchors))
            return;
        foreach (var info in anchors.Values)
            info.Dispose(info.fastClear);
    }

    private static SceneObject? CreateModel(string? path, SceneObject anchor)
    {
        if (CacheManager.Instance.Instantiate(AssetManager.Instance.LoadAsset<SceneObject>(path), anchor) is not { } model)
            return null;

        TransformExtensions.SetLocalScale(model, Vector2.One);
        model.SetActive(true);
        if (model is UiObject rectangle)
            rectangle.AnchoredPosition = Vector2.Zero;
        return model;
    }

    private sealed record AssetInfo(
        string? path, SceneObject parent, SceneObject? child, ModelUnloading? unloadFunc, bool fastClear)
    {
        public void Dispose(bool dropPool)
        {
            if (child is null)
                return;

            unloadFunc?.Invoke(parent, child);

            // A model that was parked along with its anchor may be serving another anchor by now.
            if (child.Parent == parent)
                CacheManager.Instance.Destroy(child, dropPool);
        }
    }
}
