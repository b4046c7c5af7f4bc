namespace Kestrelmoor.UI;

/// <summary>An image that can be a bar's fill: when it is narrower than its two caps, they overlap rather than shrink.</summary>
public class SharedImage : Image, ILayoutSource
{
    /// <summary>The bar's silhouette, whose borders tell how wide the caps are. The slider type needs it.</summary>
    public Sprite? m_MaskSprite;

    public enum Type
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
        Slider,
    }

    [Authored]
    public Type type
    {
        get;
        set => (field, Mode) = (value, value == Type.Slider ? SpriteMode.Sliced : (SpriteMode)value);
    }

    public Sprite? activeSprite => ShownSprite;

    public SizeWish Measure(Axis axis) => MeasureSprite(axis, bordersOnly: type is Type.Sliced or Type.Tiled or Type.Slider);

    protected override void DrawSprite(Painter painter, Sprite sprite, Rect rect)
    {
        var caps = (sprite.Slice.X + sprite.Slice.Z) * SliceUnit;
        if (type != Type.Slider || m_MaskSprite is null || rect.Width >= caps)
        {
            base.DrawSprite(painter, sprite, rect);
            return;
        }

        // Each cap keeps its size and shows as far as the seam, where the two outlines cross.
        var seam = rect.X + (rect.Width * m_MaskSprite.Slice.X / Math.Max(1, m_MaskSprite.Slice.X + m_MaskSprite.Slice.Z));
        DrawCap(painter, sprite, rect with { Width = caps }, rect with { Width = seam - rect.X });
        DrawCap(
            painter, sprite, rect with { X = rect.Max.X - caps, Width = caps },
            rect with { X = seam, Width = rect.Max.X - seam });
    }

    private void DrawCap(Painter painter, Sprite sprite, Rect whole, Rect shown)
    {
        painter.PushClip(shown);
        base.DrawSprite(painter, sprite, whole);
        painter.PopClip();
    }
}
