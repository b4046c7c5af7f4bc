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

    /// <param name="material">
    /// Tints the text, and turns it grey where it is grey. Its "_OutlineColor" and "_OutlineWidth", where it has them,
    /// draw the rim in place of the text's own.
    /// </param>
    public void Draw(Painter painter, Rect box, Color color, Material? material = null)
    {
        Layout.Arrange(box.Size);
        var (outline, outlineColor) = (Outline, OutlineColor);
        if (material.IsAlive())
        {
            if (material.HasProperty(Label.OutlineWidthName))
                outline = material.GetFloat(Label.OutlineWidthName);
            if (material.HasProperty(Label.OutlineColorName))
                outlineColor = material.GetColor(Label.OutlineColorName);
        }
        painter.DrawText(Layout, raster ??= new TextRaster(), box, new TextInk(color, outline, outlineColor), material);
    }

    public void ReleaseBitmap() => raster?.Dispose();
}
