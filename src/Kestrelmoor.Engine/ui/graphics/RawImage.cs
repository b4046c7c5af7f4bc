namespace Kestrelmoor.Engine;

/// <summary>
/// A place for a picture that code supplies. It keeps the picture's shape, and until there is one it shows its material's
/// main texture, or nothing.
/// </summary>
public class RawImage : Image
{
    public RawImage() => PreserveAspect = true;

    /// <summary>A picture that is drawn anew from time to time; while it has a frame, that is shown in place of the sprite.</summary>
    public RenderTexture? Texture { get; set; }

    public override Sprite? ShownSprite => OverrideSprite ?? Texture?.Sprite ?? Sprite;

    protected override void DrawBlank(Painter painter, Rect rect)
    {
        if (MaterialForRendering is { MainTexture: not null })
            base.DrawBlank(painter, rect);
    }
}
