namespace Kestrelmoor.Battle;

/// <summary>After a main level: a spin picks one of the buffers gathered in it, which the next main level starts with.</summary>
public sealed class SkillRetendLevelPanel : Panel, IVarnelScrollerDelegate
{
    private const float SpinSeconds = 2;
    private const float FadeSeconds = 0.3f;

    /// <summary>The strip comes to rest a little before the result replaces it.</summary>
    private const float RollSeconds = 1.6f;

    /// <summary>The strip repeats the list this often, and a spin ends in its last round but one.</summary>
    private const int Rounds = 7;

    private const int BestGradeChance = 50;
    private const int FreeSpin = 0;
    private const int AdvertisedSpin = 1;

    private VarnelScroller listScroller = null!;
    private VarnelScrollerCellView baseItem = null!;
    private AlphaGroup spinButtons = null!;
    private SceneObject strip = null!;
    private SceneObject result = null!;
    private List<LevelBufferData> dataList = [];
    private bool startSelected;

    public SkillRetendLevelPanel() => returnMode = GUIReturnMode.Root;

    /// <summary>The first of the best-graded entries that wins its toss, or the first of them when none does.</summary>
    public static int FavourBest(IReadOnlyList<int?> grades, Func<bool> toss)
    {
        var best = grades.Max();
        var candidates = Enumerable.Range(0, grades.Count).Where(i => grades[i] == best).ToList();
        return candidates.FirstOrDefault(_ => toss(), candidates[0]);
    }

    public int GetNumberOfCells(VarnelScroller scroller) => dataList.Count * Rounds;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => baseItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(baseItem)!;
        BufferLook.Of(dataList[dataIndex % dataList.Count])?.Draw(cell.Slot<CImage>(0), cell.Slot<RawImage>(1));
        return cell;
    }

    public override void OnReturnPanel()
    {
    }

    /// <summary>The back key closes the screen as a tap beside it does, once the spin has shown what is kept.</summary>
    public override bool TakeBackKey()
    {
        OnClickCloseBtn();
        return true;
    }

    protected override void OnStart()
    {
        base.OnStart();
        strip = GetChild("Mid");
        result = GetChild("Result");
        listScroller = GetChild<VarnelScroller>("Mid/ScrollView");
        baseItem = GetChild<VarnelScrollerCellView>("Mid/ScrollView/BaseItem");
        spinButtons = GetChild<AlphaGroup>("Buttons");
        SetDelegate(listScroller, this);
        BindButton("BG", OnClickCloseBtn);
        BindButton("Buttons/START", OnClickStartBtn);
        BindButton("Buttons/LOCKCOLOR", OnClickHighBtn);

        strip.SetActive(true);
        result.SetActive(false);
        SetActive(spinButtons, true);
        spinButtons.Alpha = 1;
    }

    protected override void OnShow()
    {
        dataList = mVarStore?.GetObject(0) as List<LevelBufferData> ?? [];
        listScroller.ReloadData();
        CenterOn(dataList.Count, seconds: 0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameStageManager.Instance.LeaveLevel();
    }

    private void OnClickStartBtn() => Spin(FreeSpin, () => RandomHelper.Random(0, dataList.Count));

    private void OnClickHighBtn()
    {
        if (!startSelected)
            AdsManager.Instance.ShowVideoAd(_ => Spin(AdvertisedSpin, DrawFavouringBest), null, "SelectHighSkill");
    }

    private int DrawFavouringBest() =>
        FavourBest([.. dataList.Select(entry => BufferLook.Of(entry)?.Quality)], () => RandomHelper.IsChanceHit(BestGradeChance));

    /// <summary>The choice is made and saved at once; the strip only plays it out.</summary>
    private void Spin(int kind, Func<int> draw)
    {
        if (startSelected || !IsShow())
            return;

        startSelected = true;
        AnalyticsManager.OnSkillRetainSelect(LevelManager.Instance.CurrentLevelCfg.id, kind);
        spinButtons.TweenAlpha(0, FadeSeconds).OnComplete(() => SetActive(spinButtons, false));

        var targetIndex = draw();
        RoleEntity.Role.SetLevelRetainedBuff(dataList[targetIndex]);
        SoundManager.Instance.PlayObjectAudio("SE_Spin_Rotate");
        CenterOn((dataList.Count * (Rounds - 2)) + targetIndex, RollSeconds);
        DelayWhileShown("DelayJumpStep2", SpinSeconds, () => OnDelayShowSelectBuffer(dataList[targetIndex]));
    }

    private void CenterOn(int index, float seconds) =>
        listScroller.JumpToDataIndex(index, scrollerOffset: 0.5f, cellOffset: 0.5f, useSpacing: false, Ease.OutCubic, seconds);

    private void OnDelayShowSelectBuffer(LevelBufferData selectBuffer)
    {
        strip.SetActive(false);
        result.SetActive(true);
        if (BufferLook.Of(selectBuffer) is not { } look)
            return;

        look.Draw(GetChild<CImage>("Result/ItemSkill/di"), GetChild<RawImage>("Result/ItemSkill/icon"));
        GetChild<Label>("Result/SkillDesc").Text = look.Description;
    }

    private void OnClickCloseBtn()
    {
        if (result.ActiveSelf)
            DestroyPanel();
    }
}
