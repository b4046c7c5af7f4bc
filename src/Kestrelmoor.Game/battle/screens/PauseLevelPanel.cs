namespace Kestrelmoor.Battle;

/// <summary>The paused level: lists the buffers chosen so far, and continues or leaves.</summary>
public sealed class PauseLevelPanel : Panel
{
    private const int LeftFromPause = 2;
    private const string NoBlessingsYet = "UI_NoBlessingsYet";

    /// <summary>UI units from the middle of an item up to its description.</summary>
    private const float TipLift = 10;

    private VarnelLayoutGroup skillSequence = null!;
    private UiObject tips = null!;
    private Label tipsText = null!;
    private List<LevelBufferData> list = [];

    /// <summary>It is opened on top of whatever shows, a buffer choice included, which waits under it.</summary>
    public PauseLevelPanel() => Flag = UILayerMask.LM_TOP;

    public override void OnReturnPanel()
    {
        DestroyPanel();
        LevelPause.Release();
    }

    /// <summary>Gives the level up as lost, from this screen or from the revive screen.</summary>
    internal static void GiveUpLevel(int leaveType)
    {
        var flow = LevelManager.Instance;
        if (!flow.HasEnded)
            flow.ReportLeaving(leaveType, flow.CurDay);
        GUIManager.Instance.DestroyPanel(PanelDefines.PAUSE_PANEL);
        GUIManager.Instance.DestroyPanel(PanelDefines.RELIVE_PANEL);
        flow.LeaveLevel();
    }

    protected override void OnStart()
    {
        base.OnStart();
        tips = GetChild("TIPS");
        tipsText = GetChild<Label>("TIPS/Text");
        skillSequence = GetChild<VarnelLayoutGroup>("Top/SkillSequence");
        skillSequence.InstantiateSubView((cell, index, _) => DisplayCellView(cell, list[index]));
        skillSequence.OnSelect = (cell, _) => OnClickBufferCellView(cell);
        BindButton("Bottom/PLAY", OnReturnPanel);
        BindButton("Bottom/BREAK", OnClickBackHomeBtn);
    }

    protected override void OnShow()
    {
        tips.SetActive(false);
        ShowHowBlessingsCome();
        ShowBuffers();

        // A video bought before the pause may still deliver a buffer.
        Listen(TriggleDefines.ON_SELECT_BUFFER, () => ShowBuffersOnceRecorded().Forget());
    }

    /// <summary>A choice is announced before it is recorded.</summary>
    private async Task ShowBuffersOnceRecorded()
    {
        await Frames.Next();
        if (IsShow())
            ShowBuffers();
    }

    private void ShowBuffers()
    {
        list = FightCachedDataSave.CachedData!.levelBufferDataList.FindAll(IsListed);
        skillSequence.Reload(list.Count);
        SetActive(skillSequence, list.Count > 0);
        SetActive(GetChild("Top/Empty"), list.Count == 0);
    }

    /// <summary>Each board brings blessings its own way: the hint beside an empty list tells the way of this one.</summary>
    private void ShowHowBlessingsCome()
    {
        var key = LevelManager.Instance.MergeInterface.TextKey(NoBlessingsYet);
        GetChild<LocalizationTranslator>("Top/Empty/Text").key = key;
        GetChild<Label>("Top/Empty/Text").Text = TextManager.GetUIString(key);
    }

    private static void OnClickBackHomeBtn() => GiveUpLevel(LeftFromPause);

    private static bool IsListed(LevelBufferData buffer)
    {
        if (buffer.bufferType != LevelBufferType.LevelBuff)
            return true;

        var skill = LevelManager.Instance.GetLevelSkillCfg(buffer.id);
        if (skill is null)
            DebugLogger.LogError($"No level skill row for {buffer.id}");
        return skill is not { hide: >= 1 };
    }

    private static void DisplayCellView(VarnelScrollerCellView cell, LevelBufferData buffer)
    {
        BufferLook.Of(buffer)?.Draw(cell.Slot<CImage>(0), cell.Slot<RawImage>(1));
        cell.Slot<Label>(2).Text =
            buffer is { bufferType: LevelBufferType.LevelBuff, stackValue: not 0 } ? $"{buffer.stackValue}" : "";
    }

    private void OnClickBufferCellView(VarnelScrollerCellView cell)
    {
        if (BufferLook.Of(list[cell.dataIndex]) is { } look)
            tipsText.Text = look.Description;

        var point = UIPrefab!.ToLocal(cell.Owner.Position);
        tips.LocalPosition = new Vector2(TipPlacement.KeepOnScreen(point.X, tips.Size.X), point.Y + TipLift);
        tips.SetActive(true);
    }
}
