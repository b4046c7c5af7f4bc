namespace Kestrelmoor.Engine;

/// <summary>
/// How something is coloured and textured as it is drawn: a main texture, a colour, named values and keywords. The
/// painter honours the main texture, the colour, the colours "_Color" and "_TintColor" and the float "_Alpha" as a
/// tint, and the keywords "_GRAY" (greys) and "_SHADOWGRAY" (darker greys). Several things may share one material; a
/// copy is a material of its own.
/// </summary>
public sealed class Material : DataAsset
{
    public const string ColorName = "_Color";
    public const string TintColorName = "_TintColor";
    public const string AlphaName = "_Alpha";

    /// <summary>The keyword that draws the colours as greys.</summary>
    public const string GreyKeyword = "_GRAY";

    /// <summary>The keyword that draws the colours as greys, darkened as things in shadow are.</summary>
    public const string ShadowGreyKeyword = "_SHADOWGRAY";

    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Color> colors = [];
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly HashSet<string> keywords = [];

    public Material()
    {
    }

    /// <summary>A material made from one of the engine's shaders.</summary>
    public Material(Shader shader) => Shader = shader;

    /// <summary>A copy of another material, with values of its own.</summary>
    public Material(Material source)
    {
        (Name, Shader, MainTexture, Color) = (source.Name, source.Shader, source.MainTexture, source.Color);
        foreach (var (name, value) in source.floats)
            floats[name] = value;
        foreach (var (name, value) in source.colors)
            colors[name] = value;
        foreach (var (name, value) in source.vectors)
            vectors[name] = value;
        keywords.UnionWith(source.keywords);
    }

    /// <summary>The shader it was made from, if any.</summary>
    public Shader? Shader { get; }

    /// <summary>Drawn where the graphic has no texture of its own.</summary>
    [Authored] public Sprite? MainTexture { get; set; }

    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the colours are drawn as shades of grey: the keyword "_GRAY".</summary>
    [Authored]
    public bool Grey { get => IsKeywordEnabled(GreyKeyword); set => SetKeyword(GreyKeyword, value); }

    /// <summary>Whether the colours are drawn as darker shades of grey: the keyword "_SHADOWGRAY".</summary>
    public bool ShadowGrey { get => IsKeywordEnabled(ShadowGreyKeyword); set => SetKeyword(ShadowGreyKeyword, value); }

    /// <summary>The keywords that are enabled, in no order.</summary>
    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>What the material does to the colours it is drawn with; white when it does nothing.</summary>
    public Color Tint
    {
        get
        {
            var tint = Color;
            if (colors.TryGetValue(ColorName, out var color))
                tint *= color;
            if (colors.TryGetValue(TintColorName, out var tintColor))
                tint *= tintColor;
            return floats.TryGetValue(AlphaName, out var alpha) ? tint.WithAlpha(tint.A * alpha) : tint;
        }
    }

    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled)
            EnableKeyword(keyword);
        else
            DisableKeyword(keyword);
    }

    /// <summary>Whether a named value has been given, as a float, a colour or a vector.</summary>
    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name);

    /// <summary>A named float; 0 when it has none.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        Forget(name);
        floats[name] = value;
    }

    /// <summary>A named colour; clear when it has none.</summary>
    public Color GetColor(string name) => colors.GetValueOrDefault(name, Color.Clear);

    public void SetColor(string name, Color value)
    {
        Forget(name);
        colors[name] = value;
    }

    /// <summary>A named vector; zero when it has none.</summary>
    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value)
    {
        Forget(name);
        vectors[name] = value;
    }

    /// <summary>
    /// Lets go of the texture, the values and the keywords. What still holds the material draws as though it had none.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        (MainTexture, IsDestroyed) = (null, true);
        floats.Clear();
        colors.Clear();
        vectors.Clear();
        keywords.Clear();
    }

    /// <summary>A name holds one value, of one kind.</summary>
    private void Forget(string name)
    {
        floats.Remove(name);
        colors.Remove(name);
        vectors.Remove(name);
    }
}
