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

    /// <summary>Whatever the image was given as the frame ran, the override holds once it has ended.</summary>
    protected override void OnStart() => StartRoutine(ApplyAtEndOfFrame());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator<Wait> ApplyAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        useOverrideSprite = m_UseOverrideSprite;
    }
}
