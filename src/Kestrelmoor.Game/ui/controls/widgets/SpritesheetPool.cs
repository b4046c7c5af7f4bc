namespace Kestrelmoor.UI;

/// <summary>Sprites by sheet and name. A sheet is an art folder, or a single drawing.</summary>
public class SpritesheetPool
{
    private Dictionary<string, Dictionary<string, Sprite>> spritesheets = [];

    public void LoadSpritesheet(string? sheetName)
    {
        if (!string.IsNullOrEmpty(sheetName) && !HasLoadedSheet(sheetName))
            spritesheets[sheetName] = Load(sheetName);
    }

    public Sprite? GetSprite(string sheetName, string name) => spritesheets.GetValueOrDefault(sheetName)?.GetValueOrDefault(name);

    /// <summary>Adds a ready sheet, unless one of that name is loaded.</summary>
    public void AddSprites(string sheetName, Dictionary<string, Sprite> sprites) => spritesheets.TryAdd(sheetName, sprites);

    public bool HasLoadedSheet(string sheetName) => spritesheets.ContainsKey(sheetName);

    public void UnloadSpritesheet(string sheetName)
    {
        if (spritesheets.Remove(sheetName, out var sprites))
            sprites.Clear();
    }

    public void ReloadSpriteSheet(string sheetName)
    {
        UnloadSpritesheet(sheetName);
        LoadSpritesheet(sheetName);
    }

    /// <summary>Replaces the pool by the named sheets, and by one sheet for each sprite in the given folders.</summary>
    public void RefreshCache(IEnumerable<string> sheets, IEnumerable<string>? paths)
    {
        spritesheets = sheets.Distinct().ToDictionary(sheet => sheet, Load);
        foreach (var folder in paths ?? [])
        {
            Log.Info(folder);
            foreach (var name in Load(folder).Keys)
                spritesheets[name] = Load($"{folder}/{name}");
        }
    }

    public void ClearSpritesheetPool() => spritesheets.Clear();

    private static Dictionary<string, Sprite> Load(string sheet)
    {
        var sprites = new Dictionary<string, Sprite>();
        foreach (var path in Assets.Paths(AssetKind.Sprite))
        {
            if (path == sheet || path.StartsWith(sheet + "/", StringComparison.Ordinal))
                sprites[Path.GetFileName(path)] = Assets.Load<Sprite>(path)!;
        }
        return sprites;
    }
}
