namespace Kestrelmoor.LocalServices;

/// <summary>A notification that waits to fall due, as kept in the pending list's file.</summary>
public sealed record PendingNotification(string? Title, string? Body, string? Group, DateTimeOffset Due);
