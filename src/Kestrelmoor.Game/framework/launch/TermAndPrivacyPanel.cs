namespace Kestrelmoor.Framework;

/// <summary>Asks a new player to accept the terms and the privacy policy. It can be left only by accepting.</summary>
public sealed class TermAndPrivacyPanel : Panel
{
    public const string AcceptedPreference = "AcceptTermAndPrivacy";

    private const int StepShown = 1;
    private const int StepAccepted = 2;
    private const int StepDocumentOpened = 3;

    public TermAndPrivacyPanel()
    {
        Flag = UILayerMask.LM_LOADING;
        returnMode = GUIReturnMode.Root;
    }

    private static bool IsAccepted => Prefs.GetInt(AcceptedPreference) > 0;

    /// <summary>
    /// Shows the panel unless the player has agreed before, here or in a consent form, and ends when they have.
    /// </summary>
    public static Task WaitForAcceptance(bool consentFormShown)
    {
        if (consentFormShown)
            Prefs.Set(AcceptedPreference, 1);
        if (!IsAccepted)
        {
            AnalyticsManager.OnUserEnterGameProcess(StepShown);
            GUIManager.Instance.ShowPanel(nameof(TermAndPrivacyPanel));
        }
        return Frames.Until(() => IsAccepted);
    }

    public override void OnReturnPanel() { }

    protected override void BindComponents(SceneObject go)
    {
        var buttons = go.Get<UIGenerator>()!;
        BindControl_onClick(buttons.GetBindComponent<Button>(0), OnClickAcceptBtn);
        BindControl_onClick(buttons.GetBindComponent<Button>(1), OnClickServiceBtn);
        BindControl_onClick(buttons.GetBindComponent<Button>(2), OnClickPrivacyBtn);
    }

    private void OnClickAcceptBtn()
    {
        DestroyPanel();
        Prefs.Set(AcceptedPreference, 1);
        AnalyticsManager.OnUserEnterGameProcess(StepAccepted);
    }

    private static void OnClickServiceBtn()
    {
        LegalPages.OpenTerms();
        AnalyticsManager.OnUserEnterGameProcess(StepDocumentOpened);
    }

    private static void OnClickPrivacyBtn()
    {
        LegalPages.OpenPrivacy();
        AnalyticsManager.OnUserEnterGameProcess(StepDocumentOpened);
    }
}
