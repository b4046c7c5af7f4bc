namespace Kestrelmoor.Engine;

/// <summary>
/// How something is coloured and textured as it is drawn: a main texture, a colour and named values. The painter
/// honours the main texture, the colour, the colours "_Color" and "_TintColor" and the float "_Alpha" as a tint, and
/// the grey switch. Several things may share one material; a copy is a material of its own.
/// </summary>
public sealed class Material : DataAsset
{
    public const string ColorName = "_Color";
    public const string TintColorName = "_TintColor";
    public const string AlphaName = "_Alpha";

    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Color> colors = [];

    public Material()
    {
    }

    /// <summary>A copy of another material, with values of its own.</summary>
    public Material(Material source)
    {
        (Name, MainTexture, Color, Grey) = (source.Name, source.MainTexture, source.Color, source.Grey);
        foreach (var (name, value) in source.floats)
            floats[name] = value;
        foreach (var (name, value) in source.colors)
            colors[name] = value;
    }

    /// <summary>Drawn where the graphic has no texture of its own.</summary>
    [Authored] public Sprite? MainTexture { get; set; }

    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the colours are drawn as shades of grey.</summary>
    [Authored] public bool Grey { get; set; }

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

    /// <summary>Whether a named value has been given, as a float or a colour.</summary>
    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    /// <summary>A named float; 0 when it has none.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        colors.Remove(name);
        floats[name] = value;
    }

    /// <summary>A named colour; clear when it has none.</summary>
    public Color GetColor(string name) => colors.GetValueOrDefault(name, Color.Clear);

    public void SetColor(string name, Color value)
    {
        floats.Remove(name);
        colors[name] = value;
    }

    /// <summary>Lets go of the texture and the values. What still holds the material draws as though it had none.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        (MainTexture, IsDestroyed) = (null, true);
        floats.Clear();
        colors.Clear();
    }
}
