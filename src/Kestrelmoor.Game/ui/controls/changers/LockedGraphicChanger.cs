namespace Kestrelmoor.UI;

/// <summary>Gives a control a locked look, and takes it away again.</summary>
public class LockedGraphicChanger : Component
{
    public Image[] overrideSpriteImages = [];
    public Sprite? overrideSprite;

    /// <summary>Grey while locked.</summary>
    public Image[] overrideMaterialImages = [];

    public SceneObject[] lockedOnlyObjects = [];
    public SceneObject[] unlockedOnlyObjects = [];
    public GraphicColorChanger? graphicColorChanger;
    public SpriteOverrider[] lockedSpriteOverriders = [];
    public AlphaGroup? canvasGroup;
    public float canvasGroupAlphaValue = 1;

    /// <summary>Whether the look is applied once more when the component starts.</summary>
    public bool delayedRefresh = true;

    /// <summary>Outlined in <see cref="lockedOutlineColor"/> while locked.</summary>
    public Label[] textMaterialOverride = [];

    public Color lockedOutlineColor = Color.Grey;

    private readonly Dictionary<Image, bool> originalGreys = [];
    private readonly Dictionary<Label, Color> originalOutlines = [];
    [Authored] private bool m_Locked;

    public bool locked
    {
        get => m_Locked;
        set
        {
            m_Locked = value;
            Array.ForEach(overrideSpriteImages, image => image.OverrideSprite = value ? overrideSprite : null);
            Array.ForEach(lockedOnlyObjects, target => target.SetActive(value));
            Array.ForEach(unlockedOnlyObjects, target => target.SetActive(!value));
            Array.ForEach(lockedSpriteOverriders, overrider => overrider.useOverrideSprite = value);
            canvasGroup?.Alpha = value ? canvasGroupAlphaValue : 1;
            Recolor();
        }
    }

    public void SetUsingButtonState(ButtonSelectionState buttonState) =>
        locked = buttonState is ButtonSelectionState.Disabled or ButtonSelectionState.DisabledPressed;

    protected override void OnStart()
    {
        if (delayedRefresh)
            locked = m_Locked;
    }

    private void Recolor()
    {
        if (m_Locked)
            graphicColorChanger?.UseAlternateColor();
        else
            graphicColorChanger?.ResetColor();

        foreach (var image in overrideMaterialImages)
        {
            originalGreys.TryAdd(image, image.Grey);
            image.Grey = m_Locked || originalGreys[image];
        }
        foreach (var label in textMaterialOverride)
        {
            originalOutlines.TryAdd(label, label.OutlineColor);
            label.OutlineColor = m_Locked ? lockedOutlineColor : originalOutlines[label];
        }
    }
}
