namespace Kestrelmoor.Engine;

/// <summary>A place for a picture that code supplies. It keeps the picture's shape, and is empty until there is one.</summary>
public class RawImage : Image
{
    public RawImage() => PreserveAspect = true;

    /// <summary>A picture that is drawn anew from time to time; while it has a frame, that is shown in place of the sprite.</summary>
    public RenderTexture? Texture { get; set; }

    public override Sprite? ShownSprite => OverrideSprite ?? Texture?.Sprite ?? Sprite;

    protected override void DrawBlank(Painter painter, Rect rect)
    {
    }
}
