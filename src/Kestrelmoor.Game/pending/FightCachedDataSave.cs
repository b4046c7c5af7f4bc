/*
 * Holds one fight cache shared by the whole process, null until set.
 */
namespace Kestrelmoor.Framework;

public static class FightCachedDataSave { public static FightCache? CachedData { get; set; } }
