namespace Kestrelmoor.Battle;

/// <summary>The way from a battle screen to the shop's offer to remove advertisements.</summary>
public static class RemoveAdsOffer
{
    /// <summary>The player has not bought it yet.</summary>
    public static bool IsAvailable => RoleEntity.Role.GetPropertyInt(PropertyNames.RemoveAds) == 0;

    public static void Open() => GUIManager.Instance.ShowPanel(PanelDefines.REMOVE_ADS_PANEL);
}
