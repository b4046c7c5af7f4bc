namespace Kestrelmoor.Services;

/// <summary>The player's record in the player-account service. Its id is the device id of the game-server login.</summary>
[Message]
public sealed partial class VyrPlayerTO
{
    [Field(1)] public string? id;

    /// <summary>The player's last sync in each of the maker's games.</summary>
    [Field(2, Key = nameof(VyrGameInfo.id))] public OrderedDictionary<int, VyrGameInfo> gameInfos = [];

    [Field(3)] public LoginPlatform loginPlatform;
    [Field(4)] public string? email;
    [Field(5)] public string? firstName;
    [Field(6)] public string? lastName;
}
