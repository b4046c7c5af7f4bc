/*
 * One mirroring flag shared by the whole process, false until something sets it.
 */
namespace Kestrelmoor.Config;

public static class RtlSetting
{
    public static bool rtlMirror { get; set; }
}
