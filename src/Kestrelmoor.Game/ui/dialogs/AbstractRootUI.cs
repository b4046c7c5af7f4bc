namespace Kestrelmoor.UI;

/// <summary>Hosts dialogs, one for each id, on a canvas.</summary>
public abstract class AbstractRootUI : Component
{
    /// <summary>The object under which dialogs are placed; by default the host's own.</summary>
    public SceneObject? dialogHuds;

    public UiObject? canvasRect;

    protected readonly Dictionary<string, UIDialog> dialogs = [];

    protected SceneObject DialogParent => dialogHuds ?? Owner;

    public abstract PrefabPool GetPrefabPool();

    public float GetCanvasWidth() => (canvasRect ?? UiOwner).Size.X;

    public float GetCanvasHeight() => (canvasRect ?? UiOwner).Size.Y;

    /// <summary>Shows the open dialog of a template's id, or else makes one and passes it to the callback.</summary>
    public T? ShowDialog<T>(string path, Action<T>? onCreated = null) where T : UIDialog
    {
        var template = GetPrefabPool().Require<UIDialog>(path);
        var id = template.GetDialogID();
        if (GetDialog<UIDialog>(id) is { } open)
        {
            open.Show();
            return open as T;
        }

        var dialog = dialogs[id] = template.Owner.Instantiate(DialogParent).Get<UIDialog>()!;
        dialog.Closed += CloseDialog;
        if (dialog is T typed)
            onCreated?.Invoke(typed);
        return dialog as T;
    }

    /// <summary>The dialog of an id. One whose object was destroyed directly counts as absent.</summary>
    public T? GetDialog<T>(string id) where T : UIDialog =>
        dialogs.TryGetValue(id, out var dialog) && dialog.Owner.IsAlive() ? dialog as T : null;

    public void CloseDialog(string? id)
    {
        if (id is not null && dialogs.Remove(id, out var dialog))
            dialog.Owner.Destroy();
    }

    public void CloseAll()
    {
        foreach (var dialog in DialogParent.GetAllInChildren<UIDialog>().Where(dialog => dialog.Owner.ActiveInHierarchy).ToList())
            dialog.Close();
        dialogs.Clear();
    }

    /// <summary>A fresh popup frame, in place of the one that is open.</summary>
    public PopUpDialog GetOrOpenPopupDialog(string framePath)
    {
        GetDialog<PopUpDialog>(PopUpDialog.PopupDialogID)?.CloseImmediate();
        return ShowDialog<PopUpDialog>(framePath)!;
    }

    public T? ShowPopupImmediate<T>(string popupPath, bool withoutBackground = false) where T : UIPopup =>
        ShowPopupImmediateWithPopupDialog<T>(popupPath, FramePathOf(popupPath), withoutBackground);

    public T? ShowPopupImmediateWithPopupDialog<T>(string popupPath, string framePath, bool withoutBackground = false)
        where T : UIPopup =>
        GetOrOpenPopupDialog(framePath).OpenPopupImmediate<T>(popupPath, withoutBackground);

    protected string FramePathOf(string popupPath) => GetPrefabPool().Require<UIPopup>(popupPath).popupDialogPrefabPath;
}
