/*
 * OnStart finds the widgets and wires their callbacks once, then OnShow subscribes to properties
 * and triggers and draws the current state. Both call the base first, then the Bind and Show
 * methods of the recruit, ranking, notice and guide areas. Game state is read from Flow and Level,
 * and player actions are handed to Flow or its board. The fight triggers swap the boost list for
 * the experience bar and back.
 */
namespace Kestrelmoor.Modes;

/// <summary>
/// The screen over the event board for the whole of an event level: the day, the wall, the energy and its recruits, the
/// way to the next gold box, and the first event level's guide. The fight of a day starts only from its button.
/// </summary>
public sealed partial class EventLevelPanel : LevelPanel
{
    private const float DayRefreshDelay = 0.5f;

    /// <summary>UI units from the middle of the board's top row to the middle of the boost list.</summary>
    private const float BuffListLift = 159;

    private Label stageTitle = null!;
    private Label waveTitle = null!;
    private Button startFightBtn = null!;
    private SceneObject fightRedDot = null!;
    private VarnelLayoutGroup buffList = null!;
    private SceneObject selectLevelUp = null!;
    /// <summary>
    /// Cells of buffList are drawn and selected by index into this list, so the two must be updated
    /// together.
    /// </summary>
    private List<LevelExtraBuffer> extraBuffData = [];

    protected override void OnStart()
    {
        base.OnStart();
        stageTitle = GetChild<Label>("Top/Title/Stage");
        waveTitle = GetChild<Label>("Top/Title/Wave");
        startFightBtn = BindButton("Bottom/StartFight", Flow.StartFightImmediately);
        fightRedDot = GetChild("Red", startFightBtn.Owner);

        buffList = GetChild<VarnelLayoutGroup>("BuffList");
        // The lambda reads the field at each call, so cells follow the list that FillExtraBuffers
        // last assigned.
        buffList.InstantiateSubView((cell, index, _) => MainLevelPanel.OnExtraBuffCellView(cell, extraBuffData[index]));
        buffList.OnSelect = OnSelectBuffCellView;
        selectLevelUp = GetChild("Bottom/SelectLevelUp");
        selectLevelUp.SetActive(false);
        // Cancel hides the prompt itself and then tells the board to drop the pending pick.
        BindControl_onClick(GetChild<Button>("Cancel", selectLevelUp), () =>
        {
            selectLevelUp.SetActive(false);
            Flow.MergeInterface.CancelLevelUpWantedHero();
        });

        BindRecruit();
        BindDamageRanking();
        BindNotices();
        BindGuide();
    }

    protected override void OnShow()
    {
        base.OnShow();
        // Day changes redraw the titles after half a second; the first draw is the direct
        // ShowTitles call below, hence now: false.
        Watch(Level, PropertyNames.CurrentDay, () => DelayWhileShown("DelayShowDayChangedTimer", DayRefreshDelay, ShowTitles), now: false);
        Listen(TriggleDefines.ON_START_FIGHT, OnStartFight);
        Listen(TriggleDefines.ON_END_FIGHT, OnEndFight);
        Listen(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED, FillExtraBuffers);
        Listen(TriggleDefines.BUY_MONTH_CARD_SUCCEED, args => OnBuyMonthCardSucceed((PurchaseCardType)(args?.GetInt(0) ?? 0)));
        Listen(TriggleDefines.ON_USE_SELECT_LEVEL_UP_BUFF, () => selectLevelUp.SetActive(true));
        Listen(TriggleDefines.ON_USE_SELECT_LEVEL_UP_BUFF_FINISHED_OR_CANCEL, () => selectLevelUp.SetActive(false));

        ShowTitles();
        FillExtraBuffers();
        PlaceBuffList();
        ShowRecruit();
        ShowDamageRanking();
        ShowNotices();
        ShowGuide();
    }

    private void ShowTitles()
    {
        var level = Flow.CurrentLevelCfg;
        // Also brings the boost list back, since a day change can reach this method outside
        // OnShow.
        SetActive(buffList, true);
        stageTitle.Text = TextManager.GetUIString("UIEventLevel001", level.index);
        // MapName counts ten levels to a page: an id 15 above the first event id gives page 2,
        // place 6.
        GetChild<Label>("Top/Title/Place/Text").Text = MainViewMapPanel.MapName(level.id);
        waveTitle.Text = TextManager.GetUIString("UIEventLevel002", Level.GetPropertyInt(PropertyNames.CurrentDay), level.maxDays);
        UIPrefab!.Get<ClipPlayer>()?.Play("WaveCountChange");
    }

    private void FillExtraBuffers()
    {
        // The new list must be in place before Reload, whose cells index into it.
        extraBuffData = Flow.GetLevelExtraBufferDataList();
        buffList.Reload(extraBuffData.Count);
    }

    private void PlaceBuffList()
    {
        // Converts the board's first node from world space to this panel's local space. Only its
        // height is used: a top row at y 400 puts the list at y 559, with x fixed at 0.
        var topRow = CanvasHelper.WorldToLocalPoint(UIPrefab!, Flow.MergeInterface.FirstNodePosition);
        buffList.Owner.LocalPosition = new Vector2(0, topRow.Y + BuffListLift);
    }

    private void OnSelectBuffCellView(VarnelScrollerCellView cell, SceneObject? subObject)
    {
        // Only a selection without a sub-object opens the tip, and ElementAtOrDefault keeps an
        // index outside the list from throwing.
        if (subObject is null && extraBuffData.ElementAtOrDefault(cell.dataIndex) is { } slot)
            SimpleExtraBuffTipsPanel.Show(slot.bufferId, cell.Slot<CImage>(0), useGraphicPosition: true);
    }

    private void OnBuyMonthCardSucceed(PurchaseCardType cardType)
    {
        // Boosts are added before the reload, so the cells are redrawn after that change.
        MainLevelPanel.AddMonthCardBoosts(cardType);
        buffList.Reload(extraBuffData.Count);
    }

    private void OnStartFight()
    {
        SetActive(fightRedDot, false);
        // The notice takes 2.75 seconds in all, 2 held and 0.75 fading.
        MainLevelPanel.FadeAway(enemyNotice, holdSeconds: 2, fadeSeconds: 0.75f);
        SetActive(expSlider.Owner.Parent, true);
        SetActive(buffList, false);
    }

    private void OnEndFight()
    {
        SetActive(expSlider.Owner.Parent, false);
        // Needed when a fight ends before the enemy notice has finished fading.
        SetActive(enemyNotice, false);
        SetActive(buffList, true);
        // Drops the monster notice with the fight; BindNotices created it, and ShowNotices
        // arranges the same call for when the panel hides.
        monsterNotice.Drop();
    }
}
