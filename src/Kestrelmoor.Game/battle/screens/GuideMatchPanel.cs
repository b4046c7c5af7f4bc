namespace Kestrelmoor.Battle;

/// <summary>A one-time pop-up that explains a longer merge. Closing it points out the best move again.</summary>
public abstract class GuideMatchPanel : Panel
{
    private Button? closeBtn;

    protected GuideMatchPanel() => Flag = UILayerMask.LM_TOP;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go) => closeBtn = go.Get<UIGenerator>()?.GetBindComponent<Button>(0);

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();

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
