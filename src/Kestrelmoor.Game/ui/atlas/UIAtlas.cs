namespace Kestrelmoor.UI;

/// <summary>One sprite of an atlas.</summary>
public sealed record SpriteInfo(string SpriteName, Sprite spriteObj);

/// <summary>The drawings of one art folder, found by their short names and shared by the images that hold the atlas.</summary>
public sealed class UIAtlas(string name)
{
    private readonly Dictionary<string, SpriteInfo> spriteMap = [];

    public string Name { get; } = name;

    /// <summary>How many images hold the atlas.</summary>
    public int RefCount { get; private set; }

    /// <summary>Every sprite of the folder, in the order of the names.</summary>
    public SpriteInfo[] spriteInfo => field ??=
    [
        .. Assets.Paths(AssetKind.Sprite)
            .Where(path => path.StartsWith(Name + "/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(path => GetSprite(path[(Name.Length + 1)..])!),
    ];

    public SpriteInfo? GetSprite(string? strSpriteName)
    {
        if (string.IsNullOrEmpty(strSpriteName))
            return null;
        if (!spriteMap.TryGetValue(strSpriteName, out var info) && Assets.Load<Sprite>($"{Name}/{strSpriteName}") is { } sprite)
            spriteMap[strSpriteName] = info = new SpriteInfo(strSpriteName, sprite);
        return info;
    }

    public bool GetSprite(string? strSpriteName, out SpriteInfo? sprite) => (sprite = GetSprite(strSpriteName)) is not null;

    public Sprite? GetSpriteTexture(int iIndex) => spriteInfo.ElementAtOrDefault(iIndex)?.spriteObj;

    public Rect GetSpriteRect(int iIndex) =>
        GetSpriteTexture(iIndex) is { } sprite ? new Rect(0, 0, sprite.Size.X, sprite.Size.Y) : default;

    /// <summary>The sprites whose names contain a text, in any case.</summary>
    public SpriteInfo[] GetListOfSprites(string? match) =>
        Array.FindAll(spriteInfo, info => info.SpriteName.Contains(match ?? "", StringComparison.OrdinalIgnoreCase));

    public void RefPlus() => RefCount++;

    public void RefSub() => RefCount = Math.Max(0, RefCount - 1);
}
