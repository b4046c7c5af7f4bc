namespace Kestrelmoor.Config;

/// <summary>Compares the fields of records by content. Two absent values are equal.</summary>
public static class Comparator
{
    public static bool Equals<T>(T? obj1, T? obj2) => EqualityComparer<T>.Default.Equals(obj1, obj2);

    public static bool Equals<T>(T[]? list1, T[]? list2) => SameElements(list1, list2);

    public static bool Equals<T>(List<T>? list1, List<T>? list2) => SameElements(list1, list2);

    /// <summary>Whether two tables hold equal rows under the same keys, in any order.</summary>
    public static bool Equals<TKey, T>(OrderedDictionary<TKey, T>? dict1, OrderedDictionary<TKey, T>? dict2) where TKey : notnull
    {
        if (dict1 is null || dict2 is null)
            return dict1 == dict2;
        return dict1.Count == dict2.Count
            && dict1.All(row => dict2.TryGetValue(row.Key, out var other) && Equals(other, row.Value));
    }

    private static bool SameElements<T>(IEnumerable<T>? first, IEnumerable<T>? second) =>
        first is null || second is null ? first == second : first.SequenceEqual(second);
}
