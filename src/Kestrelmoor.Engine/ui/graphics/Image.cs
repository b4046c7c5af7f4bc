namespace Kestrelmoor.Engine;

/// <summary>
/// Shows a sprite or, without one, its material's main texture or a plain rectangle. A simple image stretches its sprite
/// whole; a sliced or filled one keeps the borders of a sprite that has them.
/// </summary>
public class Image : Graphic
{
    private const float LeastFill = 0.001f;
    private const float LeastMultiplier = 0.01f;

    private static Material? greyMaterial;
    private static Material? shadowGreyMaterial;

    /// <summary>The material it had before it was greyed, and the one it was greyed with.</summary>
    private (Material? Own, Material? Grey) greyed;

    [Authored] public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while it is set.</summary>
    public Sprite? OverrideSprite { get; set; }

    [Authored] public SpriteMode Mode { get; set; }

    /// <summary>Whether the sprite keeps its shape and is centred in the rectangle.</summary>
    [Authored] public bool PreserveAspect { get; set; }

    /// <summary>
    /// How many times as many of the sprite's pixels go to a unit: borders and tiles are drawn this many times smaller.
    /// Never below 0.01.
    /// </summary>
    [Authored]
    public float PixelsPerUnitMultiplier
    {
        get;
        set => field = float.IsNaN(value) || value < LeastMultiplier ? LeastMultiplier : value;
    } = 1;

    /// <summary>Whether the middle of a sprite with borders is drawn.</summary>
    [Authored] public bool FillCenter { get; set; } = true;

    /// <summary>
    /// Whether its material draws it in greys, by the keyword "_GRAY". Greyed, an image without a material takes the one
    /// that all such images share (<see cref="GreyMaterial"/>), and one with a material of its own a grey copy of it; the
    /// grey taken away, it has its own material back.
    /// </summary>
    [Authored]
    public virtual bool Grey
    {
        get => MaterialForRendering?.Grey == true;
        set
        {
            if (value != Grey)
                SetGreyLook(value ? Material.GreyKeyword : null);
        }
    }

    [Authored] public bool Additive { get; set; }

    /// <summary>Origins mean something else to each method, so changing that of a shown image goes back to the first.</summary>
    [Authored]
    public FillMethod FillMethod
    {
        get;
        set => (field, FillOrigin) = (value, IsRunning && value != field ? 0 : FillOrigin);
    }

    /// <summary>Where the fill starts; see the fill methods.</summary>
    [Authored] public int FillOrigin { get; set; }

    [Authored] public bool FillClockwise { get; set; } = true;
    [Authored] public float FillAmount { get; set => field = float.IsNaN(value) ? 0 : Maths.Clamp01(value); } = 1;

    public virtual Sprite? ShownSprite => OverrideSprite ?? Sprite;

    /// <summary>Whether the sprite shown has borders.</summary>
    public bool HasBorder => ShownSprite?.HasBorder ?? false;

    /// <summary>The length of one of the sprite's units where its borders and tiles are drawn.</summary>
    protected float SliceUnit => 1 / PixelsPerUnitMultiplier;

    /// <summary>Whether the sprite is stretched whole rather than cut along its borders.</summary>
    private bool Stretched => Mode == SpriteMode.Simple || (PreserveAspect && Mode != SpriteMode.Tiled);

    protected virtual Ink Ink => new Ink(Color, Additive: Additive).Through(MaterialForRendering);

    /// <summary>Where a sprite that keeps its shape sits in the spare room, as a share from the bottom left.</summary>
    protected virtual Vector2 AspectAnchor => new(0.5f);

    /// <summary>The part of the object's rectangle that the sprite covers.</summary>
    private Rect DrawnRect
    {
        get
        {
            var bounds = UiOwner.Bounds;
            if (!PreserveAspect || ShownSprite is not { } sprite)
                return bounds;
            var size = sprite.Size * Math.Min(bounds.Width / sprite.Size.X, bounds.Height / sprite.Size.Y);
            return new Rect(bounds.Min + ((bounds.Size - size) * AspectAnchor), size);
        }
    }

    /// <summary>Gives the object the sprite's own size.</summary>
    public virtual void SetNativeSize()
    {
        if (ShownSprite is { } sprite)
            (UiOwner.AnchorMax, UiOwner.SizeDelta) = (UiOwner.AnchorMin, sprite.Size);
    }

