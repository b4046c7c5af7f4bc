/*
 * Reads and writes an entity's properties straight in the four typed maps of a save record. A
 * getter looks only in the map of its own type and gives 0 or an empty string for an absent name,
 * without adding an entry. A setter adds or changes the entry first, then goes through
 * AnnounceFirst or Announce, which set IsDirty, run the callbacks and release the values made for
 * them. No setter stores the record itself: IsDirty tells its keeper that there is something to
 * store.
 */
using System.Globalization;

namespace Kestrelmoor.Battle;

/// <summary>
/// An entity whose properties live inside a save record. It keeps no copy and asks for the maps at every access,
/// so replacing the record (undo, a cloud copy) replaces all its values at once.
/// </summary>
public class SavedEntity : BaseEntity
{
    /// <summary>Set by every write; cleared by whoever stores the record.</summary>
    public virtual bool IsDirty { get; set; }

    /// <summary>
    /// Virtual, as are the three maps below, so that a derived entity can keep its values in
    /// another record. An override must look its map up at each access too, or a replaced record
    /// would go unnoticed.
    /// </summary>
    protected virtual OrderedDictionary<string, PropertyInt> intProperties => PlayerSaveStore.Save.intProperties;

    protected virtual OrderedDictionary<string, PropertyString> stringProperties => PlayerSaveStore.Save.stringProperties;

    protected virtual OrderedDictionary<string, PropertyLong> longProperties => PlayerSaveStore.Save.longProperties;

    protected virtual OrderedDictionary<string, PropertyFloat> floatProperties => PlayerSaveStore.Save.floatProperties;

    public override int GetPropertyInt(string name) => intProperties.TryGetValue(name, out var stored) ? stored.value : 0;

    public override long GetPropertyLong(string name) => longProperties.TryGetValue(name, out var stored) ? stored.value : 0;

    public override float GetPropertyFloat(string name) => floatProperties.TryGetValue(name, out var stored) ? stored.value : 0f;

    public override string GetPropertyString(string name) =>
        stringProperties.TryGetValue(name, out var stored) ? stored.value ?? "" : "";

    public override string GetPropertyValue(string name)
    {
        // The first map that holds the name wins, in the order int, long, float, string: with an
        // int 5 and a string "x" under one name, the answer is "5". The invariant culture keeps a
        // float as "0.5" where the player's locale would write "0,5".
        if (intProperties.TryGetValue(name, out var whole))
            return whole.value.ToString(CultureInfo.InvariantCulture);
        if (longProperties.TryGetValue(name, out var wide))
            return wide.value.ToString(CultureInfo.InvariantCulture);
        if (floatProperties.TryGetValue(name, out var fraction))
            return fraction.value.ToString(CultureInfo.InvariantCulture);
        return GetPropertyString(name);
    }

    public override void SetPropertyInt(string name, int value)
    {
        // Even an unchanged int counts as a write, so callers can rely on it to get the record stored.
        IsDirty = true;
        if (!intProperties.TryGetValue(name, out var stored))
        {
            intProperties[name] = new PropertyInt { propertyName = name, value = value };
            // A first write is announced even when it equals the default: setting an absent name
            // to 0 adds an entry and runs the callbacks.
            AnnounceFirst(name, IntVar.Default, IntVar.CreateVar(value));
        }
        else if (stored.value is var old && old != value)
        {
            // Stored before the announcement, so that a callback that reads the property already
            // gets the new value.
            stored.value = value;
            Announce(name, IntVar.CreateVar(old), IntVar.CreateVar(value));
        }
    }

    /// <summary>
    /// Unlike the int setter, this one and the two below leave IsDirty alone when the value is
    /// unchanged, and run no callback.
    /// </summary>
    public override void SetPropertyLong(string name, long value)
    {
        if (!longProperties.TryGetValue(name, out var stored))
        {
            longProperties[name] = new PropertyLong { propertyName = name, value = value };
            AnnounceFirst(name, LongVar.Default, LongVar.CreateVar(value));
        }
        else if (stored.value is var old && old != value)
        {
            stored.value = value;
            Announce(name, LongVar.CreateVar(old), LongVar.CreateVar(value));
        }
    }

    public override void SetPropertyFloat(string name, float value)
    {
        if (!floatProperties.TryGetValue(name, out var stored))
        {
            floatProperties[name] = new PropertyFloat { propertyName = name, value = value };
            AnnounceFirst(name, FloatVar.Default, FloatVar.CreateVar(value));
        }
        else if (stored.value is var old && !IsSameFloat(old, value))
        {
            // Reached only when IsSameFloat tells the two apart; a value that it takes for the
            // same is dropped, and the stored one stays.
            stored.value = value;
            Announce(name, FloatVar.CreateVar(old), FloatVar.CreateVar(value));
        }
    }

    public override void SetPropertyString(string name, string value)
    {
        if (!stringProperties.TryGetValue(name, out var stored))
        {
            stringProperties[name] = new PropertyString { propertyName = name, value = value };
            AnnounceFirst(name, StringVar.Default, StringVar.CreateVar(value));
        }
        else if ((stored.value ?? "") is var old && old != value)
        {
            stored.value = value;
            Announce(name, StringVar.CreateVar(old), StringVar.CreateVar(value));
        }
    }

    /// <summary>A name may exist in several of the four maps, so there is no one value to call back with at once.</summary>
    public override void RegisterPropertyCallback(string name, PropertyChangeCallback callback, bool immediately = false) =>
        AppendCallback(name, callback);

    public override void ReCalAttackSpeed() { }

    public override void ReCalMoveSpeed() { }

    private void AnnounceFirst(string name, AVar absent, AVar value)
    {
        // Set before the callbacks run, so that one that stores the record and clears the flag
        // does not find it raised again afterwards.
        IsDirty = true;
        ExecuteCallbacks(name, absent, value);
        // The value is released as soon as the callbacks return, so none of them may keep it. The
        // absent value is left alone, since it is the type's shared Default.
        value.OnDestroy();
    }

    private void Announce(string name, AVar old, AVar value)
    {
        AnnounceFirst(name, old, value);
        // Here the old value was created for this one announcement, so it is released as well,
        // after the callbacks have read it.
        old.OnDestroy();
    }
}
