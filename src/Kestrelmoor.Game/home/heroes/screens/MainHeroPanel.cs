/*
 * Keeps three groups of cards, each drawn from its own list of hero ids: the line-up, the idle
 * heroes and the locked ones. OnStart binds each group to a fill and a select method; OnShow loads
 * the lists and listens for events that fetch the lists of met heroes again. Cells find their hero
 * by index, so a list and its group must change together. A select method goes by the name of the
 * tapped object to open a menu, open the details or send a request, but while a swap waits, a
 * line-up tap picks the hero to replace.
 */
namespace Kestrelmoor.Home;

/// <summary>The hero tab: the line-up, the other heroes that the player has met, and those still locked.</summary>
public sealed partial class MainHeroPanel : Panel
{
    private const string Shelves = "Mid/Scroll/Content";

    /// <summary>Gold and weapons pass between the groups, so a change to any hero can change the cards of both.</summary>
    private static readonly uint[] HeroChanges =
    [
        TriggleDefines.ON_CARD_HERO_GO_FIGHT,
        TriggleDefines.ON_CARD_HERO_DOWN_FIGHT,
        TriggleDefines.ON_CARD_HERO_LEVEL_UP,
        TriggleDefines.ON_CARD_HERO_ENHANCE,
        TriggleDefines.ON_WEAPON_EQUIP_SUCCEED,
        TriggleDefines.ON_WEAPON_MERGE,
    ];

    private VarnelLayoutGroup fightHeroLayout = null!;
    private VarnelLayoutGroup unlockHeroLayout = null!;
    private VarnelLayoutGroup lockedHeroLayout = null!;
    private UiObject unlockTitle = null!;
    private UiObject lockedTitle = null!;
    private List<int> fightHeroList = [];
    private List<int> unlockedHeroList = [];
    private List<int> lockedHeroList = [];

    /// <summary>The card whose menu a tap opened. One is open at a time; the back key and a tap beside the cards close it.</summary>
    private VarnelScrollerCellView? menuCell;

    public MainHeroPanel()
    {
        Flag = 0;
        group = MainViewPanel.HomeGroup;
        returnMode = GUIReturnMode.Root;
    }

    /// <summary>
    /// Members are cast to slot indexes of the locked cell, so their order must match the cell's
    /// slots; one inserted in the middle shifts those after it.
    /// </summary>
    private enum LockedSlot
    {
        Picture,
        Element,
        UnlockText,
        Frame,
    }

    private static HeroManager Heroes => HeroManager.Instance;

    public override void OnReturnPanel() { }

