namespace Kestrelmoor.Engine;

/// <summary>
/// Shows a sprite in the world, with its pivot on the owner's position. It is greyed as everything is, by its material's
/// keyword "_GRAY".
/// </summary>
public class SpriteRenderer : Renderer, IFadeable
{
    /// <summary>World units.</summary>
    private const float OutlineWidth = 0.075f;
    private const int OutlineCopies = 8;

    [Authored]
    public Sprite? Sprite { get; set; }

    [Authored]
    public Color Color { get; set; } = Color.White;

    [Authored]
    public bool FlipX { get; set; }

    [Authored]
    public bool FlipY { get; set; }

    [Authored]
    public SpriteMode Mode { get; set; }

    /// <summary>The size in world units; zero for the sprite's own.</summary>
    [Authored]
    public Vector2 Size { get; set; }

    /// <summary>The opacity of a rim around the sprite.</summary>
    [Authored]
    public float Outline { get; set; }

    [Authored]
    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>How far the colours go towards white, before the tint, from 0 to 1.</summary>
    [Authored]
    public float Flash { get; set; }

    [Authored]
    public bool Additive { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The rectangle that the sprite covers, in the owner's coordinates.</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite is null)
                return default;
            var size = Size == Vector2.Zero ? Sprite.WorldSize : Size;
            return new Rect(-size * Sprite.Pivot / Sprite.Size, size);
        }
    }

    public override void Draw(Painter painter)
    {
        if (Sprite is null)
            return;
        if (FlipX || FlipY)
            painter.Transform = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * painter.Transform;

        var bounds = Bounds;
        for (var i = 0; Outline > 0 && i < OutlineCopies; i++)
        {
            var offset = new Vector2(OutlineWidth, 0).Rotated(360f * i / OutlineCopies);
            var ink = new Ink(OutlineColor.WithAlpha(Outline * Alpha), Flash: 1);
            DrawSprite(painter, Sprite, new Rect(bounds.Min + offset, bounds.Size), ink);
        }
        DrawSprite(painter, Sprite, bounds, new Ink(Color, Flash: Flash, Additive: Additive).Through(SharedMaterial));
    }

    protected virtual void DrawSprite(Painter painter, Sprite sprite, Rect bounds, Ink ink)
    {
        if (Mode == SpriteMode.Sliced)
            painter.DrawSliced(sprite, bounds, ink, 1 / sprite.UnitsPerWorldUnit);
        else if (Mode == SpriteMode.Tiled)
            painter.DrawTiled(sprite, bounds, ink, 1 / sprite.UnitsPerWorldUnit);
        else
            painter.DrawSprite(sprite, bounds, ink);
    }
}
