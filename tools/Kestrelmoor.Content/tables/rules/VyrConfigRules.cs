/*
 * Checks the built-in vyr configuration against itself and against the main config, passing each
 * condition to tables.Expect with the object it concerns and a message. Without a root the
 * remaining checks are skipped, as they read from it or report against it.
 */
namespace Kestrelmoor.Content;

/// <summary>What the cross-promotion service needs of its built-in configuration.</summary>
internal static class VyrConfigRules
{
    public static void Check(Tables tables)
    {
        var vyr = tables.Vyr;
        tables.Expect(vyr.vyrRoot is not null, vyr, "'vyrconfig' has no 'vyrRoot'");
        if (vyr.vyrRoot is not { } root)
            return;
        // A null, non-numeric or overflowing version makes TryParse return false, so it fails here
        // just as "0" does.
        tables.Expect(int.TryParse(root.version, out var version) && version > 0, root,
            "the built-in version must be a whole number above 0, or the local answer would replace it");
        tables.Expect(root.maxRequestsPerHour > 0, root, "maxRequestsPerHour must be above 0, or no sync is ever sent");
        if (tables.Config.root is { } gameRoot)
            tables.Expect(vyr.vyrGameItems.ContainsKey(gameRoot.vyrGameId), root,
                $"vyrGameItems has no game {gameRoot.vyrGameId}, the root's vyrGameId");
        foreach (var game in vyr.vyrGameItems.Values)
        {
            foreach (var asset in game.adAssetIdsPool)
                tables.Expect(vyr.adAssets.ContainsKey(asset), game, $"adAssets has no '{asset}'");
        }
    }
}
