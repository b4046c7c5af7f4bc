namespace Kestrelmoor.Battle;

/// <summary>The way from a battle screen to the shop's offer to remove advertisements.</summary>
public static class RemoveAdsOffer
{
    /// <summary>The player has not bought it yet, and this build has the screen that sells it.</summary>
    public static bool IsAvailable =>
        RoleEntity.Role.GetPropertyInt(PropertyNames.RemoveAds) == 0 && PanelFactory.Has(PanelDefines.REMOVE_ADS_PANEL);

    public static void Open() => GUIManager.Instance.ShowPanel(PanelDefines.REMOVE_ADS_PANEL);
}
