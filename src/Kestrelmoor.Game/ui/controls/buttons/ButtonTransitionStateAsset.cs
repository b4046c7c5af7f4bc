namespace Kestrelmoor.UI;

/// <summary>How a button looks in one state.</summary>
public class ButtonTransitionStateAsset : DataAsset
{
    public Color color = Color.White;
    public Color textColor = Color.White;

    /// <summary>The labels' material; none leaves each its own.</summary>
    public Material? textMaterial;

    /// <summary>None shows the image's own sprite.</summary>
    public Sprite? sprite;

    /// <summary>The image's material; none gives it the default.</summary>
    public Material? material;

    public float scaleFactor = 1f;

    /// <summary>The ease of the scale tween that leaves this state.</summary>
    public Ease easeFromScaleMode = Ease.Linear;

    public Vector2 positionOffset;

    /// <summary>Captures a button's present look.</summary>
    public void Set(Button button, Image? image)
    {
        if (image is not null)
            (color, sprite, material) = (image.Color, image.Sprite, image.Material);
        if (button.Owner.GetInChildren<Label>() is { } label)
            (textMaterial, textColor) = (label.Material, label.Color);
    }
}
