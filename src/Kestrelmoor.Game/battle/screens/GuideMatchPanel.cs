namespace Kestrelmoor.Battle;

/// <summary>A one-time pop-up that explains a longer merge. Closing it points out the best move again.</summary>
public abstract class GuideMatchPanel : Panel
{
    /// <summary>
    /// Real seconds after an explainer appears in which the player cannot yet have seen it: a press then is meant for the
    /// board, and goes there.
    /// </summary>
    internal const float OpeningSeconds = 0.5f;

    private Button? closeBtn;

    /// <summary>It stepped aside for a move, and comes back once the move is over.</summary>
    private bool postponed;

    protected GuideMatchPanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>
    /// Opens an explainer once the pointer is up and the board waits for a move. A press that comes while it is still
    /// opening reaches the board, and the explainer waits for that move to be over; a move is never swallowed.
    /// </summary>
    internal static async Task OpenWhenIdle(string name, Func<bool> wanted)
    {
        while (wanted())
        {
            if (!Input.PointerHeld && LevelManager.Instance.MergeInterface is { } board && board.CanOperate() &&
                !(board is MergeManager { IsPicking: true }))
            {
                GUIManager.Instance.ShowPanel(name);
                if (GUIManager.Instance.GetPanel(name) is not GuideMatchPanel explainer || await explainer.StaysUnpressed())
                    return;
            }
            await Frames.Next();
        }
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go) => closeBtn = go.Get<UIGenerator>()?.GetBindComponent<Button>(0);

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    /// <summary>
    /// Lets the pointer through while the explainer opens, and answers whether it opened without a press, or else stepped
    /// aside for the one that came.
    /// </summary>
    private async Task<bool> StaysUnpressed()
    {
        postponed = false;
        Canvas?.TakesHits = false;
        var until = GameTimeManager.Instance.UnScaledTime + OpeningSeconds;
        while (IsShow() && GameTimeManager.Instance.UnScaledTime < until)
        {
            if (Input.PointerHeld)
            {
                postponed = true;
                DestroyPanel();
                return false;
            }
            await Frames.Next();
        }
        Canvas?.TakesHits = true;
        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Canvas?.TakesHits = true;

        // A press on the board made it step aside: that move is under way, and the hint returns after it.
        if (postponed)
            return;

        // A level taken down while this closed, as by taking a cloud copy, leaves no board; a manager asked for since has none.
        if (!LevelManager.hasInstance || LevelManager.Instance.HasEnded || LevelManager.Instance.MergeInterface is not { } board)
            return;

        board.StopIntelligentGuide();
        board.TryIntelligentGuide();
    }
}

/// <summary>Explains a run of four.</summary>
public sealed class GuideMatch4Panel : GuideMatchPanel;

/// <summary>Explains a run of five.</summary>
public sealed class GuideMatch5Panel : GuideMatchPanel;

/// <summary>Explains the steps that a chain of merges gives back.</summary>
public sealed class GuideChainPanel : GuideMatchPanel;
