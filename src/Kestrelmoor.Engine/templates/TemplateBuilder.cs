/*
 * Builds a detached object tree or a data asset from template nodes. A tree takes three passes:
 * BuildObject creates objects and unfilled components, Fill sets the components' members, and Bind
 * hands numbered targets to their tables. Two lists carry work from the first pass to the others
 * and are not cleared, so a builder serves one tree. Attempt reports a faulty step through
 * OnMistake and lets the build go on.
 */
using System.Globalization;

namespace Kestrelmoor.Engine;

/// <summary>Turns a template's nodes into objects outside the scene. The content build runs it too, to find mistakes.</summary>
public class TemplateBuilder
{
    private readonly List<(Component Component, TemplateNode Node)> components = [];
    private readonly List<(SceneObject Owner, TemplateSetting Setting)> bindings = [];

    /// <summary>A scene object or a data asset.</summary>
    public EngineObject Build(TemplateNode root)
    {
        if (!root.IsObject)
        {
            // An asset has no owner object, so a path to an object inside it is reported as a
            // mistake.
            var asset = (DataAsset)Fill(Activator.CreateInstance(TypeOf(root))!, root, null);
            asset.Name = root.Name;
            return asset;
        }

        // Members are set once the whole tree stands, since they may refer to any part of it.
        var built = BuildObject(root, null);
        foreach (var (component, node) in components)
            Fill(component, node, component.Owner);
        // Runs after the filling, so a table has its authored members before AddBinding is called.
        Bind();
        return built;
    }

    internal static EngineObject Load(TemplateNode root)
    {
        var built = new TemplateBuilder().Build(root);
        // For a data asset the cast gives null and the loop is empty; the line after it prepares
        // the asset instead.
        foreach (var part in (built as SceneObject)?.GetAllInChildren<ITemplateLoaded>() ?? [])
            part.OnTemplateLoaded();
        (built as ITemplateLoaded)?.OnTemplateLoaded();
        return built;
    }

    protected virtual EngineObject? LoadAsset(Type type, AssetKind kind, string path, object? origin) => Assets.Load(type, path);

    /// <summary>Called for every text that is given to a member.</summary>
    protected virtual void OnText(AuthoredMember member, string text, object? origin)
    {
    }

    protected virtual void OnMistake(object? origin, string reason) => Log.Error($"A template is faulty: {reason}");

    /// <summary>
    /// An unknown class raises an exception that Attempt does not catch, so it ends the build.
    /// </summary>
    private static Type TypeOf(TemplateNode node) => Type.GetType(node.Type, throwOnError: true)!;

    private static AuthoredMember MemberOf(object target, string name) =>
        AuthoredMember.Find(target.GetType(), name)
            ?? throw new FormatException($"{target.GetType().Name} has no member '{name}'");

    /// <summary>
    /// Climbs as many parents as the scope says, unless the path starts with a dot, which keeps it
    /// at the owner. With scope 2, "Panel/Title" is looked up two objects above. The object found
    /// is the result if it fits the type, otherwise its component of that type is.
    /// </summary>
    private static object FindReference(Type type, string path, SceneObject? owner, int scope)
    {
        var start = owner;
        for (var up = 0; up < scope && !path.StartsWith('.'); up++)
            start = start?.Parent;
        var target = start?.Find(path == "/" ? "" : path) ?? throw new FormatException($"there is no object '{path}'");
        return type.IsInstanceOfType(target)
            ? target
            : target.Get(type) ?? throw new FormatException($"'{path}' has no {type.Name}");
    }

    private static EngineObject FindBound(SceneObject owner, string? typeName)
    {
        if (typeName is null)
            return owner;
        foreach (var component in owner.Components)
        {
            // Base classes count too, so a component can be bound under the simple name of a class
            // it derives from. The first match in component order wins.
            for (var type = component.GetType(); type is not null; type = type.BaseType)
            {
                if (type.Name == typeName)
                    return component;
            }
        }
        throw new FormatException($"'{owner.Name}' has no {typeName} to bind");
    }

    private SceneObject BuildObject(TemplateNode node, SceneObject? parent)
    {
        var built = SceneObject.CreateDetached(node.Type == TemplateNode.UiType, node.Name, parent);
        // Comes before the settings, so that they have the last word.
        built.FitIntoParent();
        foreach (var setting in node.Settings)
        {
            Attempt(setting.Origin, () => ObjectSettings.Apply(built, setting));
            // Put off because the entry may name a component of this object, and those are added
            // only below.
            if (setting.Name == ObjectSettings.Bind)
                bindings.Add((built, setting));
        }
        foreach (var part in node.Parts)
            components.Add((built.Add(TypeOf(part)), part));
        foreach (var child in node.Children)
            BuildObject(child, built);
        return built;
    }

