namespace Kestrelmoor.Engine;

/// <summary>The shell of a game that runs without a window.</summary>
public sealed class HeadlessShell : IShell
{
    public string Clipboard { get; set; } = "";

    public List<Uri> Opened { get; } = [];

    public bool TakesText { get; private set; }

    public void Open(Uri address) => Opened.Add(address);

    public void SetTextInput(bool active) => TakesText = active;
}
