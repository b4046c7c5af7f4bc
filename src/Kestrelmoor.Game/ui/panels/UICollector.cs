namespace Kestrelmoor.UI;

/// <summary>A binding list whose controls are found by name.</summary>
public sealed class UICollector : Component
{
    public List<ComponentData> components = [];

    public T? Find<T>(string fieldName) where T : class => components.Find(entry => entry.name == fieldName)?.component as T;

    public bool TryFind<T>(string fieldName, out T? component) where T : class => (component = Find<T>(fieldName)) is not null;

    /// <summary>Takes the last entry of the name, stopping at the first one of another type.</summary>
    public void Bind<T>(string fieldName, ref T? component) where T : class
    {
        foreach (var entry in components.Where(entry => entry.name == fieldName))
        {
            if (entry.component is not T found)
                return;
            component = found;
        }
    }

    public SceneObject? FindSceneObject(string fieldName) => Find<SceneObject>(fieldName) ?? Find<Component>(fieldName)?.Owner;
}
