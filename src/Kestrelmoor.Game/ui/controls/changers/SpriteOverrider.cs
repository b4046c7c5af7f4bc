namespace Kestrelmoor.UI;

/// <summary>Swaps an image's sprite for another.</summary>
public class SpriteOverrider : Component
{
    public Image? image;
    public Sprite? overrideSprite;

    /// <summary>Whether the image is also grey while it is overridden.</summary>
    public bool overrideGrey;

    [Authored] private bool m_UseOverrideSprite;

    public bool useOverrideSprite
    {
        get => m_UseOverrideSprite;
        set
        {
            m_UseOverrideSprite = value;
            image ??= Get<Image>();
            image?.OverrideSprite = value ? overrideSprite : null;
            if (overrideGrey)
                image?.Grey = value;
        }
    }

    protected override void OnStart() => useOverrideSprite = m_UseOverrideSprite;
}
