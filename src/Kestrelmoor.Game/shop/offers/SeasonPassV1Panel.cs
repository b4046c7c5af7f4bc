/*
 * Draws the season pass from two sources: the sorted level table in dataList and copies of the
 * role's pass properties. OnShow fills both, draws everything once, then starts a timer for the
 * time left and watchers that renew a copy and redraw. The scroller asks this class for its cells,
 * and presses come back through OnClickSubItem to the static claim methods. Those read the role
 * itself and write the new claim level or points there, and the watchers carry that change back to
 * the screen.
 */
namespace Kestrelmoor.Shop;

/// <summary>
/// The season pass track: a row for each level with its free and its paid reward, the level nodes down the middle, the
/// experience bar, the time left and the points chest at the end.
/// </summary>
public sealed class SeasonPassV1Panel : TopInfoPanel, IVarnelScrollerDelegate
{
    /// <summary>
    /// Both the creation and the removal of the timer go by this name, so the two must keep using
    /// the same one.
    /// </summary>
    public const string TimerName = "PassportPanelUpdate";

    private const float UpdateSeconds = 0.1f;
    /// <summary>
    /// Presses are told apart by these object names, so they must match the layout. A renamed frame
    /// or chest no longer reacts, and a renamed free track would be claimed as the paid one.
    /// </summary>
    private const string FrameName = "frame";
    private const string NormalTrack = "NormalItem";
    private const string ChestName = "chest";
    private const string BuyLevelButton = "expendButton";

    /// <summary>Where the level slider starts past a node, as a share of a row.</summary>
    private const float SliderLead = 0.256f;

    private const string DarkNode = "yuan_hei_tongxingz";
    private const string LitNode = "yuan_huang_tongxingzheng";
    private const string NormalFrame = "icon_lan_tongxingzheng";
    private const string HighFrame = "icon_huang_tongxinzheng";
    private const string NormalHighlight = "jianbian_lan_tongxingzheng";
    private const string HighHighlight = "jianbian_zi_tongxingzheng";

    /// <summary>
    /// These four copy the role's properties for drawing. A watcher must renew its copy before it
    /// redraws, or the cells show the old state; claims do not use the copies.
    /// </summary>
    private int passportType;
    private int passportClaimedLevel;
    private int passportHighClaimedLevel;
    private int passportLevel;
    private int maxLevel;
    /// <summary>
    /// Kept in ascending id order, because scroll position, slider and shade treat a row's index as
    /// its place on the track.
    /// </summary>
    private List<PassportCfg> dataList = [];

    private Label remainTimeText = null!;
    private Slider expSlider = null!;
    private Label expText = null!;
    private Label levelText = null!;
    private Label levelCaption = null!;
    private Button activateButton = null!;
    private VarnelScroller scrollView = null!;
    private VarnelScrollerCellView baseItem = null!;
    private VarnelScrollerCellView repeatChest = null!;
    private Slider levelSlider = null!;
    private VarnelLayoutGroup nodes = null!;
    private UiObject notReachMask = null!;

    public SeasonPassV1Panel()
    {
        Flag = UILayerMask.LM_NORMAL;
        SetMode(Mode | UIMode.IngoreLanguage);
    }

    /// <summary>Why a claim was refused, or none when it was paid.</summary>
    public enum ClaimAnswer
    {
        /// <summary>
        /// Apart from Paid and NoItem, a member's name is also the key of the text shown to the
        /// player, so renaming one means renaming its text as well.
        /// </summary>
        Paid,
        NoItem,
        SysLevelNotReached,
        SysPleaseClaimBefore,
        SysRewardHasClaimed,
        SysPleaseBuyHighPassport,
    }

    private static PayActivityManager Passes => PayActivityManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    private static ConstCfg Constants => Game.Config.constCfg!;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>
    /// Claims the reward of one track on one level, in level order; the paid track needs the first tier. A refused claim of
    /// a chest shows what the chest holds instead.
    /// </summary>
    public static ClaimAnswer ClaimReward(PassportCfg row, bool high)
    {
        var (itemId, count) = high ? (row.highRewardId, row.highRewardCount) : (row.normalRewardId, row.normalRewardCount);
        // An item missing from the table ends the claim before anything is stored, and without a
        // message.
        if (ItemManager.Instance.GetItemConfig(itemId) is not { } item)
            return ClaimAnswer.NoItem;

        var answer = TryClaim(row, high, itemId!, count);
        // Only these two refusals open the chest preview. A chest that was already claimed, or is
        // pressed out of order, gets the text message like any other item.
        if (answer is ClaimAnswer.SysLevelNotReached or ClaimAnswer.SysPleaseBuyHighPassport
            && item.itemType == ItemType.Item_RewardBox)
        {
            PassChestOpenPanel.OpenPassChestOpenPanel(itemId!, Constants.passportGoodsId, 0);
            return answer;
        }
        if (answer != ClaimAnswer.Paid)
            SystemTextManager.GetInstance().AddNormalText(TextManager.GetUIString(answer.ToString()));
        return answer;
    }

