namespace Kestrelmoor.UI;

/// <summary>Gives back the memory of assets that nothing refers to any more.</summary>
public static class GCManager
{
    public static bool s_manualPauseGC { get; set; }

    /// <summary>How many sweeps were asked for without being wanted at once.</summary>
    public static int unloadTimes { get; private set; }

    public static bool delayUnloadAsset => unloadTimes > 0;

    public static void UnloadUnusedAssets(bool sync)
    {
        if (s_manualPauseGC)
            return;
        if (!sync)
        {
            unloadTimes++;
            return;
        }

        // A background collection does not stall a frame.
        Assets.UnloadUnused();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
    }
}
