namespace Kestrelmoor.Engine;

/// <summary>The user interface's share of a frame.</summary>
public sealed class UiSystem
{
    internal void ProcessInput()
    {
    }

    internal void UpdateLayout()
    {
    }

    internal void Draw(Painter painter)
    {
    }
}
