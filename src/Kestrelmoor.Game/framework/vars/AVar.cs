/*
 * Gives values of different types one common face, so that a holder can read, copy and release
 * them without knowing the kind. Each kind overrides the accessors it supports, and the base
 * versions answer for the rest. PooledVar adds the stored value and the free list that Clone draws
 * from and OnDestroy returns to, so a reference must not be used after its release.
 */
namespace Kestrelmoor.Framework;

/// <summary>A typed value in an argument bag or an entity. Writing another kind does nothing; reading one throws.</summary>
public abstract class AVar : ICollectedable
{
    public bool Destroyed { get; set; }

    public virtual VarType GetVarType() => VarType.Unknown;

    public virtual void SetByte(byte value) { }
    public virtual void SetInt16(short value) { }
    public virtual void SetInt32(int value) { }
    /// <summary>
    /// IntVar does not override this, so a long written to it is dropped without an error, although
    /// it can be read as a long.
    /// </summary>
    public virtual void SetInt64(long value) { }
    public virtual void SetFloat(float value) { }
    public virtual void SetDouble(double value) { }
    public virtual void SetBool(bool value) { }
    public virtual void SetString(string? value) { }
    public virtual void SetObject(object? value) { }
    public virtual void SetUObject(EngineObject? value) { }
    public virtual void SetVector2(Vector2 value) { }
    public virtual void SetVector3(Vector3 value) { }

    public virtual byte GetByte() => throw WrongKind("byte");
    public virtual short GetInt16() => throw WrongKind("short");
    /// <summary>
    /// LongVar answers with its low 32 bits: 4294967297 reads as 1.
    /// </summary>
    public virtual int GetInt32() => throw WrongKind("int");
    public virtual long GetInt64() => throw WrongKind("long");
    public virtual float GetFloat() => throw WrongKind("float");
    public virtual double GetDouble() => throw WrongKind("double");
    public virtual bool GetBool() => throw WrongKind("bool");
    public virtual string? GetString() => throw WrongKind("string");
    public virtual object? GetObject() => throw WrongKind("object");
    public virtual EngineObject? GetUObject() => throw WrongKind("EngineObject");
    public virtual Vector2 GetVector2() => throw WrongKind("Vector2");
    public virtual Vector3 GetVector3() => throw WrongKind("Vector3");

    /// <summary>A value of the same kind and content, from the kind's free list.</summary>
    public abstract AVar Clone();

    /// <summary>
    /// PooledVar compares with the type's zero value, the vectors accept any length below 1e-5, and
    /// the two reference kinds stay false even for null.
    /// </summary>
    public virtual bool IsDefault() => false;

    public abstract void OnDestroy();

    /// <summary>The boxed value, for the four kinds that entity properties have.</summary>
    public object? GetValue() => GetVarType() switch
    {
        VarType.Int => GetInt32(),
        VarType.Long => GetInt64(),
        VarType.Float => GetFloat(),
        VarType.String => GetString(),
        _ => "Not support",
    };

    private InvalidCastException WrongKind(string asked) => new($"A {GetType().Name} cannot be read as {asked}.");
}
