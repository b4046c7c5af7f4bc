namespace Kestrelmoor.Engine;

/// <summary>A text with its look, its layout and its bitmap: what labels in the UI and in the world have in common.</summary>
internal sealed class TextBlock
{
    public string Text = "";
    public TextStyle Style =
        new(Size: 40, MinSize: 14, Shrink: true, FontFace.Black, Alignment.Center, Wrap: true, 1, ReadTags: true);
    public float Outline;
    public Color OutlineColor = Color.Parse("#2a1b3d");

    private TextLayout? layout;
    private TextRaster? raster;

    public TextLayout Layout
    {
        get
        {
            layout ??= new TextLayout();
            layout.Set(Text, Style);
            return layout;
        }
    }

    public void Draw(Painter painter, Rect box, Color color)
    {
        Layout.Arrange(box.Size);
        painter.DrawText(Layout, raster ??= new TextRaster(), box, new TextInk(color, Outline, OutlineColor));
    }

    public void ReleaseBitmap() => raster?.Dispose();
}
