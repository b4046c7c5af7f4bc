namespace Kestrelmoor.Services.Audit.Proto;

/// <summary>Shared with the service; the game does not use it.</summary>
public enum GameAuditChangeType
{
    Test = 1,
}
