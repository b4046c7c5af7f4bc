namespace Kestrelmoor.UI;

/// <summary>The game scene's dialog host.</summary>
public sealed class RootUI : AbstractRootUI
{
    /// <summary>Dialogs that do not count as covering another.</summary>
    public List<string> TopDialogExceptions = [];

    private readonly PrefabPool prefabPool = new();

    public override PrefabPool GetPrefabPool() => prefabPool;

    /// <summary>Adopts a dialog that was made elsewhere.</summary>
    public void BindDialog(UIDialog dialog)
    {
        dialogs.TryAdd(dialog.GetDialogID(), dialog);
        dialog.Owner.SetParent(DialogParent);
    }

    public SceneObject? GetDialog(string id) => GetDialog<UIDialog>(id)?.Owner;

    public bool IsDialogOpen(string id) => GetDialog(id) is not null;

    public bool IsDialogOpenByPath(string path) =>
        prefabPool.LoadPrefab(path)?.Get<UIDialog>() is { } template && IsDialogOpen(template.GetDialogID());

    public bool IsTopDialog(string id) => GetDialog(id) is { } dialog && !dialogs.Keys.Except(TopDialogExceptions)
        .Select(GetDialog)
        .Any(other => other?.Parent == dialog.Parent && other?.SiblingIndex > dialog.SiblingIndex);

    public bool IsMainDialogTop() => IsTopDialog("MainDialog");

    /// <summary>The back key, taken by the popup frame that is open, whose top frame does what its close button does.</summary>
    public bool TakeBackKey() =>
        GetDialog<PopUpDialog>(PopUpDialog.PopupDialogID) is { } frame && frame.Owner.ActiveInHierarchy && frame.TakeBackKey();

    public PopUpDialog ShowPopup<T>(string popupPath, Action<T>? onOpened = null) where T : UIPopup =>
        ShowPopup(prefabPool.Require<UIPopup>(popupPath), onOpened);

    public PopUpDialog ShowPopup<T>(UIPopup template, Action<T>? onOpened = null) where T : UIPopup =>
        ShowPopupWithPopupDialog(template.popupDialogPrefabPath, template, onOpened);

    public PopUpDialog ShowPopupWithPopupDialog<T>(string framePath, string popupPath, Action<T>? onOpened) where T : UIPopup =>
        ShowPopupWithPopupDialog(framePath, prefabPool.Require<UIPopup>(popupPath), onOpened);

    public PopUpDialog ShowPopupWithPopupDialog<T>(string framePath, UIPopup template, Action<T>? onOpened) where T : UIPopup
    {
        var frame = GetOrOpenPopupDialog(framePath);
        frame.OpenPopup(template, onOpened);
        return frame;
    }

    public T? ShowPopupAsChild<T>(string parentId, string popupPath, Action<T>? onOpened = null) where T : UIPopup =>
        ShowPopupAsChildWithPopupDialog(parentId, popupPath, FramePathOf(popupPath), onOpened);

    public T? ShowPopupAsChildWithPopupDialog<T>(string parentId, string popupPath, string framePath, Action<T>? onOpened)
        where T : UIPopup
    {
        var frame = OpenFrameOver(parentId, framePath);
        frame.OpenPopup(popupPath, onOpened);
        return frame.GetCurrentPopup() as T;
    }

    public T? ShowPopupAsChildImmediate<T>(string parentId, string popupPath) where T : UIPopup =>
        ShowPopupAsChildImmediateWithPopupDialog<T>(parentId, popupPath, FramePathOf(popupPath));

    public T? ShowPopupAsChildImmediateWithPopupDialog<T>(string? parentId, string popupPath, string framePath)
        where T : UIPopup =>
        OpenFrameOver(parentId, framePath).OpenPopupImmediate<T>(popupPath);

    /// <summary>A question on top of the popup of an id or, without one, in place of whatever popup is open.</summary>
    public ConfirmationPopup ShowConfirmationPopup(string? parentId = "") =>
        ShowPopupAsChildImmediateWithPopupDialog<ConfirmationPopup>(parentId, ConfirmationPopup.Path, PopUpDialog.BarePath)!;

    public LoadingDialog ShowLoadingScreen() => ShowDialog<LoadingDialog>(LoadingDialog.Path)!;

    public void CloseLoadingScreen() => CloseDialog(LoadingDialog.DialogID);

    /// <summary>A new frame stacked on the one that shows a popup; a fresh one on its own when no frame shows it.</summary>
    private PopUpDialog OpenFrameOver(string? parentId, string framePath)
    {
        var parent = GetDialog<PopUpDialog>(PopUpDialog.PopupDialogID) is { isClosing: false } open ? open : null;
        while (parent is not null && parent.currentPopupId != parentId)
            parent = parent.childPopup;
        if (parent is null || string.IsNullOrEmpty(parentId))
            return GetOrOpenPopupDialog(framePath);

        var frame = prefabPool.Require<PopUpDialog>(framePath).Owner.Instantiate(DialogParent).Get<PopUpDialog>()!;
        parent.SetPopupAsChild(frame);
        return frame;
    }
}
