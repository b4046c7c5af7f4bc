namespace Kestrelmoor.Battle;

/// <summary>One weighted draw of buffer ids. It tries to avoid repeats, but accepts one rather than leave a slot empty.</summary>
/// <param name="roll">Gives a whole number from 0 up to, but not including, its argument.</param>
public sealed class OfferDraw(Func<int, int> roll) : IDisposable
{
    private const int AttemptsPerSlot = 5;

    private readonly OrderedDictionary<int, LevelBufferVarObject> _ranges = [];
    private int _total;

    /// <summary>Enters a candidate. An id entered again keeps only its later range; rolls into the earlier one miss.</summary>
    public void Add(int id, int weight)
    {
        _ranges.GetValueOrDefault(id)?.OnDestroy();
        _ranges[id] = LevelBufferVarObject.CreateVar(_total, _total + weight);
        _total += weight;
    }

    /// <summary>Appends one id for each slot that finds one.</summary>
    public void FillSlots(List<int> result, int slots)
    {
        for (var slot = 0; slot < slots; slot++)
        {
            if (DrawOne(result) is { } id)
                result.Add(id);
        }
    }

    public void Dispose()
    {
        foreach (var range in _ranges.Values)
            range.OnDestroy();
        _ranges.Clear();
    }

    private int? DrawOne(List<int> taken)
    {
        for (var attempt = 1; attempt <= AttemptsPerSlot; attempt++)
        {
            if (IdAt(roll(_total)) is { } id && (attempt == AttemptsPerSlot || !taken.Contains(id)))
                return id;
        }

        return null;
    }

    private int? IdAt(int point)
    {
        foreach (var (id, range) in _ranges)
        {
            if (range.from <= point && point < range.to)
                return id;
        }

        return null;
    }
}
