namespace Kestrelmoor.LocalServices;

/// <summary>Puts a message on the desktop, outside the game's window.</summary>
public interface IDesktopNotifier
{
    /// <summary>Answers false when the desktop has nowhere to show it.</summary>
    Task<bool> Show(string title, string body, string? iconPath);
}
