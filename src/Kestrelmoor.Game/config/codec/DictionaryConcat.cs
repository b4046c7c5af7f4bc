namespace Kestrelmoor.Config;

/// <summary>Merges keyed tables.</summary>
public static class DictionaryConcat
{
    /// <summary>Stores the rows of <paramref name="toDict"/>, uncopied, in <paramref name="fromDict"/> and answers it.</summary>
    public static OrderedDictionary<TKey, T> Concat<TKey, T>(
        OrderedDictionary<TKey, T> fromDict, OrderedDictionary<TKey, T> toDict)
        where TKey : notnull
    {
        foreach (var (key, row) in toDict)
            fromDict[key] = row;
        return fromDict;
    }
}