    public override bool TakeBackKey() => CloseTappedMenu();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        coverMask = controls.GetBindComponent<LongPressOrClick>(0);
        scrollerContent = controls.GetBindComponent<UiObject>(1);
        BindControl(coverMask.onPress, OnClickCoverMask);
        BindControl_onClick(controls.GetBindComponent<Button>(2), () =>
        {
            ClearWaitFightState();
            CloseTappedMenu();
        });
        BindControl_onClick(go.Find("Mid/Scroll/Content/Beside")!.Get<Button>()!, () => CloseTappedMenu());
    }

    protected override void OnStart()
    {
        base.OnStart();
        unlockTitle = GetChild($"{Shelves}/UnlockTitle");
        lockedTitle = GetChild($"{Shelves}/LockedTitle");
        fightHeroLayout = BindGroup("Top/Cards", OnRefreshFightItem, OnSelectFightCellView);
        unlockHeroLayout = BindGroup($"{Shelves}/Unlocked", OnRefreshUnlockItem, OnSelectUnlockCellView);
        lockedHeroLayout = BindGroup($"{Shelves}/Locked", OnRefreshLockedItem, OnSelectLockedCellView);
        // These two groups have menus to close when a card loses the selection; locked cards have
        // none. This does not clear menuCell, which CloseTappedMenu allows for.
        fightHeroLayout.OnUnSelect = unlockHeroLayout.OnUnSelect = (cell, _) => new HeroShelfCell(cell).CloseMenu();
        ShowCover(false);
    }

    protected override void OnShow()
    {
        DisplayMetHeroes();
        DisplayLockedHeroes();
        GetChild<ScrollView>("Mid/Scroll").Offset = Vector2.Zero;

        foreach (var eventId in HeroChanges)
            Listen(eventId, DisplayMetHeroes);
        // An obtained hero redraws the idle shelf alone. The locked shelf follows no event and is
        // filled when the tab is shown.
        Listen(TriggleDefines.ON_HERO_OBTAINED, DisplayIdleHeroes);
    }

    /// <summary>
    /// A wait does not outlive the tab: the shrunken card gets its size back and its copy is
    /// destroyed.
    /// </summary>
    protected override void OnHide() => ClearWaitFightState();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The handlers point into this panel, so the groups let go of them when it is destroyed.
        foreach (var cards in (ReadOnlySpan<VarnelLayoutGroup>)[fightHeroLayout, unlockHeroLayout, lockedHeroLayout])
            cards.OnSelect = cards.OnUnSelect = null;
    }

    /// <summary>
    /// An empty shelf hides its title along with its cards. Reload runs even for 0, so that the
    /// group's count agrees with the list that the handlers index.
    /// </summary>
    private static void ShowShelf(UiObject title, VarnelLayoutGroup cards, int count)
    {
        SetActive(title, count > 0);
        SetActive(cards, count > 0);
        cards.Reload(count);
    }

    /// <summary>Tells the player so when the hero cannot be had yet.</summary>
    private static bool IsReleased(HeroCardCfg card)
    {
        if (card.heroUnlockWayType != HeroUnlockWayType.HeroUnlock_NotOpen)
            return true;

        Notice.Show("UI_MAINHERO_NOTICE_UNLOCKCOND_03");
        return false;
    }

    private VarnelLayoutGroup BindGroup(
        string path, Action<VarnelScrollerCellView, int> fill, Action<VarnelScrollerCellView, SceneObject?> select)
    {
        var cards = GetChild<VarnelLayoutGroup>(path);
        cards.InstantiateSubView((cell, index, _) => fill(cell, index));
        cards.OnSelect = select;
        return cards;
    }

    private void DisplayMetHeroes()
    {
        DisplayFightHeroes();
        DisplayIdleHeroes();
    }

    private void DisplayFightHeroes()
    {
        // The new list is in place before Reload, because the fill method indexes it. The menu is
        // forgotten before the refill too, while the group's cells are still the ones that the tap
        // was made on.
        fightHeroList = Heroes.GetFightHeroList();
        ForgetMenuIn(fightHeroLayout);
        fightHeroLayout.Reload(fightHeroList.Count);
    }

    private void DisplayIdleHeroes()
    {
        unlockedHeroList = Heroes.GetIdleHeroList();
        ForgetMenuIn(unlockHeroLayout);
        ShowShelf(unlockTitle, unlockHeroLayout, unlockedHeroList.Count);
    }

    private void DisplayLockedHeroes()
    {
        lockedHeroList = Heroes.GetLockedHeroList();
        ShowShelf(lockedTitle, lockedHeroLayout, lockedHeroList.Count);
    }

    private void OnRefreshFightItem(VarnelScrollerCellView cell, int index)
    {
        var view = new HeroShelfCell(cell);
        view.Show(fightHeroList[index]);
        // Set on each fill, off as well as on, so redrawing the line-up is what starts and stops
        // the wobble.
        view.SetSwappable(IsWaiting);
    }

    private void OnRefreshUnlockItem(VarnelScrollerCellView cell, int index)
    {
        var view = new HeroShelfCell(cell);
        var heroId = unlockedHeroList[index];
        view.Show(heroId);
        // With an activeNum of 10, 10 fragments are enough and 9 are not. Without a card row the
        // right side is null, the comparison is false and no menu opens.
        var canPayCall = Heroes.GetHeroFragmentCount(heroId) >= Heroes.GetHeroCardCfg(heroId)?.activeNum;
        // Opened without setting menuCell, so the call button of a hero that is ready stays when
        // the back key or a tap beside the cards closes a tapped menu.
        if (canPayCall && Heroes.GetAcquiredHeroInfo(heroId) is { level: 0 })
            view.OpenMenu(HeroAction.CallButton);
    }

    private void OnRefreshLockedItem(VarnelScrollerCellView cell, int index)
    {
        if (Heroes.GetHeroCardCfg(lockedHeroList[index]) is not { } card)
            return;

        cell.Slot<CImage>((int)LockedSlot.Frame).ChangeImage($"jusekapai_{card.color}");
        cell.Slot<CImage>((int)LockedSlot.Element).ChangeImage($"propertyType_{(int)card.propertyType}");
        cell.Slot<Label>((int)LockedSlot.UnlockText).Text = Heroes.GetUnlockWayDesc(card);
        ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)LockedSlot.Picture), Heroes.GetHeroCardDisplayTexture(card.id));
    }

    private void OnSelectFightCellView(VarnelScrollerCellView cell, SceneObject? tapped)
    {
        var heroId = fightHeroList[cell.dataIndex];
        // Checked before the tapped name, so during a wait a tap on a menu button also picks the
        // card for replacement.
        if (IsWaiting)
        {
            SwapInFor(heroId);
            return;
        }

        var view = new HeroShelfCell(cell);
        switch (tapped?.Name)
        {
            // In the line-up a tap on the card itself comes under this name, whereas the idle
            // shelf reports it as null.
            case "FightCardHeroItem" when Heroes.GetAcquiredHeroInfo(heroId) is { } hero:
                ToggleMenu(cell, DetailsActionOf(hero), HeroAction.DownButton);
                break;
            case nameof(HeroAction.LevelUpButton) or nameof(HeroAction.InfoButton):
                HeroDetailsPanel.Open(heroId);
                view.CloseMenu();
                break;
            case nameof(HeroAction.DownButton):
                // Closed before the request, because the event that follows refills the line-up
                // and may give this cell to another hero.
                view.CloseMenu();
                Heroes.RequestDownFightHero(heroId);
                break;
        }
    }

    private void OnSelectUnlockCellView(VarnelScrollerCellView cell, SceneObject? tapped)
    {
        // Ends an earlier wait first. Otherwise Enlist could overwrite sourceFightView and
        // clonedFightView, leaving the first card shrunken and its copy on the screen.
        ClearWaitFightState();
        var view = new HeroShelfCell(cell);
        var heroId = unlockedHeroList[cell.dataIndex];
        switch (tapped?.Name)
        {
            case null:
                TapUnlockedCard(cell, heroId);
                break;
            case nameof(HeroAction.LevelUpButton) or nameof(HeroAction.InfoButton):
                HeroDetailsPanel.Open(heroId);
                view.CloseMenu();
                break;
            case nameof(HeroAction.CallButton):
                // The call redraws this card before it returns, so the tap opens the menu of a called hero.
                Heroes.RequestObtainHero(heroId);
                TapUnlockedCard(cell, heroId);
                break;
            case nameof(HeroAction.UseButton):
                // Closed first, because Enlist may copy this cell along with its menu.
                view.CloseMenu();
                Enlist(heroId, cell);
                break;
        }
    }

    private void OnSelectLockedCellView(VarnelScrollerCellView cell, SceneObject? tapped)
    {
        // IsReleased stands last because it shows a notice: it should run only for a tap on the
        // card itself, and only when the hero has a card row.
        if (tapped == null && Heroes.GetHeroCardCfg(lockedHeroList[cell.dataIndex]) is { } card && IsReleased(card))
            HeroDetailsPanel.Open(card.id);
    }

    /// <summary>
    /// Three outcomes for a met hero. Above level 0 the menu offers the details and UseButton. At
    /// level 0 the fragments decide: with an activeNum of 10, 9 fragments open the details, and 10
    /// toggle the call button. A hero that is not released yet gets only the notice.
    /// </summary>
    private void TapUnlockedCard(VarnelScrollerCellView cell, int heroId)
    {
        if (Heroes.GetAcquiredHeroInfo(heroId) is not { } hero)
            return;
        if (hero.level > 0)
        {
            ToggleMenu(cell, DetailsActionOf(hero), HeroAction.UseButton);
            return;
        }
        if (Heroes.GetHeroCardCfg(heroId) is not { } card || !IsReleased(card))
            return;

        if (Heroes.GetHeroFragmentCount(heroId) < card.activeNum)
            HeroDetailsPanel.Open(heroId);
        else
            ToggleMenu(cell, HeroAction.CallButton);
    }

    /// <summary>Opens or closes a card's menu at a tap; the menu of another card that a tap opened closes as this one opens.</summary>
    private void ToggleMenu(VarnelScrollerCellView cell, params ReadOnlySpan<HeroAction> offered)
    {
        var view = new HeroShelfCell(cell);
        // Toggled first and then read back from the cell, so a menu that OnRefreshUnlockItem
        // opened closes at the first tap just as a tapped one does.
        view.ToggleMenu(offered);
        if (!view.IsMenuOpen)
        {
            if (menuCell == cell)
                menuCell = null;
            return;
        }
        // With A open and B tapped, B is open by now; this closes A and clears the field before B
        // is stored. When the field already holds this cell the call is skipped, as it would close
        // the menu just opened.
        if (menuCell != cell)
            CloseTappedMenu();
        menuCell = cell;
    }

    /// <summary>Answers whether a menu was open.</summary>
    private bool CloseTappedMenu()
    {
        if (menuCell is not { } cell)
            return false;
        // Cleared before the checks below, so that a card that is gone or already closed is
        // forgotten as well.
        menuCell = null;
        var view = new HeroShelfCell(cell);
        // The card may have been destroyed, or its menu closed by OnUnSelect or a button, since
        // the tap. Then nothing was open, and the back key gets false. IsAlive is asked first,
        // before the menu is looked up on the card.
        if (!cell.Owner.IsAlive() || !view.IsMenuOpen)
            return false;
        view.CloseMenu();
        return true;
    }

    /// <summary>A group that is filled again closes its menus, and may give the card another hero.</summary>
    private void ForgetMenuIn(VarnelLayoutGroup cards)
    {
        if (menuCell != null && cards.subCellViewList.Contains(menuCell))
            menuCell = null;
    }

    /// <summary>Both buttons open the details; they differ in whether they promise a level, which a hero at its top has not.</summary>
    private static HeroAction DetailsActionOf(AcquiredHero hero) =>
        Heroes.GetHeroFragmentCount(hero.id) >= Heroes.GetHeroCardLevelCfg(hero.id, hero.level)?.upNeedFragmentCount
        && Heroes.GetHeroCardLevelCfg(hero.id, hero.level + 1) != null
            ? HeroAction.LevelUpButton
            : HeroAction.InfoButton;
}
