namespace Kestrelmoor.Services;

/// <summary>Shared with the service; the game does not use it.</summary>
[Message]
public sealed partial class VyrGameInfoHolder
{
    [Field(1, Key = nameof(VyrGameInfo.id))] public OrderedDictionary<int, VyrGameInfo> gameInfos = [];
}
