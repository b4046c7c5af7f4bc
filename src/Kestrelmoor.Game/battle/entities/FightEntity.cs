/*
 * Keeps an entity's named values in a table in memory and tells the registered callbacks when one
 * changes. Each setter takes one of two paths: a name not yet in the table goes through Add, and a
 * known name with a different value is overwritten in place and goes through Announce. Writing the
 * value already held does nothing. The getters read a missing name as 0 or empty text and do not
 * create it.
 */
using System.Globalization;

namespace Kestrelmoor.Battle;

/// <summary>An entity whose properties last no longer than itself. Writes reuse pooled values and allocate nothing.</summary>
public class FightEntity : BaseEntity
{
    /// <summary>
    /// The first write decides the kind of a value, and later writes change that same object. A
    /// reference from GetProperty therefore shows later values too.
    /// </summary>
    private readonly Dictionary<string, AVar> _propertyTable = [];

    public AVar? GetProperty(string name) => _propertyTable.GetValueOrDefault(name);

    public override int GetPropertyInt(string name) => _propertyTable.TryGetValue(name, out var stored) ? stored.GetInt32() : 0;

    public override long GetPropertyLong(string name) => _propertyTable.TryGetValue(name, out var stored) ? stored.GetInt64() : 0;

    public override float GetPropertyFloat(string name) =>
        _propertyTable.TryGetValue(name, out var stored) ? stored.GetFloat() : 0f;

    public override string GetPropertyString(string name) =>
        _propertyTable.TryGetValue(name, out var stored) ? stored.GetString() ?? "" : "";

    /// <summary>
    /// The first write is announced even when it equals the default: setting a missing property to
    /// 0 still runs the callbacks. After that, only a real change does.
    /// </summary>
    public override void SetPropertyInt(string name, int value)
    {
        if (!_propertyTable.TryGetValue(name, out var stored))
        {
            Add(name, IntVar.Default, IntVar.CreateVar(value));
        }
        else if (stored.GetInt32() is var old && old != value)
        {
            stored.SetInt32(value);
            // The stored object already holds the new number here, so the old one travels in a
            // temporary value. Going from 10 to 7, callbacks read 10 and 7.
            Announce(name, IntVar.CreateVar(old), stored);
        }
    }

    public override void SetPropertyLong(string name, long value)
    {
        if (!_propertyTable.TryGetValue(name, out var stored))
        {
            Add(name, LongVar.Default, LongVar.CreateVar(value));
        }
        else if (stored.GetInt64() is var old && old != value)
        {
            stored.SetInt64(value);
            Announce(name, LongVar.CreateVar(old), stored);
        }
    }

    public override void SetPropertyFloat(string name, float value)
    {
        if (!_propertyTable.TryGetValue(name, out var stored))
        {
            Add(name, FloatVar.Default, FloatVar.CreateVar(value));
        }
        else if (stored.GetFloat() is var old && !IsSameFloat(old, value))
        {
            // Floats are compared through IsSameFloat, so a write that it takes for the same
            // leaves the stored value untouched and stays silent.
            stored.SetFloat(value);
            Announce(name, FloatVar.CreateVar(old), stored);
        }
    }

    public override void SetPropertyString(string name, string value)
    {
        if (!_propertyTable.TryGetValue(name, out var stored))
        {
            Add(name, StringVar.Default, StringVar.CreateVar(value));
        }
        else if (stored.GetString() is var old && old != value)
        {
            stored.SetString(value);
            Announce(name, StringVar.CreateVar(old), stored);
        }
    }

    /// <summary>A property that already exists keeps its kind; text that does not fit it counts as 0.</summary>
    public override void SetProperty(string name, string text)
    {
        // The kind of the stored value picks the parser, and the invariant culture keeps "1.5" the
        // same on every machine. For an int property, "1.5" and "3000000000" both fail to parse
        // and store 0.
        switch (GetProperty(name))
        {
            case null:
                base.SetProperty(name, text);
                break;
            case IntVar:
                SetPropertyInt(name, int.TryParse(text, CultureInfo.InvariantCulture, out var whole) ? whole : 0);
                break;
            case LongVar:
                SetPropertyLong(name, long.TryParse(text, CultureInfo.InvariantCulture, out var wide) ? wide : 0);
                break;
            case FloatVar:
                SetPropertyFloat(name, float.TryParse(text, CultureInfo.InvariantCulture, out var fraction) ? fraction : 0f);
                break;
            case StringVar:
                SetPropertyString(name, text);
                break;
        }
    }

    public override void RegisterPropertyCallback(string name, PropertyChangeCallback callback, bool immediately = false)
    {
        AppendCallback(name, callback);
        if (!immediately)
            return;

        // Nothing has changed at this point, so the current value is passed as both old and new,
        // with the last argument true. A missing property is shown as the int default, whatever
        // kind it may get later.
        var value = GetProperty(name) ?? IntVar.Default;
        callback(uniqueId, value, value, true);
    }

    /// <summary>
    /// Releases the values before the table drops them, and runs no callbacks.
    /// </summary>
    protected override void ClearProperties()
    {
        // Through the table itself, as asking for its values makes a collection of them the first time.
        foreach (var (_, value) in _propertyTable)
            value.OnDestroy();
        _propertyTable.Clear();
    }

    /// <summary>
    /// The absent value is a shared default, so unlike the old value in Announce it must not be
    /// destroyed here.
    /// </summary>
    private void Add(string name, AVar absent, AVar value)
    {
        _propertyTable[name] = value;
        ExecuteCallbacks(name, absent, value);
    }

    /// <summary>
    /// The temporary old value is released only after the callbacks have read it.
    /// </summary>
    private void Announce(string name, AVar old, AVar stored)
    {
        ExecuteCallbacks(name, old, stored);
        old.OnDestroy();
    }
}
