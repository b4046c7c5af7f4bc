namespace Kestrelmoor.Engine;

/// <summary>A place for a picture that code supplies. It keeps the picture's shape, and is empty until there is one.</summary>
public class RawImage : Image
{
    public RawImage() => PreserveAspect = true;

    protected override void DrawBlank(Painter painter, Rect rect)
    {
    }
}
