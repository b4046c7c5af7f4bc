namespace Kestrelmoor.Engine;

public partial class SceneObject
{
    // Replaced rather than changed, so that callbacks may add and remove components while it is walked. The first or
    // the last leaves by a narrower view of the same array, as each does in turn when the object is destroyed.
    private ArraySegment<Component> components = ArraySegment<Component>.Empty;

    public ReadOnlySpan<Component> Components => components;

    /// <summary>What the UI's walk asks of every object it passes, worked out once for the components as they are.</summary>
    internal UiParts Ui => ui ??= new UiParts(components);

    private UiParts? ui;

    /// <summary>Adds a component. On an active object its creation and enabling have run when this returns.</summary>
    public T Add<T>() where T : Component, new() => Adopt(new T());

    /// <inheritdoc cref="Add{T}"/>
    public Component Add(Type type) => Adopt((Component)Activator.CreateInstance(type)!);

    /// <summary>The first component that is a <typeparamref name="T"/>, which may be an interface.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public Component? Get(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }
        return null;
    }

    public T GetOrAdd<T>() where T : Component, new() => Get<T>() ?? Add<T>();

    public T[] GetAll<T>() where T : class => [.. components.OfType<T>()];

    /// <summary>The first such component on this object or, depth first, below it. Inactive objects count.</summary>
    public T? GetInChildren<T>() where T : class
    {
        var found = Get<T>();
        for (var i = 0; found is null && i < children.Count; i++)
            found = children[i].GetInChildren<T>();
        return found;
    }

    /// <summary>Every such component on this object and below it. Inactive objects count.</summary>
    public List<T> GetAllInChildren<T>() where T : class
    {
        var found = new List<T>();
        CollectInChildren(found);
        return found;
    }

    /// <summary>Appends what <see cref="GetAllInChildren{T}"/> would give to a list that the caller reuses.</summary>
    public void CollectInChildren<T>(List<T> found) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                found.Add(match);
        }
        foreach (var child in children)
            child.CollectInChildren(found);
    }

    /// <summary>The first such component on this object or its nearest ancestor that has one.</summary>
    public T? GetInParent<T>() where T : class => Get<T>() ?? Parent?.GetInParent<T>();

    internal void Remove(Component component)
    {
        var at = components.AsSpan().IndexOf(component);
        if (at < 0)
            return;
        if (components.Count == 1)
            components = ArraySegment<Component>.Empty;
        else if (at == 0 || at == components.Count - 1)
            components = components.Slice(at == 0 ? 1 : 0, components.Count - 1);
        else
            components = new([.. components[..at], .. components[(at + 1)..]]);
        ui = null;
    }

    private T Adopt<T>(T component) where T : Component
    {
        component.Owner = this;
        components = new([.. components, component]);
        ui = null;
        component.SyncWithOwner();
        return component;
    }
}

/// <summary>
/// The components of an object that the UI's walk looks for, the first of each kind, and those that draw, in their
/// order.
/// </summary>
internal sealed class UiParts
{
    public UiParts(ArraySegment<Component> components)
    {
        Canvas = Find<Canvas>(components);
        Group = Find<AlphaGroup>(components);
        Button = Find<Button>(components);
        Mask = Find<ClipMask>(components);
        Drawing = [.. components.Where(static component => component is Graphic or Renderer)];
    }

    public Canvas? Canvas { get; }

    public AlphaGroup? Group { get; }

    public Button? Button { get; }

    public ClipMask? Mask { get; }

    public Component[] Drawing { get; }

    private static T? Find<T>(ArraySegment<Component> components) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }
}
