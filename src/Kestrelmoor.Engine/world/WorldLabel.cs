namespace Kestrelmoor.Engine;

/// <summary>
/// Text in the world, centred on its object. Its lengths are in hundredths of a world unit, as a drawing's are.
/// </summary>
public sealed class WorldLabel : Renderer, IFadeable
{
    private static readonly Matrix3x2 TextToWorld = Matrix3x2.CreateScale(0.01f);

    /// <summary>The box that the text wraps and shrinks in; a side of 0 is no limit.</summary>
    public Vector2 Size;

    private readonly TextBlock block = new();

    [Authored, System.Diagnostics.CodeAnalysis.AllowNull]
    public string Text { get => block.Text; set => block.Text = value ?? ""; }

    [Authored] public Color Color { get; set; } = Color.White;
    [Authored] public float FontSize { get => block.Style.Size; set => block.Style.Size = value; }
    [Authored] public FontFace Face { get => block.Style.Face; set => block.Style.Face = value; }
    [Authored] public Alignment Align { get => block.Style.Align; set => block.Style.Align = value; }
    [Authored] public bool Wrap { get => block.Style.Wrap; set => block.Style.Wrap = value; }
    [Authored] public float Outline { get => block.Outline; set => block.Outline = value; }
    [Authored] public Color OutlineColor { get => block.OutlineColor; set => block.OutlineColor = value; }

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>The size of the text on one line, unshrunk, in the label's lengths.</summary>
    public Vector2 TextSize => block.Layout.Measure(0);

    public override void Draw(Painter painter)
    {
        painter.Transform = TextToWorld * painter.Transform;
        block.Draw(painter, Rect.Around(Vector2.Zero, Size), Color, SharedMaterial);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        block.ReleaseBitmap();
    }
}
