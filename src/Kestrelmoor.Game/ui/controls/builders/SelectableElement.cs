namespace Kestrelmoor.UI;

/// <summary>A button that reports the data item it shows.</summary>
public abstract class SelectableElement<T> : Component
{
    public Button button = null!;

    /// <summary>Subscribe after <see cref="Init"/>, which drops all subscribers.</summary>
    public event Action<T>? OnSelected;

    protected T? template { get; private set; }

    public virtual void Init(T template)
    {
        this.template = template;
        button.Clicked.Clear();
        button.Clicked.Add(() => OnSelected?.Invoke(template));
        ClearAllEvents();
    }

    public void ClearAllEvents() => OnSelected = null;
}
