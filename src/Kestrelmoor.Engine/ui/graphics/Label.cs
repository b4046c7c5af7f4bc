using System.Diagnostics.CodeAnalysis;

namespace Kestrelmoor.Engine;

/// <summary>Text that wraps in its rectangle and shrinks to fit it. It understands the tags b, i, color and size.</summary>
public class Label : Graphic, ILayoutSource
{
    /// <summary>The colour of the rim that a text's material gives it, in place of the text's own.</summary>
    public const string OutlineColorName = "_OutlineColor";

    /// <summary>The width of the rim that a text's material gives it, in place of the text's own.</summary>
    public const string OutlineWidthName = "_OutlineWidth";

    private readonly TextBlock block = new();

    public Label() => TakesHits = false;

    [Authored, AllowNull] public string Text { get => block.Text; set => Change(ref block.Text, value ?? ""); }
    [Authored] public float FontSize { get => Style.Size; set => Style = Style with { Size = value }; }
    [Authored] public FontFace Face { get => Style.Face; set => Style = Style with { Face = value }; }
    [Authored] public Alignment Align { get => Style.Align; set => Style = Style with { Align = value }; }
    [Authored] public bool Wrap { get => Style.Wrap; set => Style = Style with { Wrap = value }; }
    [Authored] public bool Shrink { get => Style.Shrink; set => Style = Style with { Shrink = value }; }
    [Authored] public float MinFontSize { get => Style.MinSize; set => Style = Style with { MinSize = value }; }

    /// <summary>A factor on the distance between lines.</summary>
    [Authored] public float LineSpacing { get => Style.LineSpacing; set => Style = Style with { LineSpacing = value }; }

    /// <summary>Whether tags are read. Switch it off for text that a player wrote.</summary>
    [Authored] public bool RichText { get => Style.ReadTags; set => Style = Style with { ReadTags = value }; }

    /// <summary>The width of the rim around the glyphs.</summary>
    [Authored] public float Outline { get => block.Outline; set => block.Outline = value; }

    [Authored] public Color OutlineColor { get => block.OutlineColor; set => block.OutlineColor = value; }

    /// <summary>The width of the text at full size without wrapping.</summary>
    public float PreferredWidth => MathF.Ceiling(block.Layout.Measure(0).X);

    /// <summary>The height of the text at full size in the present width.</summary>
    public float PreferredHeight => MathF.Ceiling(block.Layout.Measure(UiOwner.Size.X).Y);

    /// <summary>The font size after shrinking.</summary>
    public float ShownFontSize => FontSize * Arranged.Scale;

    internal TextLayout Arranged
    {
        get
        {
            block.Layout.Arrange(UiOwner.Size);
            return block.Layout;
        }
    }

    private TextStyle Style { get => block.Style; set => Change(ref block.Style, value); }

    /// <summary>The address of the link under a point of the screen, if there is one.</summary>
    public string? LinkAt(Vector2 point)
    {
        var (local, box) = (Owner.ToLocal(point), UiOwner.Bounds);
        return Arranged.LinkAt(new Vector2(local.X - box.Min.X, box.Max.Y - local.Y));
    }

    public SizeWish Measure(Axis axis) => new(0, axis == Axis.Horizontal ? PreferredWidth : PreferredHeight);

    public override void Draw(Painter painter) => block.Draw(painter, UiOwner.Bounds, Color, MaterialForRendering);

    protected override void OnEnable() => UiLayout.Invalidate(Owner);

    protected override void OnDisable() => block.ReleaseBitmap();

    private void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;
        setting = value;
        if (IsRunning)
            UiLayout.Invalidate(Owner);
    }
}
