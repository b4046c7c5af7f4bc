namespace Kestrelmoor.UI;

/// <summary>Creates screens from their class names. The game's own screens are listed at build time.</summary>
public static partial class PanelFactory
{
    private static readonly Dictionary<string, Func<Panel>> Screens = GameScreens();

    public static IEnumerable<string> Names => Screens.Keys;

    public static bool Has(string className) => Screens.ContainsKey(className);

    /// <summary>Adds a screen that is not part of the game's own assembly.</summary>
    public static void Register<T>() where T : Panel, new() => Screens[typeof(T).Name] = static () => new T();

    public static Panel? Create(string className) => Screens.TryGetValue(className, out var make) ? make() : null;
}
