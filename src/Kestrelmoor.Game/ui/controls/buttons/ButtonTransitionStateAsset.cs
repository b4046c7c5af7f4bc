namespace Kestrelmoor.UI;

/// <summary>How a button looks in one state.</summary>
public class ButtonTransitionStateAsset : DataAsset
{
    public Color color = Color.White;
    public Color textColor = Color.White;

    /// <summary>The rim of the labels; none leaves each its own.</summary>
    public Color? textOutlineColor;

    /// <summary>None shows the image's own sprite.</summary>
    public Sprite? sprite;

    public bool grey;
    public float scaleFactor = 1f;

    /// <summary>The ease of the scale tween that leaves this state.</summary>
    public Ease easeFromScaleMode = Ease.Linear;

    public Vector2 positionOffset;

    /// <summary>Captures a button's present look.</summary>
    public void Set(Button button, Image? image)
    {
        if (image is not null)
            (color, sprite, grey) = (image.Color, image.Sprite, image.Grey);
        if (button.Owner.GetInChildren<Label>() is { } label)
            textColor = label.Color;
    }
}
