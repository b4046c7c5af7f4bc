/*
 * Picks the creative to show by narrowing the configuration's assets: first this game's pool, then
 * games where the player is inactive, then the wanted type, then the caller's exclusions, and last
 * a random choice. When a pool, the inactive set or the type leaves nothing, the step falls back
 * to GetAllAdAssets, which still leaves out this game's own. Without a configuration the lists are
 * empty. The activity test reads the synced player record, so selection is only personal once the
 * service has started.
 */
namespace Kestrelmoor.Services;

// Which creatives to show: those of the maker's other games in which the player has not been lately, else wider sets.
public sealed partial class VyrService
{
    private const string NoPlayerMessage =
        "Vyr Player is null. Cannot provide Game Item list. Something went wrong. Will try to use all ADs";

    /// <summary>The display's aspect modes, by <see cref="AdFitting"/>: the two number the same names differently.</summary>
    private static readonly AspectMode[] AspectModeOfFitting =
        [AspectMode.FitInParent, AspectMode.EnvelopeParent, AspectMode.WidthControlsHeight, AspectMode.HeightControlsWidth,
         AspectMode.None];

    /// <summary>
    /// Exclusions are applied after the fallbacks: if the inactive games offer two assets of the
    /// type and both are excluded, the answer is null, even when other games have more.
    /// </summary>
    public AdAsset? GetRandomAdAssetOfType(AdType adType, IReadOnlySet<string>? excludedAssetIds)
    {
        var candidates = GetAllAdAssetsOfType(adType)
            .Where(asset => excludedAssetIds == null || !excludedAssetIds.Contains(asset.id ?? ""))
            .ToList();
        if (candidates.Count == 0)
        {
            Log($"No ad assets found of type: {adType}. Cannot pick an ad asset to show.", isError: true);
            return null;
        }
        return candidates[Dice.Cosmetic.Next(candidates.Count)];
    }

    public List<AdAsset> GetAllAdAssetsOfType(AdType adType)
    {
        if (vyrConfig == null)
        {
            Log("Vyr Config is null. Cannot pick an ad asset to show.", isError: true);
            return [];
        }
        var ofType = GetAdAssetsFromInactiveGamesForThisGame().Where(asset => asset.adType == adType).ToList();
        // The inactive games can have assets and still none of this type, so the type needs a
        // fallback of its own.
        if (ofType.Count > 0)
            return ofType;
        Log($"No ad assets found of type: {adType} found from inactive games. Will use all ad assets instead", isError: false);
        return [.. GetAllAdAssets().Where(asset => asset.adType == adType)];
    }

    public List<AdAsset> GetAdAssetsFromInactiveGamesForThisGame()
    {
        if (vyrConfig == null)
        {
            Log("Vyr Config is null. Cannot pick a game to show ad for.", isError: true);
            return [];
        }
        return vyrConfig.vyrGameItems.TryGetValue(vyrGameId, out var thisGame)
            ? GetAdAssetsFromInactiveGamesForGameItem(thisGame)
            : GetAllAdAssets();
    }

    public List<AdAsset> GetAdAssetsFromInactiveGamesForGameItem(VyrGameItem? item)
    {
        if (vyrConfig == null)
        {
            Log("Vyr Config is null. Cannot pick a game to show ad for.", isError: true);
            return [];
        }
        // Without a record IsPlayerActiveInGame answers true for every game, which would empty the
        // list below and log an error per asset.
        if (vyrPlayerTO == null)
        {
            Log(NoPlayerMessage, isError: true);
            return GetAllAdAssets();
        }
        // The item's pool comes back unfiltered and may name this game's own assets, so they are
        // dropped here.
        var inactive = GetAdAssetsForGameItem(item)
            .Where(asset => asset.gameId != vyrGameId && !IsPlayerActiveInGame(asset.gameId))
            .ToList();
        if (inactive.Count > 0)
            return inactive;
        Log("No ad assets found from inactive games. Using all ad assets.", isError: false);
        return GetAllAdAssets();
    }

