namespace Kestrelmoor.Services;

/// <summary>The player's record in the player-account service. Its id is the device id of the game-server login.</summary>
[Message]
public sealed partial class VyrPlayerTO
{
    [Field(1)] public string? id;

    [Field(3)] public LoginPlatform loginPlatform;
}
