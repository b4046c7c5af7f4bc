namespace Kestrelmoor.Engine;

/// <summary>A button that a click switches on or off.</summary>
public class Toggle : Button
{
    /// <summary>Shown only while the toggle is on.</summary>
    public SceneObject? Check;

    private bool isOn;

    [Authored]
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn)
                return;
            SetQuietly(value);
            Changed.Raise(value);
        }
    }

    public Signal<bool> Changed { get; } = new();

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public void SetQuietly(bool value)
    {
        isOn = value;
        if (IsRunning)
            Check?.SetActive(value);
    }

    public override void OnPointerClick(PointerEvent pointer)
    {
        if (IsUsable)
            IsOn = !IsOn;
        base.OnPointerClick(pointer);
    }

    protected override void OnEnable() => Check?.SetActive(isOn);
}
