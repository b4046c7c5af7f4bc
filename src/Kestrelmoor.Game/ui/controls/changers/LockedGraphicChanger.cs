namespace Kestrelmoor.UI;

/// <summary>Gives a control a locked look, and takes it away again.</summary>
public class LockedGraphicChanger : Component
{
    public Image[] overrideSpriteImages = [];
    public Sprite? overrideSprite;

    /// <summary>Drawn through <see cref="lockedMaterial"/> while locked.</summary>
    public Graphic[] overrideMaterialImages = [];

    public Material? lockedMaterial;

    public SceneObject[] lockedOnlyObjects = [];
    public SceneObject[] unlockedOnlyObjects = [];
    public GraphicColorChanger? graphicColorChanger;
    public SpriteOverrider[] lockedSpriteOverriders = [];
    public AlphaGroup? canvasGroup;
    public float canvasGroupAlphaValue = 1;

    /// <summary>Whether the look is applied once more when the component starts.</summary>
    public bool delayedRefresh = true;

    /// <summary>Drawn through <see cref="textLockedMaterial"/> while locked.</summary>
    public Label[] textMaterialOverride = [];

    public Material? textLockedMaterial;

    // Each graphic's own material, from the first time it was locked.
    private readonly Dictionary<Graphic, Material?> originalGraphicMaterials = [];
    private readonly Dictionary<Label, Material?> originalTextMaterials = [];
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
            Recolor();
            canvasGroup?.Alpha = value ? canvasGroupAlphaValue : 1;
            SwapMaterials();
        }
    }

    public void SetUsingButtonState(ButtonSelectionState buttonState) =>
        locked = buttonState is ButtonSelectionState.Disabled or ButtonSelectionState.DisabledPressed;

    protected override void OnStart()
    {
        if (delayedRefresh)
            StartRoutine(RefreshAtEndOfFrame());
    }

    /// <summary>Whatever the graphics were given as the frame ran, the look holds once it has ended.</summary>
    private IEnumerator<Wait> RefreshAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        locked = m_Locked;
    }

    private void Recolor()
    {
        if (m_Locked)
            graphicColorChanger?.UseAlternateColor();
        else
            graphicColorChanger?.ResetColor();
    }

    private void SwapMaterials()
    {
        foreach (var graphic in overrideMaterialImages)
        {
            originalGraphicMaterials.TryAdd(graphic, graphic.Material);
            graphic.Material = m_Locked ? lockedMaterial : originalGraphicMaterials[graphic];
        }
        foreach (var label in textMaterialOverride)
        {
            originalTextMaterials.TryAdd(label, label.Material);
            label.Material = m_Locked ? textLockedMaterial : originalTextMaterials[label];
        }
    }
}
