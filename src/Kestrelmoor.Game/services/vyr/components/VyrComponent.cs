namespace Kestrelmoor.Services;

/// <summary>A part of a screen that stays hidden until the cross-promotion service is ready, and then registers with it.</summary>
public class VyrComponent : Component
{
    /// <summary>The transparency of the component's objects; may be absent.</summary>
    [Authored] public AlphaGroup? canvasGroup { get; set; }

    /// <summary>Whether hiding also switches the whole object off.</summary>
    [Authored] public bool affectObjectIfVyrDisabled { get; set; }

    /// <summary>Reported with this component's ad clicks.</summary>
    [Authored] public string vyrContext { get; set; } = "no context given";

    public virtual void OnVyrReady() => SetVisible(true);

    public virtual void OnVyrServiceStatusChanged(bool enabled) => SetVisible(enabled);

    public virtual void SetVisible(bool visible)
    {
        if (canvasGroup != null)
            (canvasGroup.Alpha, canvasGroup.Interactable, canvasGroup.BlocksHits) = (visible ? 1 : 0, visible, visible);
        if (affectObjectIfVyrDisabled)
            Owner.SetActive(visible);
    }

    protected void Show() => SetVisible(true);

    protected void Hide() => SetVisible(false);

    protected override void OnCreate()
    {
        SetVisible(false);
        Register().Forget();
    }

    protected override void OnDestroy() => VyrService.Instance?.UnregisterVyrComponent(this);

    private async Task Register()
    {
        await VyrService.WaitForVyrService();
        VyrService.Instance?.RegisterVyrComponent(this);
    }
}
