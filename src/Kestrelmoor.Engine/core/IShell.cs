namespace Kestrelmoor.Engine;

/// <summary>The desktop around the game's window.</summary>
public interface IShell
{
    string Clipboard { get; set; }

    void Open(Uri address);

    /// <summary>Tells the desktop whether a text field has the keyboard.</summary>
    void SetTextInput(bool active);
}
