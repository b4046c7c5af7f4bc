namespace Kestrelmoor.Engine;

/// <summary>Shows a sprite or, without one, a plain rectangle. A sprite with borders is sliced unless it is tiled.</summary>
public class Image : Graphic
{
    private const float LeastFill = 0.001f;

    [Authored] public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while it is set.</summary>
    public Sprite? OverrideSprite { get; set; }

    [Authored] public SpriteMode Mode { get; set; }

    /// <summary>Whether the sprite keeps its shape and is centred in the rectangle.</summary>
    [Authored] public bool PreserveAspect { get; set; }

    /// <summary>A factor on the size of borders and tiles.</summary>
    [Authored] public float SliceScale { get; set; } = 1;

    [Authored] public bool Grey { get; set; }
    [Authored] public bool Additive { get; set; }
    [Authored] public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts; see the fill methods.</summary>
    [Authored] public int FillOrigin { get; set; }

    [Authored] public bool FillClockwise { get; set; } = true;
    [Authored] public float FillAmount { get; set => field = float.IsNaN(value) ? 0 : Maths.Clamp01(value); } = 1;

    public Sprite? ShownSprite => OverrideSprite ?? Sprite;

    protected virtual Ink Ink => new(Color, Grey, Additive: Additive);

    /// <summary>Gives the object the sprite's own size.</summary>
    public virtual void SetNativeSize()
    {
        if (ShownSprite is { } sprite)
            (UiOwner.AnchorMax, UiOwner.SizeDelta) = (UiOwner.AnchorMin, sprite.Size);
    }

    public override void Draw(Painter painter)
    {
        var (sprite, rect) = (ShownSprite, UiOwner.Bounds);
        var partial = Mode == SpriteMode.Filled && FillAmount < 1;
        if (Color.A <= 0 || rect.Width <= 0 || rect.Height <= 0 || (partial && FillAmount < LeastFill))
            return;
        if (sprite is not null && PreserveAspect)
            rect = Rect.Around(rect.Center, sprite.Size * Math.Min(rect.Width / sprite.Size.X, rect.Height / sprite.Size.Y));

        if (partial)
            FillShape.PushClip(painter, rect, FillMethod, FillOrigin, FillAmount, FillClockwise);
        if (sprite is null)
            DrawBlank(painter, rect);
        else
            DrawSprite(painter, sprite, rect);
        if (partial)
            painter.PopClip();
    }

    protected virtual void DrawBlank(Painter painter, Rect rect) => painter.FillRect(rect, Color);

    protected virtual void DrawSprite(Painter painter, Sprite sprite, Rect rect)
    {
        if (Mode == SpriteMode.Tiled)
            painter.DrawTiled(sprite, rect, Ink, SliceScale);
        else if (PreserveAspect)
            painter.DrawSprite(sprite, rect, Ink);
        else
            painter.DrawSliced(sprite, rect, Ink, SliceScale);
    }
}
