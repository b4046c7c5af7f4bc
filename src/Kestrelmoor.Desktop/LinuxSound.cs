using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Desktop;

/// <summary>On a computer without a sound card, the system's sound library fills the terminal with complaints.</summary>
internal static unsafe class LinuxSound
{
    /// <summary>The library is never unloaded, or it would forget the handler before the speaker opens.</summary>
    public static void MuteComplaints()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)setHandler)(&Ignore);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore() { }
}
