namespace Kestrelmoor.Util;

/// <summary>How much managed memory the game holds, in bytes.</summary>
public static class RuntimeMemoryApi
{
    public static long GetHeapSize() => Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, GetUsedSize());

    public static long GetUsedSize() => GC.GetTotalMemory(forceFullCollection: false);

    public static bool IsDebugging() => false;
}
