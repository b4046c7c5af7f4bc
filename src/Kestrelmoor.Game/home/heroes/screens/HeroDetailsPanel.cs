/*
 * Shows the hero whose id Open passes in. OnStart binds the controls once, and ShowHero then fills
 * the texts, points the badges at this hero, subscribes to changes and selects the info tab.
 * Selecting a tab is what opens its page under subPanelParentTrans, so code that wants a page sets
 * the tab and leaves the rest to the handler. The weapon tab and the weapon slot are both closed
 * to a hero that has not been called. OnHide gives the badge target back.
 */
namespace Kestrelmoor.Home;

/// <summary>One hero, owned or not: its card and weapon slot, over two pages for its growth and for the weapon bag.</summary>
public sealed class HeroDetailsPanel : HeroPanel
{
    private static readonly string[] Pages = [nameof(HeroOverviewSubPanel), nameof(HeroWeaponInfoSubPanel)];

    /// <summary>
    /// After any of these the card, the power and the weapon slot may be out of date. The handler
    /// redraws all three from the save and does not ask which hero the event was about.
    /// </summary>
    private static readonly uint[] HeroChanges =
    [
        TriggleDefines.ON_CARD_HERO_LEVEL_UP,
        TriggleDefines.ON_CARD_HERO_ENHANCE,
        TriggleDefines.ON_WEAPON_EQUIP_SUCCEED,
        TriggleDefines.ON_WEAPON_UPGRADE_SUCCEED,
        TriggleDefines.ON_WEAPON_MERGE,
    ];

    private UiObject heroDetailPart = null!;
    private UiObject subPanelParentTrans = null!;
    private VarnelScrollerCellView heroItemView = null!;
    private TabButton infoTab = null!;
    private TabButton weaponTab = null!;

    private static EquipManager Weapons => EquipManager.Instance;

    /// <summary>
    /// Looked up afresh on each use, so a weapon that was just equipped or taken off shows without
    /// any copy to update.
    /// </summary>
    private EquipData? HeldWeapon => Weapons.GetEquipData(heroData?.equipUniqueId);

