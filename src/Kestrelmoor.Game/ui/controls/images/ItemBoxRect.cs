namespace Kestrelmoor.UI;

/// <summary>Receives the item and group of a clicked item box.</summary>
public delegate void OnClickBox(string id, string group);

/// <summary>The invisible click area of an item box. It carries the item and the parts that show it.</summary>
public class ItemBoxRect : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public OnClickBox? onClickBox;
    public bool enableTip;

    /// <summary>The item's id.</summary>
    public string config = "";

    public long amount;

    /// <summary>The quality frame.</summary>
    public CImage? colorImage;

    public RawImage? icon;
    public Label? num;
    public Label? nameText;

    /// <summary>The background.</summary>
    public SceneObject? di;

    public SceneObject? colorEffectParent;
    public SceneObject? otherEffectParent;
    [Transient] public SceneObject? mEffect;
    public string Group = "";
    [Transient] public string? mEffectPath;
    [Transient] public string? mOtherEffectPath;

    public Signal<bool> OnPress { get; } = new();
    public Signal<SceneObject> OnclickObj { get; } = new();
    public Signal onClick { get; } = new();
    public Signal<SceneObject, bool> TwoParaPress { get; } = new();

    public void Clear()
    {
        onClickBox = null;
        config = "";
        num?.Text = "";
    }

    public void OnPointerDown(PointerEvent pointer) => RaisePress(true);

    public void OnPointerUp(PointerEvent pointer) => RaisePress(false);

    public void OnPointerClick(PointerEvent pointer)
    {
        onClick.Raise();
        if (enableTip)
            onClickBox?.Invoke(config, Group);
        OnclickObj.Raise(Owner);
    }

    private void RaisePress(bool pressed)
    {
        OnPress.Raise(pressed);
        TwoParaPress.Raise(Owner, pressed);
    }
}
