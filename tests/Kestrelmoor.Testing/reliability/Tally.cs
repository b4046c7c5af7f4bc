namespace Kestrelmoor.Testing;

/// <summary>Counts what a trial did, by name. A launch that captures one adds to the same counts.</summary>
public sealed class Tally
{
    private readonly SortedDictionary<string, long> counts = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, long> Counts => counts;

    public long this[string name] => counts.GetValueOrDefault(name);

    public void Add(string name, long count = 1) => counts[name] = this[name] + count;

    public void Add(Tally other)
    {
        foreach (var (name, count) in other.counts)
            Add(name, count);
    }
}