    public static void Open(int heroId) =>
        GUIManager.Instance.ShowPanel(nameof(HeroDetailsPanel), VarStore.CreateVarStore().AddInt(heroId));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        heroDetailPart = GetChild("Hero");
        subPanelParentTrans = GetChild("Pages");
        heroItemView = GetChild<VarnelScrollerCellView>("Hero/Stand/Card");
        infoTab = BindTab("Tabs/Info", OnSelectInfoTab);
        weaponTab = BindTab("Tabs/Weapon", OnSelectWeaponTab);
        BindButton("Close", OnReturnPanel);
        BindButton("Hero/Weapon", OnClickWeaponBtn);
    }

    protected override void ShowHero()
    {
        ShowTexts();
        DisplayHeroInfo();
        ShowGold();

        // Without the reset to 0 in OnHide, the hero badges would go on answering for this hero
        // alone after the screen has closed.
        HeroRedPoint.SetTargetHero(heroId);
        BindBadge(RedPointDefine.HeroDetail, GetChild("Tabs/Info/Red"));
        BindBadge(RedPointDefine.HeroWeapon, GetChild("Tabs/Weapon/Red"));

        foreach (var eventId in HeroChanges)
            Listen(eventId, OnHeroChanged);
        Listen(TriggleDefines.ON_ENTER_MERGE_MODE, () => heroDetailPart.SetActive(false));
        Listen(TriggleDefines.ON_QUIT_MERGE_MODE, () => heroDetailPart.SetActive(true));
        WatchCurrencies((_, _) => ShowGold());

        // This opens the first page through OnSelectInfoTab, and works even when the tab is still
        // selected from an earlier show.
        Reselect(infoTab);
    }

    protected override void OnHide() => HeroRedPoint.SetTargetHero(0);

    private void ShowTexts()
    {
        // The element's number is part of both the image name and the text key, so 2 gives
        // propertyType_2 and UI_MAINHERO_DETAIL_CARDPROP_2. Renumbering the enum means renaming
        // both.
        var element = (int)heroCardCfg.propertyType;
        GetChild<Label>("Hero/Name/Text").Text = TextManager.GetUIString(heroCardCfg.heroName);
        GetChild<Label>("Hero/About/Text").Text = TextManager.GetUIString(heroCardCfg.heroDesc);
        GetChild<CImage>("Hero/About/ElementIcon").ChangeImage($"propertyType_{element}");
        GetChild<Label>("Hero/About/Element").Text = TextManager.GetUIString($"UI_MAINHERO_DETAIL_CARDPROP_{element}");
        GetChild<Label>("Hero/About/WeaponType").Text = EquipManager.GetTypeName(heroCardCfg.equipType);
    }

    private void ShowGold()
    {
        var gold = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Gold);
        GetChild<Label>("Gold/Text").Text = StringTool.GetAmountShorthandStr(gold);
    }

    private void DisplayHeroInfo()
    {
        // The card leaves out the weapon because this screen shows it in a slot of its own.
        HeroManager.OnHeroItemDisplay(heroItemView, heroId, hideWeapon: true);
        GetChild<Label>("Hero/Power/Text").Text = $"{BattleValue()}";
        ShowWeaponInfo();
    }

    /// <summary>A hero that is not called yet shows what it will be worth when it is.</summary>
    private int BattleValue()
    {
        if (heroData is { level: > 0 } hero)
            return hero.battleValue;

        // A throwaway hero that is not added to the save, so working out the preview does not make
        // the real one known or called.
        var recruit = new AcquiredHero { id = heroId, level = 1 };
        Heroes.CalculateBattleValue(recruit);
        return recruit.battleValue;
    }

    private void ShowWeaponInfo()
    {
        var weapon = HeldWeapon;
        var back = GetChild<CImage>("Hero/Weapon");
        var picture = GetChild<RawImage>("Hero/Weapon/Icon");
        SetActive(picture, weapon != null);
        SetActive(GetChild("Hero/Weapon/Add"), weapon == null);
        // The same background image serves both states, so an empty slot has to set its colour
        // back or it would keep that of the last weapon.
        if (weapon == null)
            ItemDisplayHelper.SetColorBack(back, 0);
        else
            EquipManager.ShowWeapon(back, picture, weapon.equipId);
    }

    /// <summary>
    /// The first show calls DisplayHeroInfo directly, so the animation and the strike are kept for
    /// real changes.
    /// </summary>
    private void OnHeroChanged()
    {
        DisplayHeroInfo();
        heroDetailPart.Get<ClipPlayer>()!.Play("grow");
        heroItemView.Owner.GetInChildren<FigureImage>()!.Strike();
    }

    private void OnSelectInfoTab()
    {
        // Merge mode may have hidden this part, and the info page needs it whether or not the quit
        // event has come.
        heroDetailPart.SetActive(true);
        ShowPage(nameof(HeroOverviewSubPanel), subPanelParentTrans, Pages);
    }

    private void OnSelectWeaponTab()
    {
        // On refusal the selection goes back to the info tab, so the marked tab and the page below
        // it agree.
        if (MayCarryWeapons())
            ShowPage(nameof(HeroWeaponInfoSubPanel), subPanelParentTrans, Pages);
        else
            infoTab.Selected = true;
    }

    private void OnClickWeaponBtn()
    {
        if (!MayCarryWeapons())
            return;

        // A filled slot opens that weapon's panel. An empty one selects the weapon tab, whose
        // handler repeats the check just passed, so no notice appears.
        if (HeldWeapon is { } weapon)
            WeaponInfoPanel.Open(heroId, weapon);
        else
            weaponTab.Selected = true;
    }

    /// <summary>Tells the player why not, when the hero may not.</summary>
    private bool MayCarryWeapons()
    {
        if (!IsCalled)
            Notice.Show("SysHeroNotObtained");
        return IsCalled;
    }
}
