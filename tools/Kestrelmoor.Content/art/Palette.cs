using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>The named tones. "red" is a tone's base colour, "red+" its highlight and "red-" its shadow.</summary>
internal sealed class Palette
{
    private readonly Dictionary<string, string> colours = [];

    public void Add(XElement tone)
    {
        var name = tone.Required("name");
        var shades = tone.Text("like") is { } other
            ? Triple(other, tone).Split(' ')
            : [tone.Required("light"), tone.Required("base"), tone.Required("dark")];
        if (!colours.TryAdd(name, shades[1]))
            throw tone.Mistake($"there is already a tone '{name}'");
        colours[name + "+"] = shades[0];
        colours[name + "-"] = shades[2];
    }

    /// <summary>The colour with that name; anything else is left for SVG to read.</summary>
    public string Colour(string name, XElement at) =>
        colours.GetValueOrDefault(name) ?? (name is [.., '+' or '-'] ? throw at.Mistake($"there is no colour '{name}'") : name);

    /// <summary>A tone's highlight, base and shadow colours, separated by spaces.</summary>
    public string Triple(string name, XElement at) =>
        colours.TryGetValue(name + "+", out var light)
            ? $"{light} {colours[name]} {colours[name + "-"]}"
            : throw at.Mistake($"there is no tone '{name}'");
}