    public List<AdAsset> GetAdAssetsForGameItem(VyrGameItem? item)
    {
        if (vyrConfig == null)
        {
            Log("Vyr Config is null. Cannot pick an ad asset for game: " + item?.name, isError: true);
            return [];
        }
        if (item == null)
        {
            Log("Game Item is null. Cannot pick an ad asset for it.", isError: true);
            return GetAllAdAssets();
        }
        if (item.adAssetIdsPool.Count == 0)
        {
            Log("Game Item: " + item.name + " has no ad assets in its pool. Using ALL Ad Assets", isError: false);
            return GetAllAdAssets();
        }
        List<AdAsset> pool = [];
        foreach (var id in item.adAssetIdsPool)
        {
            // An unknown id is skipped, so the result can be empty, which the caller meets by
            // widening. An id listed twice is added twice and is twice as likely to be drawn.
            if (vyrConfig.adAssets.TryGetValue(id, out var asset))
                pool.Add(asset);
            else
                Log("Ad Asset with id: " + id + " from game: " + item.name + " not found in vyr config.", isError: true);
        }
        return pool;
    }

    public List<AdAsset> GetAllAdAssets()
    {
        if (vyrConfig == null)
        {
            Log("Vyr Config is null. Cannot pick an ad asset to show.", isError: true);
            return [];
        }
        return [.. vyrConfig.adAssets.Values.Where(asset => asset.gameId != vyrGameId)];
    }

    /// <summary>
    /// Answers true when it cannot tell, which keeps the game out of the inactive set. A game
    /// missing from the player's record counts as not played.
    /// </summary>
    public bool IsPlayerActiveInGame(int gameId)
    {
        if (vyrPlayerTO == null)
        {
            Log(NoPlayerMessage, isError: true);
            return true;
        }
        if (!vyrPlayerTO.gameInfos.TryGetValue(gameId, out var info))
            return false;
        if (vyrConfig?.vyrGameItems.GetValueOrDefault(gameId) is not { } item)
        {
            Log("Game Item with id: " + StringTool.Combine(gameId) + "not found in vyr config.", isError: true);
            return true;
        }
        // The game's own duration wins when it is positive, else the root's applies; with neither
        // it is 0, and a past sync counts as inactive.
        var hours = item.gameInactiveDurationHours > 0
            ? item.gameInactiveDurationHours
            : vyrConfig.vyrRoot?.gameInactiveDurationHours ?? 0;
        // With 48 hours the limit is 172,800,000 ms: a sync 47 hours ago is active, one exactly 48
        // hours ago is not.
        return Now - info.lastSyncTs < hours * HourMs;
    }

    public string? GetGameNameById(int gameId)
    {
        if (vyrConfig == null)
        {
            Log("Vyr Config is null. Aborting GetGameName.", isError: true);
            return null;
        }
        return vyrConfig.vyrGameItems.GetValueOrDefault(gameId)?.name;
    }

    public static AspectMode GetAspectRatioMode(AdAsset? adAsset)
    {
        if (adAsset == null)
        {
            Log("Ad Asset is null. Cannot get aspect ratio mode. Defaulting to FitInParent", isError: true);
            return AspectMode.FitInParent;
        }
        // The bound of 5 is the length of AspectModeOfFitting and must change with it. A fitting
        // of 2 gives WidthControlsHeight; 5 would index past the table, so it takes the default.
        if ((int)adAsset.adFitting is < 0 or >= 5)
        {
            Log("Ad Asset has no fitting mode. Defaulting to FitInParent", isError: true);
            return AspectMode.FitInParent;
        }
        return AspectModeOfFitting[(int)adAsset.adFitting];
    }

    public static void OpenGameUrlForAdAsset(AdAsset adAsset) => App.OpenUrl(adAsset.targetUrlAndroid);
}
