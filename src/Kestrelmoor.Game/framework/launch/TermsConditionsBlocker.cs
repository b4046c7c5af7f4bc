namespace Kestrelmoor.Framework;

/// <summary>Covers the screen until the player accepts terms that are newer than those in the save. No scene places it.</summary>
public sealed class TermsConditionsBlocker : Component, IPointerClickHandler
{
    /// <summary>The text of the terms, whose links carry web addresses.</summary>
    public Label termsConditionsLink = null!;

    public Button acceptButton = null!;
    public AlphaGroup canvasGroup = null!;

    public void AcceptTermsAndConditions()
    {
        PlayerSaveStore.AcceptTermsAndConditions();
        Close();
    }

    public void Close()
    {
        SetShown(false);
        Owner.Destroy();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (termsConditionsLink.LinkAt(pointer.Position) is { } address)
            App.OpenUrl(address);
    }

    protected override void OnStart()
    {
        SetShown(false);
        StartRoutine(BlockIfOutdated());
    }

    private IEnumerator<Wait> BlockIfOutdated()
    {
        yield return Wait.Until(() =>
            Game.instance is { configHandler.HasConfig: true, localisationHandler: not null } && PlayerSaveStore.IsLoaded);

        if (RoleEntity.Role.GetPropertyInt(PropertyNames.TermsVersion) < Game.Config.root?.termsVersion)
        {
            acceptButton.Clicked.Add(AcceptTermsAndConditions);
            SetShown(true);
        }
        else
        {
            Close();
        }
    }

    private void SetShown(bool shown)
    {
        canvasGroup.Alpha = shown ? 1 : 0;
        canvasGroup.Interactable = canvasGroup.BlocksHits = shown;
    }
}
