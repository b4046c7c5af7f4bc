/*
 * Holds the one static save its callers share; it is null until assigned, so assign it before
 * reading.
 */
namespace Kestrelmoor.Framework;

public static class PlayerSaveStore
{
    public static PlayerSave Save = null!;
    public static void UpdateSaveOnDisk() { }
}
