/*
 * Wraps plain values in the bag's AVar objects and unwraps them again. The adders build the
 * matching AVar and append it through AddVar, which returns the bag, so calls chain and their
 * order fixes each index. Setters and getters both find their slot through GetVar, whose null for
 * a bad index or an empty slot turns a write into nothing and a read into a default.
 */
namespace Kestrelmoor.Framework;

// Typed access. Reading past the end gives a default; reading a value of another kind throws.
public sealed partial class VarStore
{
    public VarStore AddBool(bool value) => AddVar(BoolVar.CreateVar(value));
    public VarStore AddByte(byte value) => AddVar(ByteVar.CreateVar(value));
    public VarStore AddShort(short value) => AddVar(Int16Var.CreateVar(value));
    public VarStore AddInt(int value) => AddVar(IntVar.CreateVar(value));
    public VarStore AddInt64(long value) => AddVar(LongVar.CreateVar(value));
    public VarStore AddFloat(float value) => AddVar(FloatVar.CreateVar(value));
    public VarStore AddDouble(double value) => AddVar(DoubleVar.CreateVar(value));
    public VarStore AddString(string? value) => AddVar(StringVar.CreateVar(value));
    /// <summary>
    /// Vectors report VarType.Unknown, so Append and Copy pass them over: copying a bag of int 5, a
    /// Vector3 and int 7 gives two values, with 7 at index 1 instead of 2.
    /// </summary>
    public VarStore AddVector2(Vector2 value) => AddVar(Vector2Var.CreateVar(value));
    public VarStore AddVector3(Vector3 value) => AddVar(Vector3Var.CreateVar(value));
    public VarStore AddObject(object? value) => AddVar(ObjectVar.CreateVar(value));
    public VarStore AddUObject(EngineObject? value) => AddVar(UObjectVar.CreateVar(value));

    /// <summary>
    /// Writes go to the AVar already in the slot and never lengthen the bag; a value has to be
    /// added before it can be set.
    /// </summary>
    public void SetBool(int index, bool value) => GetVar(index)?.SetBool(value);
    public void SetByte(int index, byte value) => GetVar(index)?.SetByte(value);
    public void SetShort(int index, short value) => GetVar(index)?.SetInt16(value);
    public void SetInt(int index, int value) => GetVar(index)?.SetInt32(value);
    public void SetInt64(int index, long value) => GetVar(index)?.SetInt64(value);
    public void SetFloat(int index, float value) => GetVar(index)?.SetFloat(value);
    public void SetDouble(int index, double value) => GetVar(index)?.SetDouble(value);
    public void SetString(int index, string? value) => GetVar(index)?.SetString(value);
    public void SetVector3(int index, Vector3 value) => GetVar(index)?.SetVector3(value);

    /// <summary>
    /// A default looks the same as a stored false or 0; compare the index with GetCount where the
    /// difference matters.
    /// </summary>
    public bool GetBool(int index) => GetVar(index)?.GetBool() ?? false;
    public byte GetByte(int index) => GetVar(index)?.GetByte() ?? 0;
    public short GetShort(int index) => GetVar(index)?.GetInt16() ?? 0;
    public int GetInt(int index) => GetVar(index)?.GetInt32() ?? 0;
    public long GetInt64(int index) => GetVar(index)?.GetInt64() ?? 0;
    public float GetFloat(int index) => GetVar(index)?.GetFloat() ?? 0;
    public double GetDouble(int index) => GetVar(index)?.GetDouble() ?? 0;
    /// <summary>
    /// The fallback also covers a null text, so callers never receive null.
    /// </summary>
    public string GetString(int index) => GetVar(index)?.GetString() ?? "";
    public Vector2 GetVector2(int index) => GetVar(index)?.GetVector2() ?? Vector2.Zero;
    public Vector3 GetVector3(int index) => GetVar(index)?.GetVector3() ?? Vector3.Zero;
    public object? GetObject(int index) => GetVar(index)?.GetObject();
    public EngineObject? GetUObject(int index) => GetVar(index)?.GetUObject();
}
