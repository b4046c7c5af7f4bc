namespace Kestrelmoor.Framework;

/// <summary>Covers the screen until the player accepts terms that are newer than those in the save. No scene places it.</summary>
public sealed class TermsConditionsBlocker : Component, IPointerClickHandler
{
    public List<Link> termsConditionsLinks = [];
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
        if (termsConditionsLinks.Find(link => link.area.WorldBounds.Contains(pointer.Position)) is { } clicked)
            App.OpenUrl(clicked.address);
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

    /// <summary>A part of the terms' text that leads to a web address.</summary>
    public sealed class Link
    {
        public UiObject area = null!;
        public string address = "";
    }
}
