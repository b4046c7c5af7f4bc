namespace Kestrelmoor.Online;

/// <summary>
/// One leaderboard: the first three on a podium, every loaded record in a list that pages itself in by cursor, and a bar
/// with the player's own rank while the player's own row is out of view. The three boards' screens differ only in what
/// their members say.
/// </summary>
public abstract class LeaderboardListPanel : Panel, IVarnelScrollerDelegate
{
    public const int PageSize = 15;

    /// <summary>Seconds the own-rank bar takes to fade in or out.</summary>
    private const float FadeSeconds = 0.5f;

    private static readonly Color White = new(1f, 1f, 1f, 1f);

    protected bool init;
    protected List<LeaderboardRecord> _records = [];
    protected LeaderboardType leaderboardType;
    protected string nextCursor = "";
    protected bool requestingData;
    protected int selfRankIndex;
    protected Tween? selfRankTweener;
    protected bool mCurrentSelfRankViewState;
    protected Color ownColor = new(14 / 255f, 203 / 255f, 1f, 1f);

    protected VarnelScrollerCellView? firstPlayerItem;
    protected VarnelScrollerCellView? secondPlayerItem;
    protected VarnelScrollerCellView? thirdPlayerItem;
    protected VarnelScroller? listScroller;
    protected VarnelScrollerCellView? baseItem;
    protected VarnelScrollerCellView? ownItem;
    protected Button? gotoBtn;
    protected AlphaGroup? ownRankCanvasGroup;

    /// <summary>Counts the shows of this instance, so that an answer asked for by an earlier show is not taken for this one.</summary>
    private int showNumber;

    protected LeaderboardListPanel(LeaderboardType leaderboardType, string scorePropertyName)
    {
        this.leaderboardType = leaderboardType;
        ScorePropertyName = scorePropertyName;
    }

    /// <summary>The role value that holds the player's own score.</summary>
    public string ScorePropertyName { get; }

    public LeaderboardType LeaderboardType => leaderboardType;

    public IReadOnlyList<LeaderboardRecord> Records => _records;

    public override void OnReturnPanel() => GUIManager.Instance.DestroyPanel(PanelName);

    public virtual int GetNumberOfCells(VarnelScroller scroller) => _records.Count;

    public virtual float GetCellViewSize(VarnelScroller scroller, int dataIndex) => baseItem?.size ?? 0;

