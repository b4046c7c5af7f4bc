using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>
/// Hands the pages of freed native memory back to the system. The C library keeps what bitmaps, textures and the renderer
/// have freed for its next allocations, and among long-lived blocks that room is seldom used again.
/// </summary>
internal static class FreedMemory
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void GiveBack()
    {
        if (unavailable)
            return;
        try
        {
            _ = TrimHeaps(0);
        }
        catch (Exception missing) when (missing is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library of another kind gives memory back by itself, or not at all.
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int TrimHeaps(nuint keep);
}
