/*
 * Runs the keep's main screen, with status bars around the board and one tab page at a time.
 * OnStart wires the tabs and buttons; OnShow opens the hero page, draws everything once and then
 * watches the idle data and currencies, so that each change redraws only its own part. The level,
 * arrow and hero count share _idleCityCfg, which ShowLevelBlock renews. The blessings depend on
 * time instead, so RefreshBoosts sets a named timer that calls it again, and OnHide removes it.
 */
namespace Kestrelmoor.Idle;

/// <summary>
/// The keep's main screen, over the idle board: the keep and its stones, the wave, the blessings, and four tabs of pages.
/// The board between its bars takes presses.
/// </summary>
public sealed class LoopHeroPanel : Panel
{
    private const string BoostTimer = "LoopHeroPanelDelay";
    private const string PagesPath = "Pages";

    /// <summary>
    /// The first entry is the starting tab: OnStart selects its button while OnShow opens the hero
    /// page by name, so the two must agree.
    /// </summary>
    private static readonly (string Tab, string Page)[] Tabs =
    [
        ("Bottom/Tabs/Hero", nameof(LoopHeroHeroSubPanel)),
        ("Bottom/Tabs/Skill", nameof(LoopHeroSkillSubPanel)),
        ("Bottom/Tabs/Totem", nameof(LoopHeroTotemSubPanel)),
        ("Bottom/Tabs/Gacha", nameof(LoopHeroGachaSubPanel)),
    ];

    /// <summary>The blessings by type, 0 to 2, drive the slots 1 to 3.</summary>
    private const int BoostCount = 3;

    /// <summary>
    /// The page now shown under Pages, empty until the first one opens. ShowTabPage needs it to
    /// know what to destroy.
    /// </summary>
    private string lastPanel = "";
    private IdleCityBaseCfg? _idleCityBaseCfg;
    private IdleCityCfg? _idleCityCfg;
    private TabButton heroTab = null!;
    private Button challengeBtn = null!;

    public LoopHeroPanel()
    {
        Flag = UILayerMask.LM_NORMAL;
        returnMode = GUIReturnMode.Normal;
    }

    /// <summary>The idle world is a place of play, as the home and a level are.</summary>
    public override bool HoldsScreen => false;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    public override void OnReturnPanel() => Idle.LeaveIdleWorld();

    protected override void OnStart()
    {
        base.OnStart();
        heroTab = GetChild<TabButton>(Tabs[0].Tab);
        // Selected before the handlers below are bound, so this does not open a page; OnShow does
        // that.
        heroTab.Selected = true;
        foreach (var (tab, page) in Tabs)
        {
            BindControl(GetChild<TabButton>(tab).OnSelect, isOn =>
            {
                // The handler receives the new state, and only a tab being switched on may open
                // its page; the one being left must not.
                if (isOn)
                    ShowTabPage(page);
            });
        }
        BindButton("Top/City", () => GUIManager.Instance.ShowPanel(nameof(TownLevelPanel)));
        BindButton("Top/Close", Idle.LeaveIdleWorld);
        BindButton("Top/Bless", () => GUIManager.Instance.ShowPanel(nameof(BlessBuyPanel)));
        challengeBtn = BindButton("Bottom/Status/Challenge", OnClickChallenge);
    }

    protected override void OnShow()
    {
        ShowTabPage(nameof(LoopHeroHeroSubPanel));
        ShowCity();
        ShowChallenge();
        WatchCurrencies(OnCurrencyChanged);
        // The watches skip their first call because ShowCity and ShowChallenge have just drawn
        // these values. ShowCity does so through ShowLevelBlock.
        Watch(Data, PropertyNames.CityLevel, ShowLevelBlock, now: false);
        Watch(Data, PropertyNames.Level, ShowIdleLevel, now: false);
        Watch(Data, PropertyNames.FightHeroCount, ShowFightHeroCount, now: false);
        Watch(Data, PropertyNames.IdleFallbackFightLevel, ShowChallenge, now: false);
        RefreshBoosts();
        Listen(TriggleDefines.OnIdleViewAdsBuff, RefreshBoosts);
    }

    /// <summary>
    /// The timer belongs to TimerManager and not to this panel, so left alone it would call
    /// RefreshBoosts after the screen was hidden.
    /// </summary>
    protected override void OnHide() => TimerManager.Instance.DestroyTimer(BoostTimer);

    /// <summary>The page of the chosen tab replaces the one shown, inside this screen.</summary>
    private void ShowTabPage(string page)
    {
        if (lastPanel.Length > 0)
            GUIManager.Instance.DestroyPanel(lastPanel);
        lastPanel = page;
        GUIManager.Instance.ShowSubPanel(page, this, GetChild(PagesPath));
    }

    private void ShowCity()
    {
        _idleCityBaseCfg = Idle.GetIdleCityBaseCfg();
        GetChild<Label>("Top/City/Name").Text = TextManager.GetUIString(_idleCityBaseCfg?.name);
        foreach (var stone in (ReadOnlySpan<CurrencyType>)[CurrencyType.BlackStone, CurrencyType.GreenStone, CurrencyType.RainbowStone])
            StoneText(stone).Text = $"{CapitalManager.Instance.GetCapitalAmount(stone)}";
        ShowLevelBlock();
    }

