namespace Kestrelmoor.Online;

/// <summary>What the game-server login needs of the player-account service: the player's id, once it has a real one.</summary>
public static class PlayerIdentity
{
    /// <summary>The id the account service uses while its sign-in has failed.</summary>
    public const string DefaultUserId = "default_user";

    /// <summary>The player's record when its id is real; null before.</summary>
    public static VyrPlayerTO? Player =>
        Game.instance?.vyrService?.vyrPlayerTO is { id: { Length: > 0 } id } player && id != DefaultUserId ? player : null;
}
