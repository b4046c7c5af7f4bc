/*
 * Plain data for an account: its user, with a custom id and a device id that may each be null. The
 * user and its id must be set at creation; the user's other texts default to empty.
 */
namespace Kestrelmoor.Online;

/// <summary>The player's account on the game server.</summary>
public sealed class GameAccount
{
    public required GameUser User { get; init; }

    public string? CustomId { get; init; }

    public string? DeviceId { get; init; }
}

public sealed class GameUser
{
    public required string Id { get; init; }

    public string Username { get; init; } = "";

    public string DisplayName { get; init; } = "";

    public string AvatarUrl { get; init; } = "";
}