    public override void Draw(Painter painter)
    {
        var (sprite, rect) = (ShownSprite, DrawnRect);
        var partial = Mode == SpriteMode.Filled && FillAmount < 1;
        if (Color.A <= 0 || rect.Width <= 0 || rect.Height <= 0 || (partial && FillAmount < LeastFill))
            return;

        if (partial)
            FillShape.PushClip(painter, rect, FillMethod, FillOrigin, FillAmount, FillClockwise);
        if (sprite is null)
            DrawBlank(painter, rect);
        else
            DrawSprite(painter, sprite, rect);
        if (partial)
            painter.PopClip();
    }

    /// <summary>The point of a sprite that is drawn at a point of the object, in shares from the bottom left.</summary>
    protected Vector2? SpritePointAt(Sprite sprite, Vector2 localPoint)
    {
        var rect = DrawnRect;
        if (!rect.Contains(localPoint))
            return null;
        return Stretched
            ? (localPoint - rect.Min) / rect.Size
            : new NineSlice(sprite, rect, SliceUnit).SourceAt(localPoint, Mode == SpriteMode.Tiled) / sprite.Size;
    }

    /// <summary>
    /// What a sprite asks of a layout: its own size or, when its middle can give way, that of its borders, either at the
    /// sprite's own scale whatever the multiplier.
    /// </summary>
    protected SizeWish MeasureSprite(Axis axis, bool bordersOnly) => new(0, ShownSprite is not { } sprite ? 0
        : bordersOnly ? sprite.Slice.Total(axis)
        : sprite.Size.Along(axis));

    /// <summary>Shared by every image greyed without a material of its own, for the rest of the run.</summary>
    public static Material GreyMaterial => greyMaterial.IsAlive() ? greyMaterial : greyMaterial = SharedLook(Material.GreyKeyword);

    /// <summary>Shared by every image shadow-greyed without a material of its own, for the rest of the run.</summary>
    public static Material ShadowGreyMaterial =>
        shadowGreyMaterial.IsAlive() ? shadowGreyMaterial : shadowGreyMaterial = SharedLook(Material.ShadowGreyKeyword);

    /// <summary>
    /// Gives the image the look of a grey keyword ("_GRAY" or "_SHADOWGRAY") through a material, or with none no grey
    /// look: the shared material of that look where it has no material of its own, else a copy of its own with the keyword.
    /// </summary>
    protected void SetGreyLook(string? keyword)
    {
        if (keyword is not null && Material is { } current && current == greyed.Grey && current.IsKeywordEnabled(keyword))
            return;
        DropGreyLook();
        if (keyword is null)
        {
            if (Material is { Grey: true } or { ShadowGrey: true })
                Material = LookOf(Material, null);
            return;
        }
        greyed = (Material, Material is null ? SharedLookOf(keyword) : LookOf(Material, keyword));
        Material = greyed.Grey;
    }

    /// <summary>Gives back the material that the image had before a grey look of <see cref="SetGreyLook"/>.</summary>
    protected void DropGreyLook()
    {
        if (ReferenceEquals(Material, greyed.Grey))
            Material = greyed.Own;
        else if (ReferenceEquals(Material, greyMaterial) || ReferenceEquals(Material, shadowGreyMaterial))
            Material = null;
        greyed = default;
    }

    private static Material SharedLookOf(string keyword) =>
        keyword == Material.ShadowGreyKeyword ? ShadowGreyMaterial : GreyMaterial;

    /// <summary>A material of the UI's default shader with one grey keyword.</summary>
    private static Material SharedLook(string keyword)
    {
        var material = new Material(Shader.Find(Shader.UiDefaultName)!) { Name = keyword };
        material.EnableKeyword(keyword);
        return material;
    }

    /// <summary>A copy of a material with one grey keyword, or none.</summary>
    private static Material LookOf(Material material, string? keyword) => new(material)
    {
        Grey = keyword == Material.GreyKeyword,
        ShadowGrey = keyword == Material.ShadowGreyKeyword,
    };

    /// <summary>Without a sprite: the material's main texture over the whole rectangle, or else the tinted colour.</summary>
    protected virtual void DrawBlank(Painter painter, Rect rect)
    {
        if (MaterialForRendering is { MainTexture: { } texture })
            painter.DrawSprite(texture, rect, Ink);
        else
            painter.FillRect(rect, TintedColor);
    }

    protected virtual void DrawSprite(Painter painter, Sprite sprite, Rect rect)
    {
        if (Mode == SpriteMode.Tiled)
            painter.DrawTiled(sprite, rect, Ink, SliceUnit, hollow: !FillCenter);
        else if (Stretched)
            painter.DrawSprite(sprite, rect, Ink);
        else
            painter.DrawSliced(sprite, rect, Ink, SliceUnit, hollow: !FillCenter);
    }
}
