namespace Kestrelmoor.UI;

/// <summary>Switches a set of targets between the colour they began with and another.</summary>
public abstract class ObjectColorChanger : Component
{
    public Color alternateColor = Color.White;

    private Color? originalColor;

    public virtual float alpha { get => GetCurrentColor().A; set => Recolor(color => color.WithAlpha(value)); }

    public void StoreOriginalColor() => originalColor = GetCurrentColor();

    public virtual void UseAlternateColor()
    {
        originalColor ??= GetCurrentColor();
        ChangeColor(alternateColor);
    }

    public virtual void ChangeColor(Color color) => Recolor(_ => color);

    public virtual void ResetColor()
    {
        if (originalColor is { } color)
            ChangeColor(color);
    }

    /// <summary>The first target's colour, or white.</summary>
    protected abstract Color GetCurrentColor();

    protected abstract void Recolor(Func<Color, Color> change);

    protected override void OnCreate() => originalColor ??= GetCurrentColor();
}

/// <summary>Changes the colour of graphics.</summary>
public class GraphicColorChanger : ObjectColorChanger
{
    public List<Graphic> graphics = [];

    protected override Color GetCurrentColor() => graphics.FirstOrDefault()?.Color ?? Color.White;

    protected override void Recolor(Func<Color, Color> change) => graphics.ForEach(target => target.Color = change(target.Color));
}

/// <summary>Changes the colour of sprites in the world.</summary>
public class SpriteColorChanger : ObjectColorChanger
{
    public List<SpriteRenderer> spriteRenderers = [];

    protected override Color GetCurrentColor() => spriteRenderers.FirstOrDefault()?.Color ?? Color.White;

    protected override void Recolor(Func<Color, Color> change) =>
        spriteRenderers.ForEach(target => target.Color = change(target.Color));
}

/// <summary>
/// Changes the colour of renderers that are handed to it while the game runs. A renderer with a material has the colour
/// of its own copy of it: read from "_TintColor", else "_Color", else the material's colour; written to "_Color", else
/// "_TintColor", else nowhere.
/// </summary>
public class MeshColorChanger : SpriteColorChanger
{
    public void Add(SpriteRenderer renderer)
    {
        spriteRenderers.Add(renderer);
        if (spriteRenderers.Count == 1)
            StoreOriginalColor();
    }

    public void SetTargets(IEnumerable<SpriteRenderer> renderers) => spriteRenderers = [.. renderers];

    protected override Color GetCurrentColor() => spriteRenderers.FirstOrDefault() is { } first ? ColorOf(first) : Color.White;

    protected override void Recolor(Func<Color, Color> change) =>
        spriteRenderers.ForEach(target => Paint(target, change(ColorOf(target))));

    private static Color ColorOf(SpriteRenderer target) => target.Material is not { } material ? target.Color
        : material.HasProperty(Material.TintColorName) ? material.GetColor(Material.TintColorName)
        : material.HasProperty(Material.ColorName) ? material.GetColor(Material.ColorName)
        : material.Color;

    private static void Paint(SpriteRenderer target, Color color)
    {
        if (target.Material is not { } material)
            target.Color = color;
        else if (material.HasProperty(Material.ColorName))
            material.SetColor(Material.ColorName, color);
        else if (material.HasProperty(Material.TintColorName))
            material.SetColor(Material.TintColorName, color);
    }
}
