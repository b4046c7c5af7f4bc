namespace Kestrelmoor.UI;

/// <summary>
/// Receives the result of an asynchronous load: the asset (null when there is none), its path and the caller's bag.
/// </summary>
public delegate void AssetLoaded(EngineObject? asset, string path, VarStore? varStore);

/// <summary>The one door to the built-in assets. Caches what it hands out and counts the uses of each asset.</summary>
public sealed class AssetManager : SingletonComponent<AssetManager>, IUpdatable
{
    private readonly Dictionary<string, LoadingInfo> mLoadMapping = [];
    private readonly List<LoadingInfo> mLoadInfos = [];
    private readonly Dictionary<string, CacheInfo> mNameToCacheMaps = [];
    private readonly Dictionary<EngineObject, CacheInfo> mObjectToCacheMaps = [];
    private int s_iLoadIdent = int.MinValue;

    /// <summary>The manager joins the per-frame table the first time this is set.</summary>
    public bool Active
    {
        get;
        set
        {
            if (value && !field)
                GameTimeManager.Instance.AddUpdate(this);
            field = value;
        }
    }

    public UpdateOrderType UpdateOrder => UpdateOrderType.Asset;

    public T? LoadAsset<T>(string? strFileName, bool cache = true) where T : EngineObject
    {
        if (string.IsNullOrEmpty(strFileName))
            return null;
        if (TryUseCached(strFileName, out var cached))
            return cached as T;

        var asset = Assets.Load<T>(strFileName);
        if (cache)
            PushCache(strFileName, asset, 1);
        return asset;
    }

    /// <summary>Loads in the background. A cached asset, or an empty path, is answered before this returns.</summary>
    public void LoadAssetAsync<T>(string? strFileName, AssetLoaded? callback, VarStore? varStore = null) where T : EngineObject
    {
        EngineObject? cached = null;
        if (string.IsNullOrEmpty(strFileName) || TryUseCached(strFileName, out cached))
        {
            callback?.Invoke(cached, strFileName ?? "", varStore);
            return;
        }

        if (!mLoadMapping.TryGetValue(strFileName, out var load))
        {
            load = LoadingInfo.Start<T>(strFileName);
            mLoadMapping.Add(strFileName, load);
            mLoadInfos.Add(load);
        }
        load.userInfo.Add(new UserInfo(callback, varStore));
        Active = true;
    }

    /// <summary>Records uses of an asset. A template keeps its first count, because its pool releases it only once.</summary>
    public bool PushCache(string strName, EngineObject? oAsset, int count)
    {
        if (oAsset is null)
            return false;

        if (!mNameToCacheMaps.TryGetValue(strName, out var entry))
            mNameToCacheMaps[strName] = mObjectToCacheMaps[oAsset] = CacheInfo.CreateVar(strName, oAsset, count);
        else if (oAsset is not SceneObject)
            entry.iUseTimes += count;
        return true;
    }

    /// <summary>Releases one use of an asset and forgets the asset after the last one.</summary>
    public void PopCache(EngineObject? oAsset)
    {
        if (oAsset is null || !mObjectToCacheMaps.TryGetValue(oAsset, out var entry) || --entry.iUseTimes > 0)
            return;

        mNameToCacheMaps.Remove(entry.strFileName);
        mObjectToCacheMaps.Remove(oAsset);
        entry.OnDestroy();
    }

    public CacheInfo? GetCacheObject(string strName) => mNameToCacheMaps.GetValueOrDefault(strName);

    /// <summary>A number that tells one load from another; never 0.</summary>
    public int GetLoadIdent() => s_iLoadIdent = s_iLoadIdent == -1 ? 1 : s_iLoadIdent + 1;

    void IUpdatable.OnUpdate() => ProcessNormalTaskAsync();

    private bool TryUseCached(string path, out EngineObject? asset)
    {
        asset = GetCacheObject(path)?.oAsset;
        return PushCache(path, asset, 1);
    }

    private void ProcessNormalTaskAsync()
    {
        for (var i = 0; i < mLoadInfos.Count; i++)
        {
            var load = mLoadInfos[i];
            if (!load.IsDone)
                continue;

            mLoadInfos.RemoveAt(i--);
            mLoadMapping.Remove(load.strFileName);
            foreach (var requester in load.userInfo)
                OnAssetAsyncLoaded(load.strFileName, load.Asset, requester);
        }
    }

    private void OnAssetAsyncLoaded(string path, EngineObject? asset, UserInfo requester)
    {
        PushCache(path, asset, 1);
        if (requester.callback is { } callback && SafeTool.IsTargetAvailable(callback.Target))
            Guarded.Run(() => callback(asset, path, requester.varStores));
    }
}
