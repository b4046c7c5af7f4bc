namespace Kestrelmoor.UI;

/// <summary>Values that a layout animates to change how a mesh graphic on the same object is textured.</summary>
public abstract class UITexAnimation : Component
{
    public UIMeshGraphic? uiMeshGraphic;
    public Vector2 texOffset;
    public Vector2 texTile = Vector2.One;

    protected Vector2 Shift(Vector2 uv) => (uv * texTile) + texOffset;

    protected abstract (Vector2 Uv, Color Color) Shade((Vector2 Uv, Color Color) vertex);

    protected override void OnEnable() => (uiMeshGraphic ??= Get<UIMeshGraphic>())?.Shading += Shade;

    protected override void OnDisable() => uiMeshGraphic?.Shading -= Shade;
}

/// <summary>Slides and tints a mesh graphic's texture.</summary>
public class UIMainTexAnimation : UITexAnimation
{
    public Color texColor = Color.White;

    /// <summary>Brightens the colour by this share.</summary>
    public float colorMultiplier;

    /// <summary>Vertices that are less opaque than this are not seen.</summary>
    public float cutoff;

    protected override (Vector2 Uv, Color Color) Shade((Vector2 Uv, Color Color) vertex)
    {
        var color = vertex.Color * texColor * new Color(1 + colorMultiplier, 1 + colorMultiplier, 1 + colorMultiplier);
        return (Shift(vertex.Uv), color.A < cutoff ? color.WithAlpha(0) : color);
    }
}

/// <summary>Eats a mesh graphic away in patches as the threshold rises from 0 to 1.</summary>
public class UIDissolveTexAnimation : UITexAnimation
{
    public Color dissolveColor = Color.White;
    public Color dissolveEdgeColor = Color.White;
    public float dissolveThreshold;

    /// <summary>How far ahead of the threshold the dissolve colour shows.</summary>
    public float dissolveColorFactor;

    /// <summary>How far ahead of the threshold the edge colour shows.</summary>
    public float dissolveEdgeFactor;

    protected override (Vector2 Uv, Color Color) Shade((Vector2 Uv, Color Color) vertex)
    {
        var wave = Vector2.Sin(Shift(vertex.Uv) * MathF.Tau);
        var left = ((1 + (wave.X * wave.Y)) / 2) - dissolveThreshold;
        var tint = left < 0 || dissolveThreshold >= 1 ? Color.Clear
            : left < dissolveEdgeFactor ? dissolveEdgeColor
            : left < dissolveColorFactor ? dissolveColor
            : Color.White;
        return (vertex.Uv, vertex.Color * tint);
    }
}
