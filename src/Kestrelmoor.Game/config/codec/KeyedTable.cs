namespace Kestrelmoor.Config;

/// <summary>Keys the rows of a table, which travel without their keys.</summary>
public static class KeyedTable
{
    /// <summary>Adds a row that was just read; a missing or repeated key means that the input is damaged.</summary>
    public static void Add<TKey, T>(OrderedDictionary<TKey, T> table, TKey? key, T row) where TKey : notnull
    {
        if (key is null)
            throw new InvalidDataException($"A {typeof(T).Name} has no key.");
        if (!table.TryAdd(key, row))
            throw new InvalidDataException($"Two {typeof(T).Name} rows have the key '{key}'.");
    }

    /// <summary>A new table of the same rows under their present keys; of two with one key the later is kept.</summary>
    public static OrderedDictionary<TKey, T> Rekey<TKey, T>(OrderedDictionary<TKey, T> table, Func<T, TKey> keyOf)
        where TKey : notnull
    {
        var rekeyed = new OrderedDictionary<TKey, T>(table.Count);
        foreach (var row in table.Values)
            rekeyed[keyOf(row)] = row;
        return rekeyed;
    }
}
