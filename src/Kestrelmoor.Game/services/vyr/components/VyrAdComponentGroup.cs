/*
 * Takes over the choice of creatives from its member slots: once the service is available it fills
 * them in list order, passing each the ids already used.
 */
namespace Kestrelmoor.Services;

/// <summary>Fills several ad slots so that each shows a different creative while there are enough.</summary>
public sealed class VyrAdComponentGroup : Component
{
    [Authored] public List<VyrAdComponent> vyrAdComponents { get; set; } = [];

    public HashSet<string> usedAdAssetIds { get; private set; } = [];

    protected override void OnCreate()
    {
        // Done at creation, before Fill starts, so that members don't also pick for themselves.
        foreach (var member in vyrAdComponents)
            member.autoInit = false;
    }

    protected override void OnStart() => Fill().Forget();

    private async Task Fill()
    {
        await VyrService.WaitForVyrService();
        usedAdAssetIds = [];
        foreach (var member in vyrAdComponents)
        {
            // A member with no creative is skipped without Init, and the rest are still tried.
            if (member.GetAdAssetToUse(usedAdAssetIds) is not { } asset)
                continue;
            usedAdAssetIds.Add(asset.id ?? "");
            member.Init(asset);
        }
    }
}