    /// <summary>
    /// Sets each member in its own attempt, so one faulty value leaves the others intact. The owner
    /// is handed down unchanged to nested values, as the start of their paths.
    /// </summary>
    private object Fill(object target, TemplateNode node, SceneObject? owner)
    {
        foreach (var setting in node.Settings)
        {
            Attempt(setting.Origin, () =>
            {
                var member = MemberOf(target, setting.Name);
                member.Set(target, ReadValue(member, member.Type, setting.Value, setting, owner));
            });
        }
        foreach (var part in node.Parts)
        {
            Attempt(part.Origin, () =>
            {
                var member = MemberOf(target, part.Name);
                // The result is set back even if it was filled in place: a struct comes out of the
                // member as a boxed copy.
                member.Set(target, BuildValue(member.Type, member.Get(target), part, owner));
            });
        }
        return target;
    }

    private object BuildValue(Type type, object? current, TemplateNode node, SceneObject? owner)
    {
        if (AuthoredMember.ItemTypeOf(type) is { } itemType)
            return AuthoredMember.MakeList(type, node.Parts.Select(item => BuildValue(itemType, null, item, owner)));

        var actualType = node.Type.Length > 0 ? TypeOf(node) : type;
        // Structs are tested apart, since they can be created without declaring an empty
        // constructor.
        var canBeMade = !actualType.IsAbstract && (actualType.IsValueType || actualType.GetConstructor([]) is not null);
        if (!canBeMade || !type.IsAssignableFrom(actualType))
            throw new FormatException($"a {type.Name} cannot be written as this element");
        // An existing value of the right class is kept, so members that the template leaves out
        // hold their defaults.
        return Fill(current?.GetType() == actualType ? current : Activator.CreateInstance(actualType)!, node, owner);
    }

    private object? ReadValue(AuthoredMember member, Type type, string text, TemplateSetting setting, SceneObject? owner)
    {
        if (AuthoredMember.ItemTypeOf(type) is { } itemType)
        {
            // "1, 2,3" gives three trimmed items, and empty text an empty list rather than one
            // empty item.
            var items = text.Length == 0 ? [] : text.Split(',', StringSplitOptions.TrimEntries);
            return AuthoredMember.MakeList(type, items.Select(item => ReadValue(member, itemType, item, setting, owner)));
        }

        // Empty text stays a string for a string member, becomes null where null is possible, and
        // otherwise goes on to the parser.
        if (type == typeof(string))
            OnText(member, text, setting.Origin);
        else if (text.Length == 0 && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null))
            return null;

        if (!type.IsInterface && !type.IsAssignableTo(typeof(EngineObject)))
            return TemplateValues.Parse(Nullable.GetUnderlyingType(type) ?? type, text);
        // A leading "@" forces an asset. Without it, only types with an asset kind of their own
        // and data assets are loaded; the rest are paths within the tree.
        var kind = Assets.KindOf(type) ?? AssetKind.Template;
        return text.StartsWith('@') || kind != AssetKind.Template || type.IsAssignableTo(typeof(DataAsset))
            ? LoadAsset(type, kind, text.TrimStart('@'), setting.Origin)
            : FindReference(type, text, owner, setting.Scope);
    }

    private void Bind()
    {
        var entries = new List<(IBindingTable Table, int Index, EngineObject Target, object? Origin)>();
        foreach (var (owner, setting) in bindings)
        {
            foreach (var entry in setting.Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries))
            {
                // "3:Canvas, 4" gives two entries: number 3 for the owner's Canvas component and
                // number 4 for the owner itself.
                var words = entry.Split(':');
                Attempt(setting.Origin, () => entries.Add((
                    owner.GetInParent<IBindingTable>()
                        ?? throw new FormatException($"there is no binding table above '{owner.Name}'"),
                    int.Parse(words[0], CultureInfo.InvariantCulture),
                    FindBound(owner, words.ElementAtOrDefault(1)),
                    setting.Origin)));
            }
        }

        foreach (var table in entries.GroupBy(entry => entry.Table))
        {
            // Numbers should run from 0 without gaps in each table. For 0, 1, 1, 3 the second 1 is
            // reported as used twice and 3 as following a gap, yet all four are added.
            var expected = 0;
            foreach (var (_, index, target, origin) in table.OrderBy(entry => entry.Index))
            {
                if (index < expected)
                    OnMistake(origin, $"binding {index} is used twice");
                else if (index > expected)
                    OnMistake(origin, $"the bindings have a gap before {index}");
                table.Key.AddBinding(target.Name, target);
                expected = index + 1;
            }
        }
    }

    private void Attempt(object? origin, Action step)
    {
        try
        {
            step();
        }
        catch (Exception mistake) when (mistake is FormatException or OverflowException)
        {
            OnMistake(origin, mistake.Message);
        }
    }
}
