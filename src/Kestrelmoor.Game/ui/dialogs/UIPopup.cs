namespace Kestrelmoor.UI;

/// <summary>The content of a popup frame. It declares its own size, title and close rules.</summary>
public abstract class UIPopup : Component
{
    /// <summary>Optional parts that the frame moves into its title bar, and into the areas under and over it.</summary>
    public UiObject? titleObjects;

    public UiObject? belowPopupObjects;
    public UiObject? abovePopupObjects;
    public Sprite? backgroundImage;
    public List<Graphic> maskedBackgroundGraphics = [];

    private readonly List<Action> OnClosedActions = [];
    private Action? updateTitleCallback;

    /// <summary>A share of the screen's width.</summary>
    public virtual float width => 1;

    /// <summary>A share of the screen's height.</summary>
    public virtual float height => 1;

    /// <summary>The share of the free height that lies below the popup; negative to leave that to the frame.</summary>
    public virtual float verticalPopupCenter => -1;

    public virtual string popupDialogPrefabPath => "Dialogs/PopupDialog";

    public virtual bool CanBeClosed() => true;

    public virtual bool HasCloseButton() => true;

    public virtual bool CloseOnClickBehindPopup() => true;

    public virtual string GetTitleText() => "";

    public virtual string GetPopupID() => "";

    public virtual void AddCloseAction(Action action) => OnClosedActions.Add(action);

    public virtual void RemoveCloseAction(Action action) => OnClosedActions.Remove(action);

    public virtual void OnBackgroundClicked()
    {
    }

    /// <summary>The back key, where the frame shows no close button. By default the popup holds the key.</summary>
    public virtual void AnswerBackKey()
    {
    }

    public virtual void OnBehindPopupClicked()
    {
        if (CanBeClosed())
            Close();
    }

    public virtual void Close()
    {
        var actions = OnClosedActions.ToArray();
        OnClosedActions.Clear();
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Error("Popup close error: " + exception.Message);
            }
        }
        StopAllRoutines();
    }

    public void SetUpdateTitleCallback(Action callback) => updateTitleCallback = callback;

    public void UpdateTitle() => updateTitleCallback?.Invoke();

    /// <summary>Destroys the frame around the popup, without running the close actions.</summary>
    public void DestroyClose() => Owner.GetInParent<PopUpDialog>()?.Owner.Destroy();
}
