/*
 * Holds one candidate's slice of the roll range for OfferDraw, which tests rolls against it and
 * then calls OnDestroy to zero the bounds and return the object to the shared static pool.
 */
namespace Kestrelmoor.Battle;

/// <summary>The share of a draw's total weight that one candidate holds. Pooled.</summary>
public sealed class LevelBufferVarObject : ICollectedable
{
    private static readonly VarTool<LevelBufferVarObject> Pool = new(256);

    /// <summary>Inclusive.</summary>
    public int from { get; private set; }

    /// <summary>Exclusive.</summary>
    public int to { get; private set; }

    public bool Destroyed { get; set; }

    public static LevelBufferVarObject CreateVar(int from, int to)
    {
        // Both bounds are overwritten below, so a reused object shows nothing of its earlier
        // range.
        if (!Pool.AllocateVar(out var range))
            range = new LevelBufferVarObject();
        (range.from, range.to) = (from, to);
        return range;
    }

    public static void CollectVar(LevelBufferVarObject range) => Pool.CollectVar(range);

    public void OnDestroy()
    {
        (from, to) = (0, 0);
        CollectVar(this);
    }
}
