namespace Kestrelmoor.Framework;

/// <summary>
/// The pooled argument bag of events, timers and screens: values are appended in order and read back by position.
/// Its owner releases it exactly once; a listener neither keeps nor releases the bag it is given.
/// </summary>
public sealed partial class VarStore : ICollectedable, IDisposable
{
    private static readonly VarTool<VarStore> mVarStores = new(32);

    private readonly List<AVar?> mParams = new(8);

    public bool Destroyed { get; set; }

    /// <summary>An empty bag.</summary>
    public static VarStore CreateVarStore()
    {
        if (!mVarStores.AllocateVar(out var bag))
            return new VarStore();
        bag.Clear();
        return bag;
    }

    /// <summary>Returns a bag to the free list; its values are released when it is handed out again.</summary>
    public static void CollectVarStore(VarStore? varStore) => mVarStores.CollectVar(varStore);

    public void OnDestroy()
    {
        Clear();
        CollectVarStore(this);
    }

    void IDisposable.Dispose() => OnDestroy();

    public int GetCount() => mParams.Count;

    public AVar? GetVar(int iIndex) => InRange(iIndex) ? mParams[iIndex] : null;

    public VarType GetVarType(int index) => GetVar(index)?.GetVarType() ?? VarType.Unknown;

    public void SetVar(int iIndex, AVar? var)
    {
        if (!InRange(iIndex))
            return;
        mParams[iIndex]?.OnDestroy();
        mParams[iIndex] = var;
    }

    /// <summary>Appends that very value, which now belongs to the bag.</summary>
    public VarStore AddVar(AVar? oData)
    {
        mParams.Add(oData);
        return this;
    }

    /// <summary>Takes the last value out; it now belongs to the caller.</summary>
    public AVar? PopVar()
    {
        var last = GetVar(mParams.Count - 1);
        Remove(mParams.Count - 1);
        return last;
    }

    public bool Remove(int index)
    {
        if (!InRange(index))
            return false;
        mParams.RemoveAt(index);
        return true;
    }

    public void Clear()
    {
        foreach (var value in mParams)
            value?.OnDestroy();
        mParams.Clear();
    }

    public void Append(VarStore varStore) => Append(varStore, 0, varStore.GetCount());

    /// <summary>Appends copies of the flags, numbers and texts in a range; references and vectors are left out.</summary>
    public void Append(VarStore varStore, int start, int count)
    {
        var end = Math.Min(varStore.GetCount(), (long)start + count);
        for (var i = start; i < end; i++)
        {
            if (varStore.GetVar(i) is { } value
                && value.GetVarType() is not (VarType.Unknown or VarType.Object or VarType.UObject))
                AddVar(value.Clone());
        }
    }

    public void Copy(VarStore varStore) => Copy(varStore, 0, varStore.GetCount());

    public void Copy(VarStore varStore, int start, int count)
    {
        Clear();
        Append(varStore, start, count);
    }

    private bool InRange(int index) => (uint)index < (uint)mParams.Count;
}