    /// <summary>Opens as many points chests as the points pay for, or shows what one holds.</summary>
    public static void ClaimPointsChests()
    {
        // The lower bound of 1 keeps the division below from failing when the table holds 0.
        var step = Math.Max(1, Constants.passportLevelPoint);
        var chests = Role.GetPropertyInt(PropertyNames.PassportPoints) / step;
        if (chests < 1)
        {
            PassChestOpenPanel.OpenPassChestOpenPanel(Constants.passportPointsReward!, Constants.passportGoodsId, 0);
            return;
        }
        // Only whole chests are paid for and the rest of the points stays: with 250 points and a
        // step of 100, 2 chests open, 200 points go and 50 remain. The points are taken before the
        // reward is given.
        Role.AddPropertyInt(PropertyNames.PassportPoints, -chests * step);
        RewardManager.Instance.ReceiveRewards(Constants.passportPointsReward, chests);
    }

    /// <summary>
    /// The points chest is one extra cell after the levels: 30 rows make 31 cells, and index 30 is
    /// the chest. An empty table shows no chest either.
    /// </summary>
    public int GetNumberOfCells(VarnelScroller scroller) => dataList.Count == 0 ? 0 : dataList.Count + 1;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) =>
        dataIndex == dataList.Count ? repeatChest.size : baseItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        if (dataIndex == dataList.Count)
        {
            var chest = scroller.GetCellView(repeatChest)!;
            chest.Owner.Name = repeatChest.cellIdentifier;
            // A cell without row data is how OnClickSubItem and RedrawShownCells recognise the
            // chest, so a reused cell must not keep an old row.
            chest.ScorllData = null;
            DrawPointsChest(chest);
            return chest;
        }
        var cell = scroller.GetCellView(baseItem)!;
        var row = dataList[dataIndex];
        cell.Owner.Name = $"{baseItem.cellIdentifier}_{row.id}";
        cell.ScorllData = row;
        // Slot 0 holds the free reward and slot 1 the paid one; RedrawShownCells relies on the
        // same order.
        DrawReward(cell.Slot<VarnelScrollerCellView>(0), row, high: false);
        DrawReward(cell.Slot<VarnelScrollerCellView>(1), row, high: true);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        if (cellView.ScorllData is PassportCfg row)
        {
            // Only a press on the frame claims. The track is read from the frame's parent:
            // anything not named as the free track counts as paid.
            if (clicked.Name == FrameName)
                ClaimReward(row, high: clicked.Parent?.Name != NormalTrack);
        }
        else if (clicked.Name == ChestName)
            ClaimPointsChests();
    }

    protected override void OnStart()
    {
        base.OnStart();
        remainTimeText = GetChild<Label>("Bottom/time/timetext");
        expSlider = GetChild<Slider>("Top2/Process/Slider");
        expText = GetChild<Label>("Top2/Process/icon/count");
        levelText = GetChild<Label>("Top2/Process/Level/count");
        levelCaption = GetChild<Label>("Top2/Process/Level/Caption");
        activateButton = GetChild<Button>("Top2/Button");
        scrollView = GetChild<VarnelScroller>("TaskSequence/ScrollView");
        baseItem = GetChild<VarnelScrollerCellView>("TaskSequence/ScrollView/BaseItem");
        repeatChest = GetChild<VarnelScrollerCellView>("TaskSequence/ScrollView/RepeatChest");
        levelSlider = GetChild<Slider>("TaskSequence/ScrollView/Viewport/Container/LevelNodes/Slider");
        nodes = GetChild<VarnelLayoutGroup>("TaskSequence/ScrollView/Viewport/Container/LevelNodes/Nodes");
        notReachMask = GetChild("TaskSequence/ScrollView/Viewport/Container/notReachMask");

        // The two cells serve only as templates for the scroller and for row heights, so they are
        // hidden themselves.
        SetActive(baseItem, false);
        SetActive(repeatChest, false);
        SetDelegate(scrollView, this);
        // RefreshList later reloads the nodes by count alone, so the method that draws each one is
        // handed over here first.
        nodes.InstantiateSubView(DrawNode);
        nodes.OnSelect = OnClickNode;
        BindButton("Bottom/CLOSE", OnReturnPanel);
        BindControl_onClick(activateButton, () => GUIManager.Instance.ShowPanel(nameof(SeasonPassV1BuyPanel)));
    }

    protected override void OnShow()
    {
        base.OnShow();
        // A pass with less than a second left closes at once, before any timer or watcher is set
        // up.
        if (Passes.PassPortRemainTime < 1)
        {
            OnReturnPanel();
            return;
        }
        CopyState();
        // RefreshExp and DrawNode compare against this, so it has to be set before the first
        // drawing below.
        maxLevel = Constants.passportMaxLevel;
        ShowRemainTime();
        TimerManager.Instance.CreateRepeatTimer(TimerName, UpdateSeconds, OnUpdate);
        // Ties the timer to the time the panel is visible, so that OnUpdate does not go on running
        // for a hidden panel.
        WhenHidden(() => TimerManager.Instance.DestroyTimer(TimerName));

        RefreshExp();
        RefreshActivateButton();
        dataList = Passes.GetPassportCfgList();
        // Must come before RefreshList, which uses indexes as track positions.
        dataList.Sort((a, b) => a.id.CompareTo(b.id));
        RefreshList(reload: true);

        // The whole panel was drawn just above, so the watchers are set with now: false. Each one
        // redraws only the parts that depend on its property.
        Watch(Role, PropertyNames.PassportActivatedType, () =>
        {
            passportType = Role.GetPropertyInt(PropertyNames.PassportActivatedType);
            RefreshList(reload: false);
            RefreshActivateButton();
        }, now: false);
        Watch(Role, PropertyNames.PassportLevelBuyState, RefreshActivateButton, now: false);
        Watch(Role, PropertyNames.PassportLevel, () =>
        {
            passportLevel = Role.GetPropertyInt(PropertyNames.PassportLevel);
            RefreshExp();
            RefreshList(reload: false);
        }, now: false);
        Watch(Role, PropertyNames.PassportExp, RefreshExp, now: false);
        Watch(Role, PropertyNames.PassportPoints, () =>
        {
            RefreshExp();
            RefreshList(reload: false);
        }, now: false);
        Watch(Role, PropertyNames.PassportNormalClaimLevel, () =>
        {
            passportClaimedLevel = Role.GetPropertyInt(PropertyNames.PassportNormalClaimLevel);
            RefreshList(reload: false);
        }, now: false);
        Watch(Role, PropertyNames.PassportHighClaimLevel, () =>
        {
            passportHighClaimedLevel = Role.GetPropertyInt(PropertyNames.PassportHighClaimLevel);
            RefreshList(reload: false);
        }, now: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        nodes.Clear();
        dataList = [];
    }

    private void CopyState()
    {
        passportType = Role.GetPropertyInt(PropertyNames.PassportActivatedType);
        passportClaimedLevel = Role.GetPropertyInt(PropertyNames.PassportNormalClaimLevel);
        passportHighClaimedLevel = Role.GetPropertyInt(PropertyNames.PassportHighClaimLevel);
        passportLevel = Role.GetPropertyInt(PropertyNames.PassportLevel);
    }

    private void OnUpdate(VarStore? args)
    {
        // The same limit as in OnShow, so a pass that runs out while the panel is open closes it.
        if (Passes.PassPortRemainTime < 1)
            OnReturnPanel();
        else
            ShowRemainTime();
    }

    private void ShowRemainTime() => SetText(remainTimeText, TextManager.GetUIString(
        "UI_PASS_ENDS_IN", ServerTimeManager.Instance.ConvertSecsToHourWithDay(Passes.PassPortRemainTime)));

    /// <summary>
    /// The level text shows the level being worked towards, captioned as the next one so that it is not taken for a level
    /// whose rewards are open; past the last level, the points towards a chest.
    /// </summary>
    private void RefreshExp()
    {
        // At level 4 of 30 the text shows 5 with the next-level caption; at level 30 it shows 30
        // with the plain one.
        var below = passportLevel < maxLevel;
        SetText(levelText, $"{(below ? passportLevel + 1 : maxLevel)}");
        SetText(levelCaption, TextManager.GetUIString(below ? "UI_PASS_NEXT_LEVEL" : "UI_PASS_LEVEL"));
        var points = Role.GetPropertyInt(PropertyNames.PassportPoints);
        // Level experience is shown only while there are no points. A single point switches the
        // bar to chest progress, even below the last level.
        if (points < 1 && passportLevel < maxLevel)
        {
            // A level without a table row leaves the experience text and bar as they were; the
            // level text above has already changed.
            if (Passes.GetPassportCfg(passportLevel) is not { } row)
                return;
            var exp = Role.GetPropertyInt(PropertyNames.PassportExp);
            SetText(expText, TextManager.GetUIString("UISlashFormat", exp, row.upNeedExp));
            expSlider.Value = TaskManager.ShareOf(exp, row.upNeedExp);
            return;
        }
        var step = Constants.passportLevelPoint;
        // Shows the progress towards the next chest only: 250 points with a step of 100 read as 50
        // of 100. A step of 0 gives 0 instead of a division by zero.
        var toward = step > 0 ? points % step : 0;
        SetText(expText, TextManager.GetUIString("UISlashFormat", toward, step));
        expSlider.Value = TaskManager.ShareOf(toward, step);
    }

    /// <summary>
    /// The button stays until both tiers are owned, since the panel it opens sells both.
    /// </summary>
    private void RefreshActivateButton() => SetActive(activateButton,
        Role.GetPropertyInt(PropertyNames.PassportActivatedType) < 1
        || Role.GetPropertyInt(PropertyNames.PassportLevelBuyState) < 1);

    private void RefreshList(bool reload)
    {
        if (reload)
        {
            scrollView.ReloadData();
            // Opens the list two indexes before the level number, so level 5 starts at index 3 and
            // levels 0 to 2 at the top. Later refreshes do not jump, which leaves the player's
            // scroll position alone.
            scrollView.JumpToDataIndex(Math.Max(passportLevel - 2, 0));
        }
        else
            scrollView.RefreshActiveCellViews();
        if (!reload)
            RedrawShownCells();

        var rows = dataList.Count;
        var rowHeight = baseItem.size;
        var chestHeight = repeatChest.size;
        var contentHeight = (rows * rowHeight) + chestHeight;
        // The slider runs from the top of the list to the points chest, a row's length for each level.
        ((UiObject)levelSlider.Owner).SizeDelta = ((UiObject)levelSlider.Owner).SizeDelta with { X = rows * rowHeight };
        // The lead puts the fill a little past the node: level 5 of 20 rows gives 5.256 / 20,
        // about 0.263. No rows gives 0 rather than a division by zero.
        levelSlider.Value = rows > 0 ? (passportLevel + SliderLead) / rows : 0;

        // The rows past the current level are shaded; the shade lets every press through to the rewards under it.
        var reached = Math.Min(passportLevel, rows);
        // With 20 rows of height 100 at level 5, the shade starts 500 down and is 1500 high, which
        // ends it where the points chest begins. Capping the level at the row count keeps a higher
        // level from pushing the shade beyond the rows.
        notReachMask.AnchoredPosition = new Vector2(0, -reached * rowHeight);
        notReachMask.SizeDelta = notReachMask.SizeDelta with { Y = Math.Max(0, contentHeight - (reached * rowHeight) - chestHeight) };
        // The nodes show the level and the buy button, so they are redrawn on every refresh, not
        // just on a reload.
        nodes.Reload(rows);
    }

    private void RedrawShownCells()
    {
        // Covers only the cells now on screen; the others are drawn by GetCellView when they
        // scroll in.
        foreach (var cell in scrollView.ShownCells.Cast<VarnelScrollerCellView>())
        {
            if (cell.ScorllData is PassportCfg row)
            {
                DrawReward(cell.Slot<VarnelScrollerCellView>(0), row, high: false);
                DrawReward(cell.Slot<VarnelScrollerCellView>(1), row, high: true);
            }
            else
                DrawPointsChest(cell);
        }
    }

    private void DrawNode(VarnelScrollerCellView node, int index, int parentIndex)
    {
        var row = dataList[index];
        node.Owner.Name = $"Node_{row.id}";
        SetText(node.Slot<Label>(1), $"{row.id}");
        var buy = node.Slot<Button>(2);
        // At most the node of the current level offers to buy the next one, and at the last level
        // none does.
        SetActive(buy, row.id == passportLevel && row.id != maxLevel);
        SetText(node.Slot<Label>(3), $"{row.buyNeedDiamonds}");
        node.Slot<CImage>(0).ChangeImage(passportLevel < index ? DarkNode : LitNode);
    }

    private void OnClickNode(VarnelScrollerCellView node, SceneObject? clicked)
    {
        // A press here only opens the confirmation; presses on other parts of a node are ignored.
        if (clicked?.Name == BuyLevelButton)
            GUIManager.Instance.ShowPanel(nameof(SeasonPassBuyConfirmPanel));
    }

    /// <summary>Draws one track's reward of a level: locked above the level, else claimable or claimed.</summary>
    private void DrawReward(VarnelScrollerCellView cell, PassportCfg row, bool high)
    {
        var (itemId, count) = high ? (row.highRewardId, row.highRewardCount) : (row.normalRewardId, row.normalRewardCount);
        cell.Slot<CImage>(0).ChangeImage(high ? HighFrame : NormalFrame);
        if (ItemManager.Instance.GetItemConfig(itemId) is { } item)
        {
            // Hero fragments show the picture of the hero they belong to, found through
            // useOutputId, plus a fragment mark; other items show their own icon.
            var isFragment = item.itemType == ItemType.Item_HeroFragments;
            SetActive(cell.Slot<Component>(6), isFragment);
            ImageHandler.SetMainTexture(cell.Slot<RawImage>(1), isFragment
                ? ItemDisplayHelper.GetHeroPicturePath(item.useOutputId)
                : ResourceDefines.GetItemIconPath(item.icon));
        }
        SetText(cell.Slot<Label>(2), $"{count}");

        // The slot numbers follow the order of controls in the cell's layout, so reordering them
        // there would switch the wrong marks.
        var (claimed, lockMark, claimable, highlight, glow) = (cell.Slot<Component>(3), cell.Slot<Component>(4),
            cell.Slot<Component>(5), cell.Slot<CImage>(7), cell.Slot<Component>(8));
        // Above the level both tracks show just the lock, whatever tier is owned. Each mark is set
        // explicitly because cells are reused and may still show another row's state.
        if (row.id > passportLevel)
        {
            SetActive(lockMark, true);
            SetActive(claimable, false);
            SetActive(glow, false);
            SetActive(claimed, false);
            SetActive(highlight, false);
            return;
        }
        SetActive(highlight, row.id == passportLevel);
        highlight.ChangeImage(high ? HighHighlight : NormalHighlight);
        // One number per track is enough because TryClaim pays strictly in level order: a claimed
        // level of 3 means that levels 1 to 3 are done and 4 is not.
        var unclaimed = (high ? passportHighClaimedLevel : passportClaimedLevel) < row.id;
        // The free track needs no purchase. A reached paid reward without the first tier keeps its
        // lock; with the tier it turns claimable.
        var owned = !high || passportType >= 1;
        SetActive(lockMark, unclaimed && !owned);
        // Marks every reached, unclaimed level, while TryClaim accepts only the lowest: at level 5
        // with 2 claimed, levels 3 to 5 are marked and level 3 has to be taken first.
        SetActive(claimable, unclaimed && owned);
        SetActive(glow, unclaimed && owned);
        SetActive(claimed, !unclaimed);
    }

    private static void DrawPointsChest(VarnelScrollerCellView cell)
    {
        var points = Role.GetPropertyInt(PropertyNames.PassportPoints);
        var step = Constants.passportLevelPoint;
        var chests = step > 0 ? points / step : 0;
        SetActive(cell.Slot<Component>(0), points >= 1 && chests > 0);
        // A single chest is drawn without a number; other counts are written out.
        SetText(cell.Slot<Label>(1), chests == 1 ? "" : $"{chests}");
    }

    private static ClaimAnswer TryClaim(PassportCfg row, bool high, string itemId, int count)
    {
        // The tier is checked before the level, so a player without it is told to buy even when
        // the level is also too low.
        if (high && Role.GetPropertyInt(PropertyNames.PassportActivatedType) < 1)
            return ClaimAnswer.SysPleaseBuyHighPassport;
        if (row.id > Role.GetPropertyInt(PropertyNames.PassportLevel))
            return ClaimAnswer.SysLevelNotReached;
        var claimKey = high ? PropertyNames.PassportHighClaimLevel : PropertyNames.PassportNormalClaimLevel;
        var claimed = Role.GetPropertyInt(claimKey);
        if (claimed >= row.id)
            return ClaimAnswer.SysRewardHasClaimed;
        // With 2 levels claimed only level 3 passes; level 4 is told to claim the earlier one
        // first. This is what lets one number stand for all claimed levels.
        if (row.id != claimed + 1)
            return ClaimAnswer.SysPleaseClaimBefore;
        // The claim level is raised before the reward is given, so a further claim of this row is
        // refused as already claimed.
        Role.SetPropertyInt(claimKey, claimed + 1);
        RewardManager.Instance.ReceiveRewards(itemId, count);
        return ClaimAnswer.Paid;
    }

    /// <summary>The 0.1 s timer writes texts again and again; an unchanged one is left alone.</summary>
    private static void SetText(Label label, string text)
    {
        if (label.Text != text)
            label.Text = text;
    }
}
