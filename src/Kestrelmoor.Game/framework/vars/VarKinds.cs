namespace Kestrelmoor.Framework;

/// <summary>A pooled flag.</summary>
public sealed class BoolVar : PooledVar<BoolVar, bool>
{
    public override VarType GetVarType() => VarType.Bool;
    public override bool GetBool() => value;
    public override void SetBool(bool value) => this.value = value;
}

/// <summary>A pooled byte.</summary>
public sealed class ByteVar : PooledVar<ByteVar, byte>
{
    public override VarType GetVarType() => VarType.Byte;
    public override byte GetByte() => value;
    public override void SetByte(byte value) => this.value = value;
}

/// <summary>A pooled 16-bit number.</summary>
public sealed class Int16Var : PooledVar<Int16Var, short>
{
    public override VarType GetVarType() => VarType.Short;
    public override short GetInt16() => value;
    public override void SetInt16(short value) => this.value = value;
}

/// <summary>A pooled 32-bit number, which also reads as a 64-bit one.</summary>
public sealed class IntVar : PooledVar<IntVar, int>
{
    public override VarType GetVarType() => VarType.Int;
    public override int GetInt32() => value;
    public override void SetInt32(int value) => this.value = value;
    public override long GetInt64() => value;
}

/// <summary>A pooled 64-bit number, which also reads (its low half) and writes as a 32-bit one.</summary>
public sealed class LongVar : PooledVar<LongVar, long>
{
    public override VarType GetVarType() => VarType.Long;
    public override long GetInt64() => value;
    public override void SetInt64(long value) => this.value = value;
    public override int GetInt32() => unchecked((int)value);
    public override void SetInt32(int value) => this.value = value;
}

/// <summary>A pooled single-precision number.</summary>
public sealed class FloatVar : PooledVar<FloatVar, float>
{
    public override VarType GetVarType() => VarType.Float;
    public override float GetFloat() => value;
    public override void SetFloat(float value) => this.value = value;
}

/// <summary>A pooled double-precision number.</summary>
public sealed class DoubleVar : PooledVar<DoubleVar, double>
{
    public override VarType GetVarType() => VarType.Double;
    public override double GetDouble() => value;
    public override void SetDouble(double value) => this.value = value;
}

/// <summary>A pooled text. Its default is no text at all, so an empty text is not the default.</summary>
public sealed class StringVar : PooledVar<StringVar, string?>
{
    protected override string ValueAfterRelease => "";

    public override VarType GetVarType() => VarType.String;
    public override string? GetString() => value;
    public override void SetString(string? value) => this.value = value;
}

/// <summary>A pooled reference to any object.</summary>
public sealed class ObjectVar : PooledVar<ObjectVar, object?>
{
    protected override int FreeListMaximum => 256;

    public override VarType GetVarType() => VarType.Object;
    public override object? GetObject() => value;
    public override void SetObject(object? value) => this.value = value;
    public override bool IsDefault() => false;
}

/// <summary>A pooled reference to a scene object, component or asset.</summary>
public sealed class UObjectVar : PooledVar<UObjectVar, EngineObject?>
{
    public override VarType GetVarType() => VarType.UObject;
    public override EngineObject? GetUObject() => value;
    public override void SetUObject(EngineObject? value) => this.value = value;
    public override bool IsDefault() => false;
}

/// <summary>A pooled 2D vector.</summary>
public sealed class Vector2Var : PooledVar<Vector2Var, Vector2>
{
    protected override int FreeListMaximum => 20;

    public override Vector2 GetVector2() => value;
    public override void SetVector2(Vector2 value) => this.value = value;
    public override bool IsDefault() => value.LengthSquared() < 1e-5f * 1e-5f;
}

/// <summary>A pooled 3D vector.</summary>
public sealed class Vector3Var : PooledVar<Vector3Var, Vector3>
{
    protected override int FreeListMaximum => 20;

    public override Vector3 GetVector3() => value;
    public override void SetVector3(Vector3 value) => this.value = value;
    public override bool IsDefault() => value.LengthSquared() < 1e-5f * 1e-5f;
}
