/*
 * Runs the shop panel through its life and switches between its two scroll views. OnStart finds
 * the controls and starts each section, OnShow refreshes the sections, and OnDestroy unbinds and
 * clears what start set up. Start steps fill fields that show steps use, so a section has to be
 * started before it is shown. Selecting a tab ends in ShowAtTop, which leaves just one of the two
 * views active.
 */
namespace Kestrelmoor.Shop;

/// <summary>
/// The shop tab of the home screen: chests, weapon boxes, diamond and gold packs on the main tab, the chapter gift and the
/// beginner gifts on the gift tab. It keeps no state of its own and hands every button to the shop manager.
/// </summary>
public sealed partial class MainShopPanel : Panel
{
    private const string MainContent = "Scroll View/Viewport/Content";
    private const string GiftContent = "CashGift/Viewport/Content";

    private TabButton mainShopTab = null!;
    private SceneObject mainShopRed = null!;
    private TabButton giftShopTab = null!;
    private ScrollView mainShopScroll = null!;
    private ScrollView cashGiftScroll = null!;

    public MainShopPanel()
    {
        Flag = 0;
        group = MainViewPanel.HomeGroup;
        returnMode = GUIReturnMode.Root;
    }

    private static ShopManager Shop => ShopManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    public override void OnReturnPanel() { }

    protected override void OnStart()
    {
        base.OnStart();
        mainShopScroll = GetChild<ScrollView>("Scroll View");
        cashGiftScroll = GetChild<ScrollView>("CashGift");
        mainShopTab = GetChild<TabButton>("Tab/Tab2");
        giftShopTab = GetChild<TabButton>("Tab/Tab1");
        // Set before the handlers are bound below, so these changes do not reach them and the
        // first view is opened by the direct call.
        giftShopTab.Selected = false;
        mainShopTab.Selected = true;
        mainShopRed = GetChild("Tab/Tab2/Red");
        OnSelectMainShopTab(true);

        OnHeroChestStart();
        OnCashDiamondStart();
        OnDiamondsGoldStart();
        OnChapterGiftStart();
        OnBeginnerGiftStart();
        OnWeaponBoxStart();
        BindControl(mainShopTab.OnSelect, OnSelectMainShopTab);
        BindControl(giftShopTab.OnSelect, OnSelectGiftShopTab);
    }

    protected override void OnShow()
    {
        base.OnShow();
        BindBadge(RedPointDefine.MainProducts, mainShopRed);
        OnHeroChestShow();
        OnCashDiamondShow();
        OnDiamondsGoldShow();
        OnChapterGiftShow();
        OnBeginnerGiftShow();
        OnWeaponBoxShow();
    }

    protected override void OnHide()
    {
        base.OnHide();
        OnHeroChestHide();
        OnWeaponBoxHide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnBindControl(mainShopTab.OnSelect, OnSelectMainShopTab);
        UnBindControl(giftShopTab.OnSelect, OnSelectGiftShopTab);
        OnHeroChestDestroy();
        // Null when start found no such layout; then there is nothing to clear.
        cashDiamondLayout?.Clear();
        diamondGoldLayout?.Clear();
        giftLayout.OnSelect = null;
        giftLayout.Clear();
        OnChapterGiftDestroy();
        OnWeaponBoxDestroy();
    }

    private static void ShowAtTop(ScrollView shown, ScrollView hidden)
    {
        shown.Owner.SetActive(true);
        // Ends any scrolling still under way, which could carry the view off again. Then Y = 1
        // puts it at the top while X stays: (0.3, 0.2) becomes (0.3, 1).
        shown.StopMovement();
        shown.NormalizedPosition = shown.NormalizedPosition with { Y = 1 };
        hidden.Owner.SetActive(false);
    }

    private void OnSelectMainShopTab(bool isOn)
    {
        // A tab that goes off reports false, which needs no work: the one that comes on swaps both
        // views.
        if (isOn)
            ShowAtTop(mainShopScroll, cashGiftScroll);
    }

    private void OnSelectGiftShopTab(bool isOn)
    {
        if (isOn)
            ShowAtTop(cashGiftScroll, mainShopScroll);
    }
}