    public virtual VarnelScrollerCellView? GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        if (scroller.GetCellView(baseItem) is not { } cell)
            return null;
        cell.Owner.Name = $"{cell.cellIdentifier}_{dataIndex}";
        RefreshItem(cell, dataIndex, cellIndex);
        return cell;
    }

    /// <summary>A cell leaves the view: when it showed the player's own row, the own-rank bar fades in.</summary>
    public virtual void CellViewWillRecycleDelegate(VarnelScrollerCellView cell)
    {
        if (_records.Count == 0 || cell == null || cell.dataIndex >= _records.Count || cell.dataIndex < 0)
            return;
        if (!IsOwn(_records[cell.dataIndex]) || mCurrentSelfRankViewState)
            return;
        mCurrentSelfRankViewState = true;
        if (ownItem != null && ownRankCanvasGroup != null)
            Fade(1);
    }

    /// <summary>Loads one page. Pages are asked for one at a time; one asked for meanwhile is dropped.</summary>
    public async Task RequestLeaderboard(int count)
    {
        if (requestingData)
            return;
        requestingData = true;
        var show = showNumber;
        var list = await LeaderboardManager.Instance.RequestLeaderboardList(leaderboardType, nextCursor, count);
        if (show != showNumber || !IsAvailable())
            return;
        requestingData = false;
        if (list == null)
            return;

        nextCursor = list.NextCursor ?? "";
        if (init)
        {
            _records.AddRange(list.Records);
            listScroller?.Refresh();
        }
        else
        {
            _records = [.. list.Records];
            LeaderboardManager.Instance.SetCachedLeaderboardRecords(leaderboardType, [.. _records]);
            mCurrentSelfRankViewState = true;
            listScroller?.ReloadData();
            DisplayTopThree();
            RequestMyRecord().ForgetCall();
        }
        init = true;
    }

    /// <summary>Shows the player's own record on the own-rank bar, once the board gives one.</summary>
    public async Task RequestMyRecord()
    {
        if (!LeaderboardManager.Instance.HasLeaderboard(leaderboardType, out var id) || string.IsNullOrEmpty(id))
            return;
        var show = showNumber;
        var list = await NetManager.Instance.ListLeaderboardRecordsAroundOwnerAsync(id, 1);
        if (show != showNumber || !IsAvailable() || list is not { Records: [var own, ..] })
            return;
        DisplayOwnRecordItem(own);
    }

    public void DisplayTopThree()
    {
        VarnelScrollerCellView?[] places = [firstPlayerItem, secondPlayerItem, thirdPlayerItem];
        for (var place = 0; place < places.Length; place++)
        {
            SetActive(places[place], _records.Count > place);
            if (_records.Count > place && places[place] is { } cell)
                DisplayTopThreeItem(cell, _records[place]);
        }
    }

    public void DisplayTopThreeItem(VarnelScrollerCellView cell, LeaderboardRecord record)
    {
        var own = IsOwn(record);
        SetText(cell, 1, NameOf(record, own));
        SetText(cell, 2, ScoreOf(record, own));
        ShowHead(cell.mScripts.ElementAtOrDefault(0) as RawImage, HeadOf(record, own));
    }

    public void DisplayOwnRecordItem(LeaderboardRecord record)
    {
        if (ownRankCanvasGroup != null)
            ownRankCanvasGroup.Alpha = mCurrentSelfRankViewState ? 1 : 0;
        selfRankIndex = StringTool.IntParse(record.Rank, 0);
        if (ownItem == null)
            return;
        SetText(ownItem, 1, record.Rank);
        SetText(ownItem, 2, RoleEntity.Role.GetPropertyString(PropertyNames.Name));
        SetText(ownItem, 3, OwnScore());
        ShowHead(ownItem.mScripts.ElementAtOrDefault(0) as RawImage, OwnHead());
    }

    public void RefreshItem(VarnelScrollerCellView cell, int dataIndex, int cellIndex)
    {
        var record = _records[dataIndex];
        AutoQueryRankData(dataIndex);
        SetText(cell, 1, record.Rank);
        var own = IsOwn(record);
        if (cell.mScripts.ElementAtOrDefault(4) is Graphic background)
            background.Color = own ? ownColor : White;
        SetText(cell, 2, NameOf(record, own));
        SetText(cell, 3, ScoreOf(record, own));
        ShowHead(cell.mScripts.ElementAtOrDefault(0) as RawImage, HeadOf(record, own));
        if (own && mCurrentSelfRankViewState)
        {
            mCurrentSelfRankViewState = false;
            Fade(0);
        }
    }

    /// <summary>When the last loaded row is filled and there is a further page, loads it.</summary>
    public void AutoQueryRankData(int index)
    {
        if (!requestingData && index >= _records.Count - 1 && !string.IsNullOrEmpty(nextCursor))
            RequestLeaderboard(PageSize).Forget();
    }

    public void OnClickGotoBtn()
    {
        // The button on the own-rank bar brings the player's own row into view.
        if (selfRankIndex > 0 && selfRankIndex <= _records.Count)
            listScroller?.JumpToDataIndex(selfRankIndex - 1, tweenType: Ease.OutQuad, tweenTime: 0.5f);
    }

    protected override void BindComponents(SceneObject go)
    {
        if (go.Get<UIGenerator>() is not { } controls)
            return;
        firstPlayerItem = controls.GetBindComponent<VarnelScrollerCellView>(0);
        secondPlayerItem = controls.GetBindComponent<VarnelScrollerCellView>(1);
        thirdPlayerItem = controls.GetBindComponent<VarnelScrollerCellView>(2);
        listScroller = controls.GetBindComponent<VarnelScroller>(3);
        baseItem = controls.GetBindComponent<VarnelScrollerCellView>(4);
        ownItem = controls.GetBindComponent<VarnelScrollerCellView>(5);
        gotoBtn = controls.GetBindComponent<Button>(6);
        ownRankCanvasGroup = controls.GetBindComponent<AlphaGroup>(7);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(listScroller, this);
        if (listScroller != null)
            listScroller.cellViewWillRecycle = CellViewWillRecycleDelegate;
        SetActive(baseItem, false);
        BindControl_onClick(gotoBtn, OnClickGotoBtn);
    }

    protected override void OnShow()
    {
        base.OnShow();
        StartVisit();
    }

    /// <summary>Shows the cached first page at once, and asks for the board afresh; a reply for an earlier visit is dropped.</summary>
    protected void StartVisit()
    {
        showNumber++;
        (init, nextCursor, requestingData) = (false, "", false);
        if (ownRankCanvasGroup != null)
            ownRankCanvasGroup.Alpha = 0;
        ClearPodium();
        if (LeaderboardManager.Instance.GetCachedLeaderboardRecords(leaderboardType) is { Count: > 0 } cached)
        {
            _records = [.. cached];
            listScroller?.ReloadData();
        }
        else
        {
            _records = [];
        }
        RequestLeaderboard(PageSize).Forget();
    }

    protected override void OnHide()
    {
        base.OnHide();
        selfRankTweener?.Kill();
        selfRankTweener = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        showNumber++;
        listScroller?.ClearAll();
        UnBindControlClick(gotoBtn, OnClickGotoBtn);
    }

    /// <summary>The pooled layout may come back with another board's podium: it starts blank until a first page arrives.</summary>
    private void ClearPodium()
    {
        foreach (var place in (VarnelScrollerCellView?[])[firstPlayerItem, secondPlayerItem, thirdPlayerItem])
        {
            if (place == null)
                continue;
            SetActive(place, true);
            SetText(place, 1, "");
            SetText(place, 2, "");
            if (place.mScripts.ElementAtOrDefault(0) is RawImage head)
                ClearHead(head);
        }
    }

    /// <summary>The player's score as this board shows it.</summary>
    protected virtual string OwnScore() =>
        RoleEntity.Role.GetPropertyLong(ScorePropertyName).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Another player's score as this board shows it.</summary>
    protected virtual string OtherScore(string score) => score;

    private static bool IsOwn(LeaderboardRecord record) =>
        NetManager.Instance.GetAccount is { } account && record.OwnerId == account.User.Id;

    private static string NameOf(LeaderboardRecord record, bool own) =>
        own ? RoleEntity.Role.GetPropertyString(PropertyNames.Name) : record.Username;

    private string ScoreOf(LeaderboardRecord record, bool own) => own ? OwnScore() : OtherScore(record.Score);

    private static string OwnHead() =>
        RoleEntity.Role.GetPropertyString(PropertyNames.Head) is { Length: > 0 } head ? head : RoleManager.Instance.GetDefaultHead();

    private static string HeadOf(LeaderboardRecord record, bool own) =>
        own ? OwnHead()
            : LeaderboardMeta.FromJson(record.Metadata)?.head is { Length: > 0 } head ? head : RoleManager.Instance.GetDefaultHead();

    /// <summary>
    /// A head with no picture of its own shows the default head, and an image with neither is cleared, so that a reused row
    /// never keeps the previous player's picture.
    /// </summary>
    private static void ShowHead(RawImage? image, string headId)
    {
        if (image == null)
            return;
        var head = RoleManager.Instance.GetHeadCfg(headId) ?? RoleManager.Instance.GetHeadCfg(RoleManager.Instance.GetDefaultHead());
        if (head != null)
        {
            ImageHandler.SetMainTexture(image, ResourceDefines.GetHeadTexturePath(head.texture));
            return;
        }
        ClearHead(image);
    }

    private static void ClearHead(RawImage image)
    {
        AssetManager.Instance.PopCache(image.Sprite);
        image.Sprite = null;
    }

    private static void SetText(VarnelScrollerCellView cell, int slot, string? text)
    {
        if (cell.mScripts.ElementAtOrDefault(slot) is Label label)
            label.Text = text ?? "";
    }

    private void Fade(float alpha)
    {
        selfRankTweener?.Kill();
        selfRankTweener = null;
        if (ownRankCanvasGroup == null)
            return;
        var tween = ownRankCanvasGroup.TweenAlpha(alpha, FadeSeconds).SetEase(Ease.Linear);
        selfRankTweener = tween.OnComplete(() =>
        {
            if (selfRankTweener == tween)
                selfRankTweener = null;
        });
    }
}
