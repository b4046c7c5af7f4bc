namespace Kestrelmoor.Util;

/// <summary>Counts towards a threshold.</summary>
public sealed class Counter(int threshold)
{
    private int count;

    public void Increase() => count++;

    public void SetCount(int count) => this.count = count;

    public int GetCount() => count;

    /// <summary>Whether the threshold has been reached.</summary>
    public bool Peek() => count >= threshold;

    /// <summary>Starts again from 0 when the threshold has been reached, and says whether it did.</summary>
    public bool ResetAtThreshold()
    {
        if (!Peek())
            return false;
        count = 0;
        return true;
    }
}
