using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>
/// The rules that tie a hero's element to its drawings: the emblem on its element's icon is one that its tile shows, so that
/// the badge beside a hero and the tile on the board tell the same story.
/// </summary>
internal static class HeroLookRules
{
    private const string ElementPrefix = "HeroPropertyType_";
    private const string IconBackground = "medal";
    private const string TileGroup = "emblem";

    public static void Check(Tables tables)
    {
        var art = ArtLibrary.Load(tables.Build);
        foreach (var hero in tables.Config.heroCardCfgs.Values)
        {
            if (hero.propertyType == HeroPropertyType.None
                || tables.Config.heroEntityLevelCfgs.GetValueOrDefault(hero.id * 100) is not { } tile)
                continue;

            var element = hero.propertyType.ToString()[ElementPrefix.Length..];
            var icon = EmblemOfIcon(art, $"Icons/Element{element}");
            var shown = EmblemsOfTile(art, tile.texture);
            tables.Expect(icon is null || shown.Contains(icon), hero,
                $"the tile {tile.texture} shows no <{icon}>, the emblem of the {element} icon that this hero wears");
        }
    }

    /// <summary>What an element's icon shows on its medal.</summary>
    private static string? EmblemOfIcon(ArtLibrary art, string path) =>
        art.FindDrawing(path)?.Root.Elements().FirstOrDefault(part => part.Name != IconBackground)?.Name.LocalName;

    /// <summary>The parts that a hero's level-0 drawing puts on its emblem.</summary>
    private static HashSet<string> EmblemsOfTile(ArtLibrary art, string? path) =>
        [.. (path is null ? null : art.FindDrawing(path))?.Root.Elements(TileGroup).SelectMany(group => group.Elements())
            .Select(part => part.Name.LocalName) ?? []];
}
