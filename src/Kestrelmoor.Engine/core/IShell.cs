namespace Kestrelmoor.Engine;

/// <summary>The desktop around the game's window.</summary>
public interface IShell
{
    string Clipboard { get; set; }

    void Open(Uri address);

    /// <summary>Tells the desktop whether a text field has the keyboard.</summary>
    void SetTextInput(bool active);
}

/// <summary>The shell of a game that runs without a window.</summary>
public sealed class HeadlessShell : IShell
{
    public string Clipboard { get; set; } = "";

    public List<Uri> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address);

    public void SetTextInput(bool active)
    {
    }
}
