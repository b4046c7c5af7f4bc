using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrelmoor.Engine;

/// <summary>A field or property that templates set and copies take over.</summary>
public sealed class AuthoredMember
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, AuthoredMember[]> known = [];

    private AuthoredMember(MemberInfo info, Type type, Func<object, object?> get, Action<object, object?> set) =>
        (Info, Type, Get, Set) = (info, type, get, set);

    public MemberInfo Info { get; }

    public Type Type { get; }

    internal Func<object, object?> Get { get; }

    internal Action<object, object?> Set { get; }

    /// <summary>The authored members of a type: those of its base first, and fields before properties.</summary>
    internal static AuthoredMember[] Of(Type type) => known.GetOrAdd(type, Collect);

    internal static AuthoredMember? Find(Type type, string name) =>
        Array.FindLast(Of(type), member => member.Info.Name.Equals(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The type of the items of an array or list, or null for any other type.</summary>
    internal static Type? ItemTypeOf(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GenericTypeArguments[0]
        : null;

    /// <summary>Makes an array or list of a given type.</summary>
    internal static object MakeList(Type type, IEnumerable<object?> items)
    {
        object?[] values = [.. items];
        var array = Array.CreateInstance(ItemTypeOf(type)!, values.Length);
        Array.Copy(values, array, values.Length);
        return type.IsArray ? array : Activator.CreateInstance(type, [array])!;
    }

    private static AuthoredMember[] Collect(Type type) =>
    [
        .. type.BaseType is { } baseType ? Of(baseType) : [],
        .. type.GetFields(Declared)
            .Where(IsAuthored)
            .Select(field => new AuthoredMember(field, field.FieldType, field.GetValue, field.SetValue)),
        .. type.GetProperties(Declared)
            .Where(property => property.CanWrite && property.IsDefined(typeof(AuthoredAttribute), inherit: false))
            .Select(property => new AuthoredMember(property, property.PropertyType, property.GetValue, property.SetValue)),
    ];

    private static bool IsAuthored(FieldInfo field) => field.IsPublic
        ? !field.IsInitOnly && !field.FieldType.IsSubclassOf(typeof(Delegate)) && !field.IsDefined(typeof(TransientAttribute))
        : field.IsDefined(typeof(AuthoredAttribute));
}
