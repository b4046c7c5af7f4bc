using System.Globalization;

namespace Kestrelmoor.Battle;

// Named properties and their listeners. Where the values are kept is up to FightEntity and SavedEntity.
public partial class BaseEntity
{
    private const float RelativeTolerance = 1e-6f;
    private const float AbsoluteTolerance = 8 * float.Epsilon;

    private readonly Dictionary<string, List<PropertyChangeCallback>> _propertyChangeDic = [];

    public virtual string GetPropertyValue(string name) => "";

    public virtual int GetPropertyInt(string name) => 0;

    public virtual void SetPropertyInt(string name, int value) { }

    public virtual long GetPropertyLong(string name) => 0;

    public virtual void SetPropertyLong(string name, long value) { }

    public virtual float GetPropertyFloat(string name) => 0f;

    public virtual void SetPropertyFloat(string name, float value) { }

    public virtual string GetPropertyString(string name) => "";

    public virtual void SetPropertyString(string name, string value) { }

    public void AddPropertyInt(string name, int add) => SetPropertyInt(name, GetPropertyInt(name) + add);

    /// <summary>Sets a value typed as text, guessing its kind: 12 is an int, 1.5 a float, 12L a long.</summary>
    public virtual void SetProperty(string name, string text)
    {
        if (int.TryParse(text, CultureInfo.InvariantCulture, out var whole))
            SetPropertyInt(name, whole);
        else if (float.TryParse(text, CultureInfo.InvariantCulture, out var fraction))
            SetPropertyFloat(name, fraction);
        else if (text.EndsWith('L') && long.TryParse(text[..^1], CultureInfo.InvariantCulture, out var wide))
            SetPropertyLong(name, wide);
        else
            SetPropertyString(name, text);
    }

    public virtual void RegisterPropertyCallback(string name, PropertyChangeCallback callback, bool immediately = false) { }

    public void UnregisterPropertyCallback(string name, PropertyChangeCallback callback)
    {
        if (_propertyChangeDic.TryGetValue(name, out var callbacks))
            callbacks.Remove(callback);
    }

    /// <summary>Drops every listener, keeping the lists for the next ones.</summary>
    protected void ForgetListeners()
    {
        // By pairs: the first look at the values would make their collection.
        foreach (var (_, callbacks) in _propertyChangeDic)
            callbacks.Clear();
    }

    /// <summary>Forgets the values that the entity itself holds, without telling the listeners.</summary>
    protected virtual void ClearProperties() { }

    protected void AppendCallback(string name, PropertyChangeCallback callback)
    {
        if (!_propertyChangeDic.TryGetValue(name, out var callbacks))
            _propertyChangeDic[name] = callbacks = [];
        callbacks.Add(callback);
    }

    protected void ExecuteCallbacks(string name, AVar oldValue, AVar newValue)
    {
        if (!_propertyChangeDic.TryGetValue(name, out var callbacks))
            return;

        // By index: a callback may add or remove listeners, and may write this very property again.
        for (var i = 0; i < callbacks.Count; i++)
            callbacks[i](uniqueId, oldValue, newValue, false);
    }

    protected static bool IsSameFloat(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(RelativeTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)), AbsoluteTolerance);
}
