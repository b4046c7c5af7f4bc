namespace Kestrelmoor.UI;

/// <summary>A screen of the small dialog layer, which works before the panel framework is up and beside it.</summary>
public abstract class UIDialog : Component
{
    /// <summary>Raised with the dialog's id.</summary>
    public event Action<string>? Closed;

    /// <summary>Whether closing destroys the dialog's object; otherwise it hides it.</summary>
    public abstract bool IsCloseByDestroy();

    public abstract string GetDialogID();

    public virtual void Reset()
    {
    }

    public virtual void Close() => CloseImmediate();

    public void CloseImmediate()
    {
        if (IsCloseByDestroy())
            Owner.Destroy();
        else
            Hide();
        OnClosed();
        Closed?.Invoke(GetDialogID());
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public bool IsHidden() => Owner.IsAlive() && !Owner.ActiveSelf;

    protected virtual void OnClosed()
    {
    }

    protected void CheckForEscKey()
    {
        if (Input.BackPressed)
            Close();
    }

    private void SetShown(bool shown)
    {
        if (Owner.IsAlive())
            Owner.SetActive(shown);
    }
}
