/*
 * Pairs a loaded asset with its path and use count for AssetManager's lookups, drawing records
 * from a free list instead of always allocating.
 */
namespace Kestrelmoor.UI;

/// <summary>A cached asset and the number of its users.</summary>
public sealed class CacheInfo : ICollectedable
{
    private static readonly VarTool<CacheInfo> FreeList = new(30);

    public EngineObject? oAsset;
    public int iUseTimes;
    public string strFileName = "";

    public bool Destroyed { get; set; }

    public static CacheInfo CreateVar(string path, EngineObject asset, int uses)
    {
        if (!FreeList.AllocateVar(out var info))
            info = new CacheInfo();
        (info.strFileName, info.oAsset, info.iUseTimes) = (path, asset, uses);
        return info;
    }

    /// <summary>
    /// AssetManager removes both map entries first, because the cleared record may next be handed
    /// out for another asset.
    /// </summary>
    public void OnDestroy()
    {
        (strFileName, oAsset, iUseTimes) = ("", null, 0);
        FreeList.CollectVar(this);
    }
}
