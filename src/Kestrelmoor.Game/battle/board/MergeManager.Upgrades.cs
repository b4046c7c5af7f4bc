namespace Kestrelmoor.Battle;

// The upgrades that level buffers and boosts make on the board by themselves.
public sealed partial class MergeManager
{
    private const int BoostUpgradeCount = 3;

    /// <summary>The "below level 3" upgrades take items up to this level.</summary>
    private const int HighestLowLevel = 2;

    /// <summary>Hero id to the levels that its new items are born with.</summary>
    private readonly Dictionary<int, int> bornUpgradeHeros = [];

    public void RemoveAllMaterialsImmediately()
    {
        RemoveMaterials();
        RequestAfterMove(DoDropFirst(delay: true));
    }

    public void RandomUpgradeHero(int count) =>
        Upgrade(() => RandomHelper.Draw(nodes.Where(node => node.CanLevelUp()), count), _ => 1);

    private void RemoveMaterials()
    {
        FinishCellAnimations();
        foreach (var node in nodes.Where(node => node.level == 0))
            node.DestroyItem(force: false);
    }

    private int BornLevel(int id)
    {
        var forAll = id == MergeInterface.GoldCoinId ? 0 : Level.GetPropertyInt(PropertyNames.AllHeroBornUpgrade);
        return bornUpgradeHeros.GetValueOrDefault(id) + forAll;
    }

    private void OnRandomUpgradeHero(uint eventId, VarStore? bag) => RandomUpgradeHero(bag?.GetInt(0) ?? 0);

    private void RandomUpgrade3Hero(uint eventId, VarStore? bag) => RandomUpgradeHero(BoostUpgradeCount);

    private void OnInSceneMaterialUpgrade(uint eventId, VarStore? bag) =>
        RaiseByOne(node => node.id == bag?.GetInt(0) && node.level == 0);

    private void OnAllHeroUpOneBellowLv3(uint eventId, VarStore? bag) =>
        RaiseByOne(node => node.HoldsHero && node.level <= HighestLowLevel);

    private void OnHeroUpOneBellowLv3(uint eventId, VarStore? bag) =>
        RaiseByOne(node => node.id == bag?.GetInt(0) && node.level <= HighestLowLevel);

    private void OnHeroBornUpgrade(uint eventId, VarStore? bag)
    {
        var heroId = bag?.GetInt(0) ?? 0;
        bornUpgradeHeros[heroId] = bag?.GetInt(1) ?? 0;
        RaiseToBornLevel(node => node.id == heroId);
    }

    private void OnAllHeroBornUpgrade(uint eventId, VarStore? bag) => RaiseToBornLevel(node => node.HoldsHero);

    private void RaiseByOne(Predicate<Node> chosen) => Upgrade(() => nodes.FindAll(chosen), _ => 1);

    private void RaiseToBornLevel(Predicate<Node> chosen) =>
        Upgrade(
            () => nodes.FindAll(node => chosen(node) && node.level < BornLevel(node.id)),
            node => BornLevel(node.id) - node.level);

    private void Upgrade(Func<List<Node>> choose, Func<Node, int> levels)
    {
        FinishCellAnimations();
        var chosen = choose();
        foreach (var node in chosen)
            node.UpgradeHero(levels(node));
        if (chosen.Count > 0)
            LevelObjects.PlaySound(mergeSound3);
        if (_prepared)
            RequestAfterMove(new LoopRequest(GAME_STATE.PRE_WIN_AUTO_PLAYING, OpeningPause));
    }
}
