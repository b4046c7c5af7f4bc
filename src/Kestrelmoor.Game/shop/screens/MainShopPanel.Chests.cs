/*
 * Drives the three hero chests and the chest level bar of the shop screen. OnHeroChestStart must
 * run first, as it finds the controls and builds a ChestBox for each chest; OnHeroChestShow then
 * paints everything and registers for changes. A change in the item package refreshes the boxes,
 * since their keys are items, while a change in the role's chest level or experience repaints the
 * bar. OnHeroChestDestroy detaches the click handlers of the boxes and empties the list.
 */
namespace Kestrelmoor.Shop;

// The hero chests and the chest level bar.
public sealed partial class MainShopPanel
{
    private const string ChestArea = MainContent + "/Chest/ChestArea";

    private readonly List<ChestBox> boxList = [];
    private Label openBoxLevelText = null!;
    private Slider openBoxSlider = null!;
    private Label openBoxExpText = null!;

    private void OnHeroChestStart()
    {
        openBoxLevelText = GetChild<Label>($"{ChestArea}/EXP/Icon/Text");
        openBoxSlider = GetChild<Slider>($"{ChestArea}/EXP/Slider");
        openBoxExpText = GetChild<Label>($"{ChestArea}/EXP/value");
        // The order pairs ids with layout nodes: green is Chest1, blue Chest2 and purple Chest3.
        int[] ids = [ShopManager.GREEN_CHEST_BOX_ID, ShopManager.BLUE_CHEST_BOX_ID, ShopManager.PURPLE_CHEST_BOX_ID];
        for (var i = 0; i < ids.Length; i++)
        {
            var box = new ChestBox();
            box.Init(GetChild($"{ChestArea}/Chest{i + 1}"), ids[i]);
            boxList.Add(box);
        }
    }

    private void OnHeroChestShow()
    {
        // The first paint is done directly here, as the two watches below are registered with now:
        // false.
        foreach (var box in boxList)
            box.Refresh();
        RefreshBoxLevel();
        Listen(TriggleDefines.ON_ITEM_PACKAGE_CHANGED, OnItemPackageChanged);
        Watch(Role, PropertyNames.ChestBoxLevel, OnChestBoxLevelChanged, now: false);
        Watch(Role, PropertyNames.ChestBoxExp, OnChestBoxExpChanged, now: false);
    }

    // The listeners of the chests go when the screen hides.
    private void OnHeroChestHide() { }

    private void OnHeroChestDestroy()
    {
        foreach (var box in boxList)
            box.Destroy();
        // Emptied so that a later start does not add new boxes behind detached ones.
        boxList.Clear();
    }

    private void OnItemPackageChanged()
    {
        foreach (var box in boxList)
            box.Refresh();
    }

    private void OnChestBoxLevelChanged() => RefreshBoxLevel();

    private void OnChestBoxExpChanged() => RefreshBoxLevel();

    private void RefreshBoxLevel()
    {
        var level = Role.GetPropertyInt(PropertyNames.ChestBoxLevel);
        openBoxLevelText.Text = TextManager.GetUIString("UILevelFormat", level);
        var exp = Role.GetPropertyInt(PropertyNames.ChestBoxExp);
        // A level without a config still updates the level text above, but leaves the bar and the
        // experience text as they were.
        if (Shop.GetChestLevelCfg(level) is not { } cfg)
            return;
        // 30 of 120 gives 0.25; a level whose upExp is 0 shows a full bar and avoids dividing by
        // zero.
        openBoxSlider.Value = cfg.upExp > 0 ? (float)exp / cfg.upExp : 1;
        openBoxExpText.Text = TextManager.GetUIString("UISlashFormat", exp, cfg.upExp);
    }

    /// <summary>One hero chest: a press on it or on its button opens the chest screen. The layout's own listeners stay.</summary>
    private sealed class ChestBox
    {
        public Button chestButton = null!;
        public Button buyButton = null!;
        public Label needText = null!;
        public RawImage itemIcon = null!;
        public SceneObject red = null!;
        /// <summary>
        /// Keys held at the last Refresh, not a live count.
        /// </summary>
        public int keyCount;
        public int boxId;

        /// <summary>
        /// Has to run before Refresh or Destroy, which use the id and controls set here. The child
        /// nodes are taken as present, so a renamed one fails here or at its first use.
        /// </summary>
        public void Init(SceneObject chest, int id)
        {
            boxId = id;
            chestButton = chest.Get<Button>()!;
            buyButton = chest.Find("Button")!.Get<Button>()!;
            needText = chest.Find("Button/Text")!.Get<Label>()!;
            itemIcon = chest.Find("Button/icon")!.Get<RawImage>()!;
            red = chest.Find("Button/red")!;
            // Added straight to the button's own event and not through the panel's binding, so
            // Destroy has to remove the same two methods.
            chestButton.Clicked.Add(OnClickChestBtn);
            buyButton.Clicked.Add(OnClickBuyBtn);
        }

        public void Refresh()
        {
            if (Shop.GetChestBoxCfg(boxId) is not { } cfg)
                return;
            // A chest with no key item counts as having 0 keys and so shows its diamond price.
            keyCount = string.IsNullOrEmpty(cfg.keyItem) ? 0 : ItemManager.Instance.GetPackageItemCount(cfg.keyItem);
            red.SetActive(keyCount >= 1);
            if (keyCount < 1)
            {
                needText.Text = $"{cfg.diamonds}";
                ImageHandler.SetMainTexture(itemIcon, ResourceDefines.GetItemIconPath(ItemManager.ITEM_DIAMOND));
                return;
            }
            // One key opens a chest: with 3 keys held the text is built from 3 and 1.
            needText.Text = TextManager.GetUIString("UISlashFormat", keyCount, 1);
            if (ItemManager.Instance.GetItemConfig(cfg.keyItem) is { } key)
                ImageHandler.SetMainTexture(itemIcon, ResourceDefines.GetItemIconPath(key.icon));
        }

        public void Destroy()
        {
            chestButton.Clicked.Remove(OnClickChestBtn);
            buyButton.Clicked.Remove(OnClickBuyBtn);
        }

        public void OnClickChestBtn() => OpenChest();

        public void OnClickBuyBtn() => OpenChest();

        /// <summary>
        /// Only the box id is handed over, as the first stored value; nothing is spent here.
        /// </summary>
        private void OpenChest() => GUIManager.Instance.ShowPanel("ChestOpenPanel", VarStore.CreateVarStore().AddInt(boxId));
    }
}
