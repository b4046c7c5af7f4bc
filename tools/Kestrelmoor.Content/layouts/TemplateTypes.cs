/*
 * Maps the class names written in templates to type names qualified by their assembly. The listed
 * assemblies are loaded once, on first use, and Resolve then picks the single match that derives
 * from the wanted base.
 */
using System.Reflection;

namespace Kestrelmoor.Content;

/// <summary>Finds the classes that templates name.</summary>
internal static class TemplateTypes
{
    private static readonly string[] Assemblies = ["Kestrelmoor.Engine", "Kestrelmoor.Game", "Kestrelmoor.LocalServices"];

    /// <summary>
    /// Each class is entered under its short and its full name, so a template can write the full
    /// name where the short one fits several. Abstract classes and open generics are left out
    /// because they cannot be created.
    /// </summary>
    private static readonly ILookup<string, Type> ByName = Assemblies
        .SelectMany(name => Assembly.Load(name).GetTypes())
        .Where(type => type is { IsAbstract: false, IsGenericTypeDefinition: false })
        .SelectMany(type => (string[])[type.Name, type.FullName!], (type, name) => (Name: name, Type: type))
        .ToLookup(entry => entry.Name, entry => entry.Type);

    /// <summary>The name by which the running game finds a class that derives from <typeparamref name="TBase"/>.</summary>
    public static string Resolve<TBase>(string name, string what, SourceLine at) =>
        ByName[name].Where(type => type.IsAssignableTo(typeof(TBase))).ToArray() switch
        {
            [var type] => $"{type.FullName}, {type.Assembly.GetName().Name}",
            [] => throw new ContentException(at, $"there is no {what} '{name}'"),
            var types =>
                throw new ContentException(at, $"'{name}' could be {string.Join(" or ", types.Select(type => type.FullName))}"),
        };
}
