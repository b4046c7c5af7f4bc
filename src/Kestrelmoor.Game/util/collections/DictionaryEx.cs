/*
 * Adds reads by position to an ordered dictionary. GetKey and GetValue test the index with InRange
 * and give the default outside it instead of throwing, and the other readers build on them.
 */
using System.Diagnostics.CodeAnalysis;

namespace Kestrelmoor.Util;

/// <summary>A map that is also walked by position, in insertion order. Walk it backwards to remove on the way.</summary>
public sealed class DictionaryEx<TKey, TValue> : OrderedDictionary<TKey, TValue> where TKey : notnull
{
    public DictionaryEx() { }

    public DictionaryEx(int capacity) : base(capacity) { }

    public DictionaryEx(IEqualityComparer<TKey> comparer) : base(comparer) { }

    public DictionaryEx(IDictionary<TKey, TValue> source) : base(source) { }

    /// <summary>The key's position, or -1.</summary>
    public int Indexof(TKey tkey) => IndexOf(tkey);

    public TKey? GetKey(int index) => InRange(index) ? GetAt(index).Key : default;

    public TValue? GetValue(int index) => InRange(index) ? GetAt(index).Value : default;

    public TValue? GetValueUnsafe(int index) => GetValue(index);

    public bool GetTryKey(int index, [MaybeNullWhen(false)] out TKey key)
    {
        key = GetKey(index);
        return InRange(index);
    }

    public bool GetTryValue(int index, [MaybeNullWhen(false)] out TValue value)
    {
        value = GetValue(index);
        // The range decides, not the value, so a stored 0 or null still counts as found.
        return InRange(index);
    }

    public bool GetTryValueUnSafe(int index, [MaybeNullWhen(false)] out TValue value) => GetTryValue(index, out value);

    /// <summary>
    /// As a uint, -1 becomes 4294967295, so one comparison refuses negative indexes as well as
    /// those from Count up.
    /// </summary>
    private bool InRange(int index) => (uint)index < (uint)Count;
}
