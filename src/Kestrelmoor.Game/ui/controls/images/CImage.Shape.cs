namespace Kestrelmoor.UI;

/// <summary>How a simple image makes a whole picture out of a half or a quarter, or is cut on a slant.</summary>
public enum AxisSymmetryType
{
    AST_None,

    /// <summary>The sprite is the left half; the right half mirrors it.</summary>
    AST_X,

    /// <summary>The sprite is the top half; the bottom half mirrors it.</summary>
    AST_Y,

    /// <summary>The sprite is the top left quarter.</summary>
    AST_XY,

    /// <summary>The sprite is the left half; the right half is the same, turned half a circle.</summary>
    AST_XR,

    /// <summary>The sprite is the top half; the bottom half is the same, turned half a circle.</summary>
    AST_YR,

    AST_UVX,
    AST_UVY,
    AST_UVXY,
}

/// <summary>Ways of cutting a filled image along a slanted edge. Kept with the layout; nothing draws them.</summary>
public enum FillMethoodCustom
{
    System,
    BiasEdge,
    Both,
}

public partial class CImage
{
    public AxisSymmetryType m_AxisType;

    /// <summary>
    /// How far the slanted shapes move the top right (U) and bottom left (V) corners in, as shares of the size.
    /// </summary>
    public float m_axisOffsetU;

    public float m_axisOffsetV;

    /// <summary>Whether the image takes clicks while it is transparent.</summary>
    public bool alphaClick = true;

    /// <summary>The corners of the part that takes hits; none means the whole rectangle.</summary>
    public Vector2[] hitPolygon = [];

    /// <summary>The least opacity that the sprite must have under the pointer for a hit.</summary>
    public float alphaHitTestMinimumThreshold;

    /// <summary>Kept with the layout; a filled image is always cut as <see cref="FillMethod"/> says.</summary>
    public FillMethoodCustom m_FillMethodCustom;

    /// <summary>In degrees. Kept with the layout, like <see cref="m_FillMethodCustom"/>.</summary>
    public float m_FillAngleCustom;

    private const int HitMapSide = 64;
    private static readonly Vector2 AcrossX = new(-1, 1);
    private static readonly Vector2 AcrossY = new(1, -1);

    private (Sprite? Sprite, byte[] Pixels) hitMap;

    /// <summary>The same threshold, as the greatest transparency.</summary>
    public float eventAlphaThreshold { get => 1 - alphaHitTestMinimumThreshold; set => alphaHitTestMinimumThreshold = 1 - value; }

    public FillMethoodCustom FillMethodCustom { set => m_FillMethodCustom = value; }

    /// <summary>Kept with the layout: a simple image is always drawn as a rectangle, whatever the sprite's outline.</summary>
    [Authored]
    public bool useSpriteMesh
    {
        get;
        set
        {
            if (SetPropertyUtility.SetStruct(ref field, value))
                SetVerticesDirty();
        }
    }

    /// <inheritdoc cref="Image.PixelsPerUnitMultiplier"/>
    public float pixelsPerUnitMultiplier { get => PixelsPerUnitMultiplier; set => PixelsPerUnitMultiplier = value; }

    public bool hasBorder => HasBorder;

    protected override Vector2 AspectAnchor => UiOwner.Pivot;

    /// <summary>How many copies of the sprite lie side by side, and above each other.</summary>
    private Vector2 Copies => Mode != SpriteMode.Simple ? Vector2.One : m_AxisType switch
    {
        AxisSymmetryType.AST_X or AxisSymmetryType.AST_XR => new Vector2(2, 1),
        AxisSymmetryType.AST_Y or AxisSymmetryType.AST_YR => new Vector2(1, 2),
        AxisSymmetryType.AST_XY => new Vector2(2, 2),
        _ => Vector2.One,
    };

    /// <summary>Without a sprite, the request waits for the atlas.</summary>
    public override void SetNativeSize()
    {
        mbCacheSetNativeSize = ShownSprite is null;
        base.SetNativeSize();
        if (ShownSprite is not null)
            UiOwner.SizeDelta *= Copies;
    }

    public SizeWish Measure(Axis axis) => MeasureSprite(axis, bordersOnly: Mode is SpriteMode.Sliced or SpriteMode.Tiled);

    public override bool AcceptsHit(Vector2 localPoint) =>
        HitFilter.Accepts(this, alphaClick, hitPolygon, localPoint)
        && (alphaHitTestMinimumThreshold <= 0 || OpacityAt(localPoint) >= alphaHitTestMinimumThreshold);

    /// <summary>
    /// A name that finds no sprite leaves the plain rectangle of any image; only an image told to show no sprite at all
    /// draws nothing.
    /// </summary>
    public override void Draw(Painter painter)
    {
        if (mbEmptySpriteName)
            return;
        if (rtlMirror && correctMirror)
            painter.Transform = Matrix3x2.CreateScale(AcrossX, UiOwner.Bounds.Center) * painter.Transform;
        base.Draw(painter);
    }

    protected override void DrawSprite(Painter painter, Sprite sprite, Rect rect)
    {
        if (Mode != SpriteMode.Simple || m_AxisType == AxisSymmetryType.AST_None)
            base.DrawSprite(painter, sprite, rect);
        else if (m_AxisType >= AxisSymmetryType.AST_UVX)
            DrawSlanted(painter, sprite, rect);
        else
            DrawSymmetric(painter, sprite, rect);
    }

    private void DrawSymmetric(Painter painter, Sprite sprite, Rect rect)
    {
        ReadOnlySpan<Vector2> flips = m_AxisType switch
        {
            AxisSymmetryType.AST_X => [Vector2.One, AcrossX],
            AxisSymmetryType.AST_Y => [Vector2.One, AcrossY],
            AxisSymmetryType.AST_XY => [Vector2.One, AcrossX, AcrossY, -Vector2.One],
            _ => [Vector2.One, -Vector2.One],
        };
        var (size, outer) = (rect.Size / Copies, painter.Transform);
        foreach (var flip in flips)
        {
            painter.Transform = Matrix3x2.CreateScale(flip, rect.Center) * outer;
            painter.DrawSprite(sprite, new Rect(new Vector2(rect.X, rect.Max.Y - size.Y), size), Ink);
        }
    }

    private void DrawSlanted(Painter painter, Sprite sprite, Rect rect)
    {
        var right = m_AxisType == AxisSymmetryType.AST_UVY ? 0 : m_axisOffsetU * rect.Width;
        var up = m_AxisType == AxisSymmetryType.AST_UVX ? 0 : m_axisOffsetV * rect.Height;
        painter.PushClip(
            [new(rect.X, rect.Y + up), new(rect.X, rect.Max.Y), new(rect.Max.X - right, rect.Max.Y), new(rect.Max.X, rect.Y)]);
        painter.DrawSprite(sprite, rect, Ink);
        painter.PopClip();
    }

    private float OpacityAt(Vector2 localPoint)
    {
        if (ShownSprite is not { } sprite)
            return 1;
        if (SpritePointAt(sprite, localPoint) is not { } share)
            return 0;
        if (hitMap.Sprite != sprite)
            hitMap = (sprite, sprite.ToPixels(HitMapSide, HitMapSide));

        var at = Vector2.Clamp(share * HitMapSide, Vector2.Zero, new Vector2(HitMapSide - 1));
        var pixel = ((HitMapSide - 1 - (int)at.Y) * HitMapSide) + (int)at.X;
        return hitMap.Pixels[(pixel * 4) + 3] / 255f;
    }
}
