namespace Kestrelmoor.Desktop;

/// <summary>The computer lacks something that the game needs. The message is one line, meant for the player.</summary>
public sealed class CannotStartException(string reason) : Exception(reason);
