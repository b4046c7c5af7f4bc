namespace Kestrelmoor.UI;

/// <summary>Swaps an image's sprite for another, and its material too when it is given one.</summary>
public class SpriteOverrider : Component
{
    public Image? image;
    public Sprite? overrideSprite;

    /// <summary>The image's material while it is overridden; none leaves the image's material alone.</summary>
    public Material? overrideMaterial;

    [Authored] private bool m_UseOverrideSprite;

    public bool useOverrideSprite
    {
        get => m_UseOverrideSprite;
        set
        {
            m_UseOverrideSprite = value;
            image ??= Get<Image>();
            image?.OverrideSprite = value ? overrideSprite : null;
            if (overrideMaterial is not null)
                image?.Material = value ? overrideMaterial : null;
        }
    }

    protected override void OnStart() => useOverrideSprite = m_UseOverrideSprite;
}
