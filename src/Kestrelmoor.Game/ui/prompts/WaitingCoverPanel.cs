namespace Kestrelmoor.UI;

/// <summary>Blocks all input while the game waits for a server, and gives up after five seconds.</summary>
public sealed class WaitingCoverPanel : Panel
{
    /// <summary>Seconds.</summary>
    public const int TimeOut = 5;

    /// <summary>Seconds: most answers come sooner, and then nothing should flicker.</summary>
    private const float AnimationDelay = 1;

    private SceneObject waitingAni = null!;

    public WaitingCoverPanel()
    {
        Flag = UILayerMask.LM_LOADING;
        returnMode = GUIReturnMode.Root;
    }

    /// <param name="error">What to tell the player if the cover times out; empty for nothing.</param>
    public static void Open(string? error = "")
    {
        if (!GUIManager.Instance.HasPanel(nameof(WaitingCoverPanel), PanelLivingState.SHOW, PanelLivingState.HIDED))
            GUIManager.Instance.ShowPanel(nameof(WaitingCoverPanel), VarStore.CreateVarStore().AddString(error));
    }

    public static void Close() => GUIManager.Instance.DestroyPanel(nameof(WaitingCoverPanel));

    /// <summary>The cover blocks all input while it waits, the back key too.</summary>
    public override bool HoldsBackKey => true;

    public override void OnReturnPanel()
    {
    }

    protected override void BindComponents(SceneObject go) =>
        waitingAni = go.Get<UIGenerator>()!.GetBindComponent<SceneObject>(0);

    protected override void OnShow()
    {
        var error = mVarStore?.GetString(0) ?? "";
        waitingAni.SetActive(false);
        DelayWhileShown("DelayShowWaitingAni", AnimationDelay, () => waitingAni.SetActive(true));
        DelayWhileShown("DelayDestroyWaitingPanel", TimeOut, () =>
        {
            if (error != "")
                SystemPromptPanel.DisplayDialog(MessageBoxType.OK, error);
            Close();
        });
    }
}
