/*
 * Builds the scrolling controls: a bare scrollbar, a scroll view, a recycling list and a dropdown.
 * Each Create method makes a root, hangs children on it, adds the control component and fills in
 * its references. AddView supplies the viewport and content for the scroll view, the recycling
 * list and the dropdown's list. AddScrollbar needs a view made that way, since it parents the bar
 * to the view's owner and gives it the view to follow.
 */
namespace Kestrelmoor.UI;

public static partial class DefaultUIControls
{
    /// <summary>
    /// Added to the bar's thickness when the bar takes room from the viewport. Being negative, it
    /// makes the two overlap: a bar 20 thick takes only 20 - 3 = 17 units.
    /// </summary>
    private const float ScrollbarSpacing = -3;

    private static readonly Vector2 ScrollViewSize = new(200);

    public static UiObject CreateScrollbar(UIResources resources)
    {
        var root = CreateUIElementRoot("Scrollbar", s_ThinElementSize);
        AddImage(root, resources, resources.background);
        var handle = AddImage(CreateHandle(Stretched("Sliding Area", root, new(10))), resources, resources.standard);
        var bar = root.Add<Scrollbar>();
        (bar.Handle, bar.Target, bar.Value) = (handle.UiOwner, handle, 0);
        return root;
    }

    public static UiObject CreateScrollView(UIResources resources)
    {
        var root = CreateUIElementRoot("Scroll View", ScrollViewSize);
        AddImage(root, resources, resources.background).Color = s_PanelColor;
        var view = AddView<ScrollView>(root, "Content");
        view.Horizontal = true;
        AddScrollbar(view, resources, "Scrollbar Horizontal", Axis.Horizontal);
        AddScrollbar(view, resources, "Scrollbar Vertical", Axis.Vertical);
        return root;
    }

    /// <summary>A recycling list, and beside it an object to be made into its cell template.</summary>
    public static UiObject CreateScroller(UIResources resources)
    {
        var root = CreateUIElementRoot("ScrollView", ScrollViewSize);
        AddImage(root, resources, resources.background).Color = s_PanelColor;
        AddView<VarnelScroller>(root, "Container");
        new UiObject("BaseItem", root).Add<VarnelScrollerCellView>();
        return root;
    }

    public static UiObject CreateDropdown(UIResources resources)
    {
        var root = CreateUIElementRoot("Dropdown", s_ThickElementSize);
        AddImage(root, resources, resources.standard);
        var caption = AddLabel(Stretched("Label", root, new(10, 0, 25, 0)), resources, "");
        AddImage(Square("Arrow", root, new(1, 0.5f), new(-15, 0)), resources, resources.dropdown);

        // Both anchors lie on the root's bottom edge and the pivot is at the top, so the list
        // hangs below the control, as wide as it and 150 high.
        var list = new UiObject("Template", root)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.UnitX,
            Pivot = new(0.5f, 1),
            SizeDelta = new(0, 150),
        };
        AddImage(list, resources, resources.standard);
        var view = AddView<ScrollView>(list, "Content");
        view.Elastic = false;
        AddScrollbar(view, resources, "Scrollbar", Axis.Vertical);
        view.Content!.Add<ColumnLayout>();
        // The content starts with no height, so it has to grow with its column of entries for the
        // view to have a range to scroll.
        view.Content.Add<SizeFitter>().FitHeight = true;
        // Dropdown flips this state on a click, so the list must start inactive for the first
        // click to open it.
        list.SetActive(false);

        var dropdown = root.Add<Dropdown>();
        (dropdown.caption, dropdown.template, dropdown.item) = (caption, list, CreateDropdownItem(view.Content, resources));
        dropdown.options = ["Option A", "Option B", "Option C"];
        return root;
    }

    private static Toggle CreateDropdownItem(UiObject content, UIResources resources)
    {
        var item = new UiObject("Item", content) { SizeDelta = s_ThinElementSize };
        // With neither atlas nor sprite name, the image is drawn as a plain rectangle in this
        // colour.
        Stretched("Item Background", item).Add<CImage>().Color = new Color(0.96078f, 0.96078f, 0.96078f);
        var checkmark = Square("Item Checkmark", item, new(0, 0.5f), new(10, 0));
        AddImage(checkmark, resources, resources.checkmark);
        AddLabel(Stretched("Item Label", item, new(20, 0, 10, 0)), resources, "");
        var toggle = item.Add<Toggle>();
        (toggle.Check, toggle.IsOn) = (checkmark, true);
        return toggle;
    }

    private static T AddView<T>(UiObject root, string contentName) where T : ScrollView, new()
    {
        var view = root.Add<T>();
        view.Viewport = Stretched("Viewport", root);
        view.Content = new UiObject(contentName, view.Viewport)
        {
            AnchorMin = Vector2.UnitY,
            AnchorMax = Vector2.One,
            Pivot = new(0.5f, 1),
            SizeDelta = Vector2.Zero,
        };
        return view;
    }

    /// <summary>Puts a bar along the view's bottom or right edge.</summary>
    private static void AddScrollbar(ScrollView view, UIResources resources, string name, Axis axis)
    {
        var bar = CreateScrollbar(resources).Get<Scrollbar>()!;
        (bar.Name, bar.view, bar.Direction, bar.spacing) = (name, view, axis, ScrollbarSpacing);
        bar.Handle!.AnchorMin = bar.Handle.AnchorMax = new Vector2(0.5f);

        // A horizontal bar gets the anchors (0, 0) and (1, 0), the bottom edge, and the size (0,
        // 20); a vertical one gets (1, 0) and (1, 1), the right edge, and (20, 0). Zero along the
        // axis makes the bar as long as that edge.
        var box = bar.UiOwner;
        box.SetParent(view.Owner);
        (box.AnchorMin, box.AnchorMax) = (Vector2.UnitX.With(axis, 0), Vector2.UnitX.With(axis, 1));
        (box.Pivot, box.SizeDelta) = (Vector2.UnitX, new Vector2(kThinHeight).With(axis, 0));
    }
}
