namespace Kestrelmoor.UI;

/// <summary>One control of a binding list.</summary>
public sealed class ComponentData
{
    public string name = "";
    public EngineObject? component;
}

/// <summary>The binding list on a layout root: the controls that the screen takes by position.</summary>
public sealed class UIGenerator : Component, IBindingTable
{
    public List<ComponentData> components = [];

    /// <summary>
    /// The control in a slot. A slot that is missing or of another type is a mistake in the layout, and is logged.
    /// </summary>
    public T GetBindComponent<T>(int index) where T : class
    {
        if (index < 0 || index >= components.Count)
        {
            Log.Error("The index is out of range.");
            return null!;
        }

        var control = components[index].component as T;
        if (control is null)
            Log.Error("The control is not of that type.");
        return control!;
    }

    void IBindingTable.AddBinding(string name, EngineObject target) =>
        components.Add(new ComponentData { name = name, component = target });
}
