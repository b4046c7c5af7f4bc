/*
 * Holds screen names as constants for code that asks for a panel by name. A value has to equal the
 * class name exactly, including case, because PanelFactory uses it as the dictionary key and
 * Create returns null for an unknown one. The compiler does not link the two, so renaming a panel
 * class means changing its string here as well.
 */
namespace Kestrelmoor.UI;

/// <summary>The class names of common screens.</summary>
public static class PanelDefines
{
    public const string LOGIN_LOADING_PANEL = "LoginLoadingPanel";
    public const string MAIN_VIEW_PANEL = "MainViewPanel";
    public const string MAIN_VIEW_LEVEL_PANEL = "MainViewLevelPanel";
    /// <summary>
    /// The value has no "View", unlike the constant's name: take the string from the class, not
    /// from the constant.
    /// </summary>
    public const string MAIN_VIEW_HERO_PANEL = "MainHeroPanel";
    public const string PAUSE_PANEL = "PauseLevelPanel";
    public const string BUFFER_SELECT_PANEL = "BufferSelectPanel";
    public const string RELIVE_PANEL = "RelivePanel";
    public const string DEFEAT_LEVEL_PANEL = "DefeatLevelPanel";
    public const string SUCCESS_LEVEL_PANEL = "SuccessLevelPanel";
    public const string SKILL_RETEND_LEVEL_PANEL = "SkillRetendLevelPanel";
    public const string TASK_PANEL = "TaskPanel";
    public const string SEVEN_DAY_TASK_PANEL = "SevenDayTaskPanel";
    public const string GACHA_PREVIEW_PANEL = "GachaPreviewPanel";
    public const string CHEST_PREVIEW_PANEL = "ChestPreviewPanel";
    public const string ITEM_TIPS_PANEL = "ItemTipsPanel";
    public const string CHEST_OPEN_PANEL = "ChestOpenPanel";
    public const string CHEST_ANIMATION_PANEL = "ChestAnimationPanel";
    public const string ITEM_RECEIVE_PANEL = "ItemReceivePanel";
    public const string LEVEL_UP_PANEL = "LevelUpPanel";
    public const string MAIN_SHOP_PANEL = "MainShopPanel";
    public const string BUY_CONFIRM_PANEL = "BuyConfirmPanel";
    /// <summary>
    /// Plural in the value, singular in the constant.
    /// </summary>
    public const string HERO_DETAIL_PANEL = "HeroDetailsPanel";
    public const string HERO_LEVEL_PANEL = "HeroLevelUpPanel";
    public const string SIMPLE_SKILL_TIPS_PANEL = "SimpleSkillTipsPanel";
    /// <summary>
    /// The value is spelt with "Phys", the constant with "PHY".
    /// </summary>
    public const string PHY_BUY_PANEL = "PhysBuyPanel";
    public const string REMOVE_ADS_PANEL = "RemoveAdsPanel";
}
