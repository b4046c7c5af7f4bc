namespace Kestrelmoor.Battle;

// The move hint: a board left alone shows the swap that makes the longest line.
public sealed partial class MergeManager
{
    /// <summary>The preference that the settings screen sets to 1 to turn hints off.</summary>
    public const string HintOffPreference = "IntelligentGuide";

    private const float IdleSecondsBeforeHint = 5f;

    private bool useIntelligentGuide;

    /// <summary>Real time of the last input, settle or hint.</summary>
    private float lastOperateTime;

    /// <summary>A search has run, and its result (or lack of one) stands until the next stop.</summary>
    private bool intelligentGuiding;

    /// <summary>The cell whose item is showing the hint.</summary>
    public Node? targetIntelligentGuideNode { get; private set; }

    public override void StopIntelligentGuide()
    {
        targetIntelligentGuideNode?.StopIntelligentGuideAction();
        targetIntelligentGuideNode = null;
        intelligentGuiding = false;
        lastOperateTime = GameTimeManager.Instance.UnScaledTime;
    }

    public void TryIntelligentGuide()
    {
        if (State != GAME_STATE.WAITING_USER_SWAP)
            return;
        intelligentGuiding = true;
        if (MoveFinder.Best(nodes) is not { } move)
            return;
        targetIntelligentGuideNode = move.Node;
        move.Node.DoIntelligentGuideAction(move.Direction);
        ExplainLongLineOnce(move.Length);
    }

    private static void ExplainLongLineOnce(int length)
    {
        var explained = length switch
        {
            4 => PropertyNames.GuideMatch4,
            5 => PropertyNames.GuideMatch5,
            _ => null,
        };
        if (explained == null || RoleEntity.Role.GetPropertyInt(explained) != 0)
            return;
        RoleEntity.Role.SetPropertyInt(explained, 1);
        TriggleManager.Raise(TriggleDefines.ON_INTELLI_GENTGUIDE, length);
    }

    /// <summary>
    /// An explainer covers the board. The hint waits for it, or a second explainer would open on top of the first; closing
    /// it points out the best move itself.
    /// </summary>
    private static bool IsExplaining => GUIManager.Instance.GetAllPanels().Any(panel => panel is GuideMatchPanel);

    private void HintWhenIdle()
    {
        var now = GameTimeManager.Instance.UnScaledTime;
        // A choice of blessings covers the board: the idle time starts again once it is answered.
        if (GUIManager.Instance.HasPanel(PanelDefines.BUFFER_SELECT_PANEL))
        {
            lastOperateTime = now;
            return;
        }
        var due = useIntelligentGuide && !intelligentGuiding && now > lastOperateTime + IdleSecondsBeforeHint;
        // A finger still on the screen is in the middle of a move, which an explainer popping up would swallow.
        if (!due || !CanOperate() || IsPicking || isGuiding || Flow.Active || Input.PointerHeld || IsExplaining)
            return;
        lastOperateTime = now;
        TryIntelligentGuide();
    }
}
