/*
 * Runs the battle tab through the panel's life cycle. OnStart binds the widgets and buttons,
 * OnShow fills each section from the current save and starts its listeners, and OnHide ends the
 * waits and count-downs that would otherwise outlast the view. The level selector, star bar and
 * side entries each have their own bind and show step, called from here. Starting a level joins
 * the two choices made on the tab: the line-up and the selected level.
 */
namespace Kestrelmoor.Home;

/// <summary>
/// The battle tab of the home screen: the choice of a level, the line-up, the start button and the side entries.
/// </summary>
public sealed partial class MainViewLevelPanel : Panel
{
    private const float HeroCellScale = 1.2f;

    private VarnelLayoutGroup heroItemLayoutGroup = null!;

    public MainViewLevelPanel()
    {
        Flag = 0;
        group = MainViewPanel.HomeGroup;
        returnMode = GUIReturnMode.Root;

        // The timers' callbacks are made once, not at every second that a count-down is drawn.
        onMainViewSevenDayUpdate = OnMainViewSevenDayUpdate;
        onHeroDiscountCountDown = OnMainViewHeroDiscountCountDown;
        onAdDiscountCountDown = OnRemoveInterstitialAdsDiscountCountDown;
        onUpHeroMainViewCountDown = OnUpHeroMainViewCountDown;
        onRoadOfTreasureMainViewCountDown = OnRoadOfTreasureMainViewCountDown;
    }

    private static RoleEntity Role => RoleEntity.Role;

    private static List<int> LineUp => HeroManager.Instance.GetFightHeroList();

    public override void OnReturnPanel() { }

    public override void OnLanguage()
    {
        // Redraws the texts for the level already selected; ShowLevelSelector would throw the
        // player back to the furthest one.
        ShowLevelMode();
        ReloadHeroes();
    }

    protected override void OnStart()
    {
        base.OnStart();
        heroItemLayoutGroup = GetChild<VarnelLayoutGroup>("Mid/CardReady");
        heroItemLayoutGroup.InstantiateSubView(DisplayHeroItem);
        heroItemLayoutGroup.OnSelect = OnSelectHeroCellView;
        BindButton("Mid/SwitchButtonArea/MainStart", OnClickStartBtn);

        BindLevelSelector();
        BindStarBar();
        BindEntries();
    }

    protected override void OnShow()
    {
        ShowLevelSelector();
        ShowLineUp();
        ShowStarBar();
        ShowEntries();
        FunctionManager.Instance.CheckFunctionOpeningShow();
    }

    protected override void OnHide()
    {
        // Without this, a receive panel closing after the tab is hidden would still call back into
        // the star bar.
        StopAwaitingReceipt();
        StopAwaitingSevenDayTask();
        StopCountdowns();
    }

    private void ShowLineUp()
    {
        ReloadHeroes();
        Listen(TriggleDefines.ON_CARD_HERO_LEVEL_UP, OnHeroCardLevelUp);
        Listen(TriggleDefines.ON_CARD_HERO_ENHANCE, OnHeroCardLevelUp);
        Listen(TriggleDefines.ON_WEAPON_EQUIP_SUCCEED, OnHeroCardLevelUp);
        Listen(TriggleDefines.ON_WEAPON_MERGE, OnHeroCardLevelUp);
        Listen(TriggleDefines.OnObtainingHeroFragments, OnObtainingHeroFragments);
        WatchCurrencies(OnGoldCoinAmountChanged);
    }

    /// <summary>
    /// Cells look up their hero by index in the live list, so a change in the line-up's length
    /// needs a reload to keep the cell count in step.
    /// </summary>
    private void ReloadHeroes() => heroItemLayoutGroup.Reload(LineUp.Count);

    private void ReloadHeroesIfFighting(int? heroId)
    {
        // A null id, which comes from an event without arguments, is ignored, as is a hero outside
        // the line-up.
        if (heroId is { } id && LineUp.Contains(id))
            ReloadHeroes();
    }

    /// <summary>
    /// The hero id is argument 0 in these events, but argument 1 in the fragments event below. All
    /// four events that use this handler must keep it there.
    /// </summary>
    private void OnHeroCardLevelUp(uint eventId, VarStore? args) => ReloadHeroesIfFighting(args?.GetInt(0));

    private void OnObtainingHeroFragments(uint eventId, VarStore? args) => ReloadHeroesIfFighting(args?.GetInt(1));

    private void OnGoldCoinAmountChanged(int type, long amount)
    {
        if (type == (int)CurrencyType.Gold)
            ReloadHeroes();
    }

    private static void DisplayHeroItem(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        cell.Owner.LocalScale = new Vector2(HeroCellScale);
        HeroManager.OnHeroItemDisplay(cell, LineUp[index], hideWeapon: false);
    }

    private static void OnSelectHeroCellView(VarnelScrollerCellView cell, SceneObject? tapped) =>
        HeroDetailsPanel.Open(LineUp[cell.dataIndex]);

    private void OnClickStartBtn()
    {
        // The line-up must be exactly full: with three heroes the player gets the notice, and no
        // stamina is spent.
        if (LineUp.Count != HeroManager.LineUpSize)
        {
            Notice.Show("SysNeed4Hero");
            return;
        }
        // Checked before paying, so a missing level costs nothing.
        if (SelectedLevel is not { } level)
            return;

        // Spending comes first and decides: the level starts only if the stamina was really taken.
        if (CapitalManager.Instance.TrySpendStamina(level.physicalPowerConsume))
            GameStageManager.Instance.StartLevel(level.id);
    }
}
