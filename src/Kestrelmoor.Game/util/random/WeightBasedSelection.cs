namespace Kestrelmoor.Util;

/// <summary>A source of random numbers that its user supplies.</summary>
public interface PRNG
{
    /// <summary>From <paramref name="min"/> up to, but without, <paramref name="max"/>.</summary>
    int GetInRange(int min, int max);

    int GetRandom();

    void Seed(uint seed);
}

/// <summary>Draws one of several items, each as often as its weight says.</summary>
public sealed class WeightBasedSelection<T>(PRNG randomGenerator)
{
    private readonly List<WeightedItem> items = [];

    public int TotalWeight { get; private set; }

    public void AddItem(int weight, T item)
    {
        TotalWeight += weight;
        items.Add(new WeightedItem(weight, item));
    }

    public T Select()
    {
        var draw = randomGenerator.GetInRange(0, TotalWeight);
        foreach (var (weight, item) in items)
        {
            draw -= weight;
            if (draw < 0)
                return item;
        }
        throw new InvalidOperationException("Cannot find any element suitable in the weighted selection!");
    }

    private readonly record struct WeightedItem(int weight, T item);
}
