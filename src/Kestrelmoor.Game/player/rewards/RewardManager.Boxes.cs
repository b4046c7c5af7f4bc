namespace Kestrelmoor.Player;

// Opening a hero chest of the shop.
public partial class RewardManager
{
    public const string ChestPanel = PanelDefines.CHEST_ANIMATION_PANEL;

    private const int OpenedWithKey = 0, OpenedWithDiamonds = 1;

    /// <summary>
    /// Opens a chest with one of its keys, or else for its diamond price. The player sees what was granted on the opening
    /// screen; the chest experience then rises, which may raise the chest level. False when nothing was opened.
    /// </summary>
    public bool RequestOpenBox(int boxId)
    {
        var shop = ShopManager.Instance;
        if (shop.GetChestBoxCfg(boxId) is not { } chest)
            return false;

        int openType;
        if (!string.IsNullOrEmpty(chest.keyItem) && ItemManager.Instance.TryConsumeItem(chest.keyItem, 1))
        {
            openType = OpenedWithKey;
        }
        else
        {
            if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.Diamond, chest.diamonds))
                return false;

            CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, chest.diamonds, "OpenBox");
            openType = OpenedWithDiamonds;
        }

        var rewards = shop.GetChestBoxRewardList(boxId);
        ReceiveRewards(rewards, out _, ChestPanel, boxId, "");
        AnalyticsManager.OnChestOpen(boxId, RewardListToString(rewards), openType);
        RoleEntity.Role.AddPropertyInt(PropertyNames.ChestBoxExp, chest.addExp);
        TriggleManager.Raise(TriggleDefines.OnOpenShopBox, boxId);
        return true;
    }
}
