/*
 * Applies level-wide boosts to the board, partly in answer to raised events.
 * RemoveAllMaterialsImmediately and AfterUpgrade wake the match loop through RequestAfterMove, so
 * a boost during a swap waits for the loop that the move starts. RemoveMaterials leaves holes,
 * which its callers have to see filled.
 */
namespace Kestrelmoor.Battle;

// The upgrades of the main board's own: boosts, and born levels that count the whole line-up.
public sealed partial class MergeManager
{
    private const int BoostUpgradeCount = 3;

    public void RemoveAllMaterialsImmediately()
    {
        RemoveMaterials();
        RequestAfterMove(DoDropFirst(delay: true));
    }

    protected override int BornLevel(int id)
    {
        // Gold gets no shared bonus; the loop opens gold above level 0 as a box.
        var forAll = id == MergeInterface.GoldCoinId ? 0 : Level.GetPropertyInt(PropertyNames.AllHeroBornUpgrade);
        return base.BornLevel(id) + forAll;
    }

    protected override void AfterUpgrade()
    {
        // Until the board is prepared no request is needed, as PrepareNodes ends with its own.
        if (_prepared)
            RequestAfterMove(new LoopRequest(GAME_STATE.PRE_WIN_AUTO_PLAYING, OpeningPause));
    }

    private void RemoveMaterials()
    {
        FinishCellAnimations();
        foreach (var node in nodes.Where(node => node.level == 0))
            node.DestroyItem(force: false);
    }

    private void RandomUpgrade3Hero(uint eventId, VarStore? bag) => RandomUpgradeHero(BoostUpgradeCount);

    private void OnHeroBornUpgrade(uint eventId, VarStore? bag) => AddBornUpgrade(bag?.GetInt(0) ?? 0, bag?.GetInt(1) ?? 0);

    private void OnAllHeroBornUpgrade(uint eventId, VarStore? bag) => RaiseToBornLevel(node => node.HoldsHero);
}
