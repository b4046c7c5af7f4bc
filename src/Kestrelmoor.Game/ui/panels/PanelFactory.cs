namespace Kestrelmoor.UI;

/// <summary>Creates screens from their class names.</summary>
public static class PanelFactory
{
    private static readonly Dictionary<string, Type> Screens = typeof(Panel).Assembly.GetTypes()
        .Where(type => type.IsSubclassOf(typeof(Panel)) && !type.IsAbstract)
        .ToDictionary(type => type.Name);

    public static IEnumerable<string> Names => Screens.Keys;

    public static bool Has(string className) => Screens.ContainsKey(className);

    /// <summary>Adds a screen that is not part of the game's own assembly.</summary>
    public static void Register<T>() where T : Panel, new() => Screens[typeof(T).Name] = typeof(T);

    public static Panel? Create(string className) =>
        Screens.TryGetValue(className, out var type) ? (Panel?)Activator.CreateInstance(type) : null;
}
