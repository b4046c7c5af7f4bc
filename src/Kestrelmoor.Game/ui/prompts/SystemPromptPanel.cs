namespace Kestrelmoor.UI;

/// <summary>The message box. Requests queue up and are shown one after another, above every other screen.</summary>
public sealed class SystemPromptPanel : Panel
{
    private static readonly Queue<DialogInfo> dialogQueue = [];

    private Label content = null!;
    private Label titleText = null!;
    private Label okText = null!;
    private Label cancelText = null!;
    private Button cancelBtn = null!;
    private Button closeBtn = null!;
    private DialogInfo? dialogInfo;

    public SystemPromptPanel() => Flag = UILayerMask.LM_SYSTEMPROMPT;

    public static void DisplayDialog(
        MessageBoxType messageBoxType,
        string? content,
        Action? ok = null,
        Action? cancel = null,
        string? okString = "",
        string? cancelString = "",
        string? title = "",
        DialogBack back = DialogBack.Answer)
    {
        dialogQueue.Enqueue(new DialogInfo(messageBoxType, title, content, ok, cancel, okString, cancelString, back));
        Open();
    }

    /// <summary>
    /// Shows a request at once, in front of the one on screen, which comes back after it; the rest keep their turns.
    /// </summary>
    public static void DisplayFirst(DialogInfo info)
    {
        var waiting = dialogQueue.ToArray();
        dialogQueue.Clear();
        if (Box() is { dialogInfo: { } shown } box && box.IsShow())
        {
            dialogQueue.Enqueue(shown);
            Requeue(waiting);
            box.dialogInfo = info;
            box.ShowDialogue(info);
            return;
        }
        dialogQueue.Enqueue(info);
        Requeue(waiting);
        Open();
    }

    /// <summary>Whether a request is the one on screen.</summary>
    public static bool IsShowing(DialogInfo info) => Box() is { } box && box.IsShow() && ReferenceEquals(box.dialogInfo, info);

    public static bool IsShowingOrWaiting(DialogInfo info) => IsShowing(info) || dialogQueue.Any(waiting => ReferenceEquals(waiting, info));

    /// <summary>Puts other words and answers in place of a request, on screen or waiting.</summary>
    public static void Retell(DialogInfo info, DialogInfo with)
    {
        if (IsShowing(info))
        {
            var box = Box()!;
            box.dialogInfo = with;
            box.ShowDialogue(with);
            return;
        }
        Requeue([.. dialogQueue.Select(waiting => ReferenceEquals(waiting, info) ? with : waiting)], clear: true);
    }

    /// <summary>Takes a request away unanswered, from the screen or from the queue.</summary>
    public static void Withdraw(DialogInfo info)
    {
        if (IsShowing(info))
            Box()!.ShowNext();
        else
            Requeue([.. dialogQueue.Where(waiting => !ReferenceEquals(waiting, info))], clear: true);
    }

    private static SystemPromptPanel? Box() =>
        GUIManager.hasInstance ? GUIManager.Instance.GetPanel<SystemPromptPanel>(PanelLivingState.CREATE) : null;

    private static void Requeue(DialogInfo[] requests, bool clear = false)
    {
        if (clear)
            dialogQueue.Clear();
        foreach (var request in requests)
            dialogQueue.Enqueue(request);
    }

    /// <summary>Takes the next request out of the queue; null when there is none.</summary>
    public static DialogInfo? Pop() => dialogQueue.TryDequeue(out var next) ? next : null;

    public override void OnReturnPanel()
    {
        switch (dialogInfo?.back)
        {
            case DialogBack.Close:
                ShowNext();
                break;
            case DialogBack.Answer when dialogInfo.CanCancel:
                OnClickCancelBtn();
                break;
            case DialogBack.Answer:
                OnClickOkBtn();
                break;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        titleText = GetChild<Label>("title");
        content = GetChild<Label>("text");
        okText = GetChild<Label>("Btns/Confirm/Text");
        cancelText = GetChild<Label>("Btns/Cancle/Text");
        BindButton("Btns/Confirm", OnClickOkBtn);
        cancelBtn = BindButton("Btns/Cancle", OnClickCancelBtn);
        closeBtn = BindButton("Close", ShowNext);
    }

    protected override void OnShow()
    {
        strLogicLayer = GUILayer.SystemPrompt;
        ModifyLayer(strLogicLayer);
        ShowNext();
    }

    private static void Open()
    {
        var box = GUIManager.Instance.GetPanel(nameof(SystemPromptPanel));
        if (box is null || box.LivingState == PanelLivingState.TRANSITION_OUT)
            GUIManager.Instance.ShowPanel(nameof(SystemPromptPanel));
        else if (!box.IsShow())
            OpenNextFrame().Forget();
    }

    /// <summary>A box in the midst of its destruction can neither be revived nor replaced yet.</summary>
    private static async Task OpenNextFrame()
    {
        await Frames.Next();
        if (dialogQueue.Count > 0)
            Open();
    }

    private static string OrDefault(string? text, string key) => string.IsNullOrEmpty(text) ? TextManager.GetUIString(key) : text;

    private void OnClickOkBtn()
    {
        dialogInfo?.ok?.Invoke();
        ShowNext();
    }

    private void OnClickCancelBtn()
    {
        dialogInfo?.cancel?.Invoke();
        ShowNext();
    }

    private void ShowNext()
    {
        // The answer's callback may have closed every screen, this one included.
        if (!IsShow())
            return;

        dialogInfo = Pop();
        if (dialogInfo is null)
            DestroyPanel();
        else
            ShowDialogue(dialogInfo);
    }

    private void ShowDialogue(DialogInfo info)
    {
        content.Text = info.content ?? "";
        titleText.Text = OrDefault(info.title, "System Hint");
        okText.Text = OrDefault(info.okString, "UIConfirm");
        cancelText.Text = OrDefault(info.cancelString, "UICancel");
        SetActive(cancelBtn, info.CanCancel);
        SetActive(closeBtn, info.messageBoxType == MessageBoxType.CHOOSE);
    }
}
