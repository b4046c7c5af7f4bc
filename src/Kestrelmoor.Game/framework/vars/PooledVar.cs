using System.Globalization;

namespace Kestrelmoor.Framework;

/// <summary>What the kinds of <see cref="AVar"/> share: one value and a free list.</summary>
public abstract class PooledVar<TSelf, TValue> : AVar where TSelf : PooledVar<TSelf, TValue>, new()
{
    // Kept through lulls: a wave's units fill their property tables with these, and a level's next day would make them anew.
    private static readonly VarTool<TSelf> mVarStores = new(new TSelf().FreeListMaximum, keptThroughLulls: true);

    public TValue value = default!;

    /// <summary>A shared instance that holds the kind's zero value. Never release or change it.</summary>
    public static TSelf Default { get; } = new();

    protected virtual int FreeListMaximum => 4096;

    protected virtual TValue ValueAfterRelease => default!;

    public static TSelf CreateVar() => mVarStores.AllocateVar(out var free) ? free : new TSelf();

    public static TSelf CreateVar(TValue value)
    {
        var created = CreateVar();
        created.value = value;
        return created;
    }

    public static void CollectVar(TSelf? var) => mVarStores.CollectVar(var);

    public override AVar Clone() => CreateVar(value);

    public override bool IsDefault() => EqualityComparer<TValue>.Default.Equals(value, default);

    public override void OnDestroy()
    {
        CollectVar((TSelf)this);
        value = ValueAfterRelease;
    }

    public override string ToString() => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
