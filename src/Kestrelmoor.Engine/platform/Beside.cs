namespace Kestrelmoor.Engine;

/// <summary>
/// The names of the files kept beside another (its check, its earlier copy, its temporary file), made once for each of
/// the few files that the game writes again and again, such as the save about once a second.
/// </summary>
internal static class Beside
{
    /// <summary>Far more than the files the game writes; names beyond it are made anew after the table is emptied.</summary>
    private const int MostNames = 256;

    private static readonly Dictionary<(string Path, string Suffix), string> names = [];

    public static string Name(string path, string suffix)
    {
        lock (names)
        {
            if (names.TryGetValue((path, suffix), out var name))
                return name;
            if (names.Count >= MostNames)
                names.Clear();
            return names[(path, suffix)] = path + suffix;
        }
    }
}
