/*
 * Makes ready-wired controls such as buttons, sliders, toggles and input fields from the sprites
 * and font in UIResources. A Create method makes a root of fixed size, places children with
 * Stretched, Square or CreateHandle, dresses them with AddImage and AddLabel, and points the
 * control component at the children it needs. AddImage and AddLabel set defaults, so a control
 * that wants another mode, alignment or font size must set it after the call.
 */
namespace Kestrelmoor.UI;

/// <summary>The atlas, font and sprite names from which default controls are made.</summary>
public readonly record struct UIResources(
    string? atlas = null, FontFace font = FontFace.Black, string? button = null, string? background = null,
    string? checkmark = null, string? standard = null, string? inputField = null, string? knob = null,
    string? dropdown = null, string? mask = null);

/// <summary>Builds plain controls in code. Each comes without a parent.</summary>
public static partial class DefaultUIControls
{
    private const float kWidth = 160;
    private const float kThickHeight = 30;
    private const float kThinHeight = 20;
    private const float DefaultFontSize = 30;

    private static readonly Vector2 s_ThickElementSize = new(kWidth, kThickHeight);
    private static readonly Vector2 s_ThinElementSize = new(kWidth, kThinHeight);
    private static readonly Vector2 s_ImageElementSize = new(100);
    private static readonly Vector2 s_TextElementSize = new(100);
    private static readonly Color s_PanelColor = new(1, 1, 1, 0.392f);
    private static readonly Color s_TextColor = new(0.19607843f, 0.19607843f, 0.19607843f);

    public static UiObject CreateImage(UIResources resources)
    {
        var root = CreateUIElementRoot("Image", s_ImageElementSize);
        var image = AddImage(root, resources, resources.background);
        (image.Mode, image.TakesHits) = (SpriteMode.Simple, false);
        return root;
    }

    public static UiObject CreateText(UIResources resources)
    {
        var root = CreateUIElementRoot("Text", s_TextElementSize);
        // Only the face is set here; colour, alignment and size stay at the label's own defaults,
        // unlike text made by AddLabel.
        root.Add<Label>().Face = resources.font;
        return root;
    }

    public static UiObject CreateButton(UIResources resources)
    {
        var root = CreateUIElementRoot("Button", s_ThickElementSize);
        AddImage(root, resources, resources.standard);
        root.Add<Button>();
        AddLabel(Stretched("Text", root), resources, "Button").Align = Alignment.Center;
        return root;
    }

    public static UiObject CreateSlider(UIResources resources)
    {
        var root = CreateUIElementRoot("Slider", s_ThinElementSize);
        AddImage(Stretched("Background", root, new(0, 5, 0, 5)), resources, resources.background);
        // Of the root's 160 units of width the fill area keeps 160 - 5 - 15 = 140, and the
        // handle's track likewise 160 - 10 - 10 = 140. The negative margins let the fill reach 5
        // units past its area at both ends.
        var fill = Stretched("Fill", Stretched("Fill Area", root, new(5, 5, 15, 5)), new(-5, 0, -5, 0));
        AddImage(fill, resources, resources.standard);
        var handle = AddImage(CreateHandle(Stretched("Handle Slide Area", root, new(10, 0, 10, 0))), resources, resources.knob);
        handle.Mode = SpriteMode.Simple;

        var slider = root.Add<Slider>();
        (slider.Fill, slider.Handle, slider.Target, slider.Value) = (fill, handle.UiOwner, handle, 0);
        return root;
    }

    public static UiObject CreateToggle(UIResources resources)
    {
        var root = CreateUIElementRoot("Toggle", s_ThinElementSize);
        // The box is tied to the root's top left corner; the label's left margin of 23 keeps the
        // text clear of its 20 units of width.
        var background = Square("Background", root, Vector2.UnitY, new(10, -10));
        var checkmark = Square("Checkmark", background, new(0.5f), Vector2.Zero);
        AddImage(checkmark, resources, resources.checkmark);
        AddLabel(Stretched("Label", root, new(23, 2, 5, 1)), resources, "Toggle");

        var toggle = root.Add<Toggle>();
        (toggle.Target, toggle.Check, toggle.IsOn) = (AddImage(background, resources, resources.background), checkmark, true);
        return root;
    }

    public static UiObject CreateInputField(UIResources resources)
    {
        var root = CreateUIElementRoot("InputField", s_ThickElementSize);
        AddImage(root, resources, resources.inputField);
        var area = Stretched("Text Area", root, new(10, 0, 10, 0));
        // Cuts both the placeholder and the typed text at the area's edges, 10 units in from the
        // field's sides.
        area.Add<ClipMask>();
        var placeholder = AddLabel(Stretched("Placeholder", area), resources, "<i>Enter text...</i>");
        (placeholder.FontSize, placeholder.Wrap, placeholder.Alpha) = (14, false, s_TextColor.A / 2);

        var field = root.Add<InputField>();
        (field.Placeholder, field.Label) = (placeholder, AddLabel(Stretched("Text", area), resources, ""));
        return root;
    }

    private static UiObject CreateUIElementRoot(string name, Vector2 size) => new(name) { SizeDelta = size };

    /// <param name="margin">Left, top, right and bottom.</param>
    private static UiObject Stretched(string name, UiObject parent, Vector4 margin = default)
    {
        var child = new UiObject(name, parent);
        child.Stretch();
        // Y grows upwards, so the lower offset takes left and bottom, and the upper one right and
        // top, negated to point inwards. The margin (23, 2, 5, 1) gives (23, 1) and (-5, -2); a
        // negative margin reaches past the parent.
        child.SetOffsets(new Vector2(margin.X, margin.W), -new Vector2(margin.Z, margin.Y));
        return child;
    }

    /// <summary>
    /// With both anchors on one point the size does not follow the parent and stays 20 by 20.
    /// </summary>
    private static UiObject Square(string name, UiObject parent, Vector2 anchor, Vector2 position) =>
        new(name, parent) { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = new(kThinHeight) };

    private static UiObject CreateHandle(UiObject track) => Square("Handle", track, new(0.5f), Vector2.Zero);

    private static CImage AddImage(UiObject target, UIResources resources, string? sprite)
    {
        var image = target.Add<CImage>();
        (image.LoadName, image.Mode) = (resources.atlas ?? "", SpriteMode.Sliced);
        // The atlas name must be set before this request. If the atlas arrives later, the image
        // looks up the sprite name it holds by then.
        AtlasLoadHelper.LoadAtlas(image);
        // ChangeImage with null would mark the image as having no sprite, and it would draw
        // nothing. Skipping the call leaves a plain rectangle.
        if (sprite is not null)
            image.ChangeImage(sprite);
        return image;
    }

    private static Label AddLabel(UiObject target, UIResources resources, string text)
    {
        var label = target.Add<Label>();
        label.Text = text;
        SetDefaultTextValues(label, resources);
        return label;
    }

    private static void SetDefaultTextValues(Label text, UIResources resources) =>
        (text.Color, text.Face, text.Align, text.FontSize) = (s_TextColor, resources.font, Alignment.Left, DefaultFontSize);
}
