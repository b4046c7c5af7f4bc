namespace Kestrelmoor.Services;

/// <summary>How the cross-promotion service reports what the player does with its offers.</summary>
public interface IVyrAnalytics
{
    /// <param name="toGameId">-1 when the interaction leads to no game.</param>
    void LogVyrInteraction(string? userId, int fromGameId, int toGameId, string? context, string? interactionType);

    /// <summary>The player's record after a sync that the service answered.</summary>
    void LogVyrLogin(VyrPlayerTO newVyrPlayer);
}
