/*
 * Copies records through their own CloneMessage, and lists and tables by cloning element by
 * element in order; a null collection gives null.
 */
using System.Diagnostics.CodeAnalysis;

namespace Kestrelmoor.Config;

/// <summary>Deep copies of records and of their lists and tables.</summary>
public static class Cloner
{
    /// <summary>
    /// The cast throws if CloneMessage returns anything but a T.
    /// </summary>
    public static T Clone<T>(T from) where T : IMessage => (T)from.CloneMessage();

    [return: NotNullIfNotNull(nameof(fromList))]
    public static List<T>? Clone<T>(List<T>? fromList) where T : IMessage => fromList?.ConvertAll(Clone);

    [return: NotNullIfNotNull(nameof(fromList))]
    public static OrderedDictionary<TKey, T>? Clone<TKey, T>(OrderedDictionary<TKey, T>? fromList)
        where TKey : notnull
        where T : IMessage
    {
        if (fromList is null)
            return null;
        var copy = new OrderedDictionary<TKey, T>(fromList.Count);
        foreach (var (key, row) in fromList)
            copy.Add(key, Clone(row));
        return copy;
    }

    /// <summary>
    /// Copies only the list and shares its elements, so it suits element types that cannot change.
    /// </summary>
    [return: NotNullIfNotNull(nameof(fromList))]
    public static List<T>? CloneImmutables<T>(List<T>? fromList) => fromList is null ? null : [.. fromList];
}
