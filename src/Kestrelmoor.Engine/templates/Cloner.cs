using System.Collections;

namespace Kestrelmoor.Engine;

/// <summary>Makes one deep copy of a subtree.</summary>
internal sealed class Cloner
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> components = [];

    /// <summary>The copy is outside the scene, and none of its components has been created.</summary>
    public SceneObject CloneTree(SceneObject root)
    {
        var copy = CloneObject(root, null);
        foreach (var (original, component) in components)
            CopyMembers(original, component);
        return copy;
    }

    private SceneObject CloneObject(SceneObject original, SceneObject? parent)
    {
        var copy = SceneObject.CreateDetached(original is UiObject, original.Name, parent);
        copy.CopyFrom(original);
        copies[original] = copy;
        foreach (var component in original.Components)
        {
            components.Add((component, copy.Add(component.GetType())));
            copies[component] = components[^1].Copy;
        }
        foreach (var child in original.Children)
            CloneObject(child, copy);
        return copy;
    }

    private void CopyMembers(object original, object copy)
    {
        foreach (var member in AuthoredMember.Of(original.GetType()))
            member.Set(copy, CopyOf(member.Get(original)));
    }

    private object? CopyOf(object? value)
    {
        if (value is null or string or ValueType)
            return value;
        if (copies.TryGetValue(value, out var copy) || value is EngineObject)
            return copy ?? value;

        var type = value.GetType();
        if (AuthoredMember.ItemTypeOf(type) is not null)
            return AuthoredMember.MakeList(type, ((IEnumerable)value).Cast<object?>().Select(CopyOf));

        // What cannot be made empty and then filled in is immutable, as a curve is, and can be shared.
        if (type.GetConstructor(Type.EmptyTypes) is not { } constructor)
            return value;
        copies[value] = copy = constructor.Invoke(null);
        CopyMembers(value, copy);
        return copy;
    }
}
