/*
 * Applies the settings of one template object, such as anchors, size, scale or tag, to the object
 * built for it. Apply chooses a case by name and by whether the target is a UI object, so "at"
 * moves either kind in its own way. The order of calls matters: the anchor comes before size and
 * margin, because it resets the size on stretched axes and the margin looks at the anchors.
 */
namespace Kestrelmoor.Engine;

/// <summary>The settings of a template that belong to an object itself rather than to one of its components.</summary>
public static class ObjectSettings
{
    public const string Bind = "bind";

    /// <summary>The names, in the order in which the settings are applied.</summary>
    public static readonly string[] Names =
        ["anchor", "pivot", "size", "at", "margin", "scale", "rotation", "active", "tag", Bind];

    internal static void Apply(SceneObject target, TemplateSetting setting)
    {
        var text = setting.Value;
        switch (setting.Name, target)
        {
            case ("anchor", UiObject ui):
                (ui.AnchorMin, ui.AnchorMax) = Anchors(text);
                // Must follow the assignment of the anchors, which PerAxis reads. "stretch-top"
                // spans X only, so X becomes 0 and Y keeps its size.
                ui.SizeDelta = PerAxis(ui, stretched: Vector2.Zero, otherwise: ui.SizeDelta);
                break;
            case ("pivot", UiObject ui):
                ui.Pivot = TemplateValues.Point(text);
                break;
            case ("size", UiObject ui):
                ui.SizeDelta = TemplateValues.Point(text);
                break;
            case ("at", UiObject ui):
                ui.AnchoredPosition = TemplateValues.Point(text);
                break;
            case ("margin", UiObject ui):
                // The numbers run left, top, right, bottom. With "stretch", "10 20 30 40" gives a
                // minimum offset of (10, 40) and a maximum of (-30, -20); an axis that is not
                // stretched keeps its offsets.
                var margin = new Vector4(TemplateValues.Numbers(text, 4));
                ui.SetOffsets(
                    PerAxis(ui, new(margin.X, margin.W), ui.OffsetMin), PerAxis(ui, new(-margin.Z, -margin.Y), ui.OffsetMax));
                break;
            case ("at", _):
                target.LocalPosition = TemplateValues.Point(text);
                break;
            case ("scale", _):
                target.LocalScale = TemplateValues.Point(text);
                break;
            case ("rotation", _):
                target.LocalRotation = TemplateValues.Numbers(text, 1)[0];
                break;
            case ("active", _):
                target.SetActiveDetached(bool.Parse(text));
                break;
            case ("tag", _):
                target.Tag = text;
                break;
            // "bind" passes without effect, since TemplateBuilder handles it later. Unknown names
            // end here, and so do UI-only ones on a world object.
            case (not Bind, _):
                throw new FormatException($"an object of the world has no '{setting.Name}'");
        }
    }

    private static Vector2 PerAxis(UiObject ui, Vector2 stretched, Vector2 otherwise) => new(
        ui.AnchorMin.X != ui.AnchorMax.X ? stretched.X : otherwise.X,
        ui.AnchorMin.Y != ui.AnchorMax.Y ? stretched.Y : otherwise.Y);

    private static (Vector2 Min, Vector2 Max) Anchors(string text)
    {
        // Minimum X and Y, then maximum X and Y, with Y growing upwards. Text that is no keyword
        // is read as numbers, so "0.5" equals "center".
        float[] anchors = text switch
        {
            "center" => [0.5f, 0.5f, 0.5f, 0.5f],
            "top" => [0.5f, 1, 0.5f, 1],
            "bottom" => [0.5f, 0, 0.5f, 0],
            "left" => [0, 0.5f, 0, 0.5f],
            "right" => [1, 0.5f, 1, 0.5f],
            "top-left" => [0, 1, 0, 1],
            "top-right" => [1, 1, 1, 1],
            "bottom-left" => [0, 0, 0, 0],
            "bottom-right" => [1, 0, 1, 0],
            "stretch" => [0, 0, 1, 1],
            "stretch-top" => [0, 1, 1, 1],
            "stretch-bottom" => [0, 0, 1, 0],
            "stretch-left" => [0, 0, 0, 1],
            "stretch-right" => [1, 0, 1, 1],
            "stretch-x" => [0, 0.5f, 1, 0.5f],
            "stretch-y" => [0.5f, 0, 0.5f, 1],
            _ => TemplateValues.Numbers(text, 4),
        };
        return (new Vector2(anchors[0], anchors[1]), new Vector2(anchors[2], anchors[3]));
    }
}