    private void ShowLevelBlock()
    {
        // Renewed first, since the arrow and the hero count below read their limits from this
        // field.
        _idleCityCfg = Idle.GetIdleCityCfg();
        GetChild<Label>("Top/City/Level").Text = TextManager.GetUIString("UILevelFormat", _idleCityCfg?.level ?? 0);
        ShowUpgradeArrow();
        ShowIdleLevel();
        ShowFightHeroCount();
    }

    /// <summary>The keep can be raised now: the last level needs nothing and so is never shown as ready.</summary>
    private void ShowUpgradeArrow()
    {
        var need = _idleCityCfg?.upgradeNeedCount ?? 0;
        var ready = need >= 1 && CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone) >= need;
        SetActive(GetChild("Top/City/Arrow"), ready);
    }

    private void ShowIdleLevel() =>
        GetChild<Label>("Bottom/Status/Wave/Text").Text =
            TextManager.GetUIString("UI_LOOP_ENEMY_NAME", Data.GetPropertyInt(PropertyNames.Level));

    private void ShowFightHeroCount() =>
        GetChild<Label>("Bottom/Status/Heroes/Text").Text = TextManager.GetUIString(
            "UI_LOOP_NORM_4", Data.GetPropertyInt(PropertyNames.FightHeroCount), _idleCityCfg?.fightFieldCount ?? 0);

    private void ShowChallenge() => SetActive(challengeBtn, Data.GetPropertyInt(PropertyNames.IdleFallbackFightLevel) > 0);

    private Label StoneText(CurrencyType stone) => GetChild<Label>($"Top/Stones/{StoneName(stone)}/Text");

    /// <summary>
    /// The name serves twice, as a step in the label's path and as the clip played on a change, so
    /// both must follow if it is altered.
    /// </summary>
    private static string StoneName(CurrencyType stone) => stone switch
    {
        CurrencyType.GreenStone => "Green",
        CurrencyType.BlackStone => "Black",
        _ => "Rainbow",
    };

    private void OnCurrencyChanged(int type, long amount)
    {
        var stone = (CurrencyType)type;
        // Other currencies must stop here: StoneName turns any unlisted type into Rainbow, and
        // their amount would overwrite the rainbow stones.
        if (stone is not (CurrencyType.GreenStone or CurrencyType.BlackStone or CurrencyType.RainbowStone))
            return;

        StoneText(stone).Text = $"{amount}";
        UIPrefab?.Get<ClipPlayer>()?.Play(StoneName(stone));
        // Only green stones count towards the keep's upgrade, so the other two cannot change the
        // arrow.
        if (stone == CurrencyType.GreenStone)
            ShowUpgradeArrow();
    }

    /// <summary>Greys the slot of every blessing that is not running, and wakes again one second after the next one ends.</summary>
    private void RefreshBoosts()
    {
        var now = ServerTimeManager.Instance.GetSteadyLocalSeconds();
        long? soonest = null;
        for (var type = 0; type < BoostCount; type++)
        {
            var record = Idle.GetIdleAdsBuffData(type);
            var cfg = record == null ? null : Idle.GetIdleAdsBuffCfg(record.id);
            // The end is the viewing time plus the life. Viewed at 1000 with a life of 300, a
            // blessing has 300 + 1000 - 1100 = 200 seconds left at 1100. No record or no
            // configuration counts as 0, not running.
            var remaining = record == null || cfg == null ? 0 : cfg.life + record.viewTimePoint - now;
            var running = remaining >= 1;
            var path = $"Top/Bless/Slot{type + 1}";
            GetChild<Image>(path).Grey = !running;
            ImageHandler.SetGrey(GetChild<RawImage>($"{path}/Icon"), !running);
            // Keeps the shortest time still left; with nothing running it stays null and no timer
            // is made.
            if (remaining > 0 && (soonest == null || remaining < soonest))
                soonest = remaining;
        }

        // The trigger can call this method while a timer is still waiting, so the old one goes
        // before a new one takes its name.
        TimerManager.Instance.DestroyTimer(BoostTimer);
        // With 200 seconds left the timer is set to 201, when the remainder is -1 and the slot
        // turns grey. That call then sets the timer for the next blessing, if any.
        if (soonest is { } seconds)
            TimerManager.Instance.CreateNormalTimer(BoostTimer, seconds + 1, _ => RefreshBoosts());
    }

    /// <summary>
    /// Setting the mark to 0 also sets off the watch from OnShow, whose ShowChallenge hides this
    /// button.
    /// </summary>
    private void OnClickChallenge()
    {
        // The request raises the level only while the fall-back mark is clear.
        Data.SetPropertyInt(PropertyNames.IdleFallbackFightLevel, 0);
        Idle.RequestChallengeImmediately();
    }
}
