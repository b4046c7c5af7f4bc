namespace Kestrelmoor.UI;

/// <summary>One sprite of an atlas.</summary>
public sealed record SpriteInfo(string SpriteName, Sprite spriteObj);

/// <summary>How an atlas's sprites were laid out when it was built.</summary>
public enum AtlasLayout
{
    Origin,
    Compressed,
}

/// <summary>
/// The drawings of one art folder, found by their short names and shared by the images that hold the atlas, with the
/// materials that they draw through: one for the normal look and one for the grey looks.
/// </summary>
public class UIAtlas(string name)
{
    public AtlasLayout layout;

    public Material? normalMat;
    public Material? grayMat;

    private readonly Dictionary<string, SpriteInfo> spriteMap = [];
    private Material? shadowGrayMat;

    public string Name { get; } = name;

    public Material? Material => normalMat;

    public Material? GrayMaterial => grayMat;

    /// <summary>
    /// The grey material in the shadow-grey look: a copy of it, made when first asked for, so that the images of the
    /// atlas that are grey stay grey while others are shadow-grey.
    /// </summary>
    public Material? ShadowGrayMaterial => shadowGrayMat ??= grayMat is null ? null : new Material(grayMat);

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

    /// <summary>Makes the materials that the atlas lacks: the normal one from the UI's default, the grey one a copy of it.</summary>
    public virtual void CreateMaterial()
    {
        normalMat ??= UIGraphicExtension.s_defaultMaterial;
        if (normalMat is not null)
            grayMat ??= new Material(normalMat);
    }

    /// <summary>Whether a material is one of the atlas's own.</summary>
    public bool Holds(Material? material) =>
        material is not null && (material == normalMat || material == grayMat || material == shadowGrayMat);

    /// <summary>Destroys the materials and forgets them.</summary>
    public void Pop()
    {
        normalMat?.Destroy();
        normalMat = null;
        grayMat?.Destroy();
        grayMat = null;
        shadowGrayMat?.Destroy();
        shadowGrayMat = null;
    }
}

/// <summary>An atlas of sprites drawn in the world, whose normal material is made anew from the world's sprite shader.</summary>
public sealed class WorldSpriteAtlas(string name) : UIAtlas(name)
{
    public override void CreateMaterial()
    {
        normalMat = Shader.Find(Shader.SpritesDefaultName) is { } shader ? new Material(shader) : null;
        normalMat.SetAtlasLayout((int)layout);
    }
}
