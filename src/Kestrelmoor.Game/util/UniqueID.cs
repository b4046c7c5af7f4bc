namespace Kestrelmoor.Util;

/// <summary>Ids for the entities of one run. They start at 0 at every launch and are never stored.</summary>
public static class UniqueID
{
    private static long _curUniqueID;

    public static long Create() => _curUniqueID++;
}
