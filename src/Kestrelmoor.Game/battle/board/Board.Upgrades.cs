namespace Kestrelmoor.Battle;

// The upgrades that level buffers and boosts make on a board by themselves, whatever its rules.
public abstract partial class Board<T>
{
    /// <summary>The "below level 3" upgrades take items up to this level.</summary>
    private const int HighestLowLevel = 2;

    /// <summary>Hero id to the levels that its new items are born with.</summary>
    protected readonly Dictionary<int, int> bornUpgradeHeros = [];

    /// <summary>Removes every cell and cover, and forgets which heroes are born upgraded.</summary>
    public void Clear()
    {
        ClearNodes();
        bornUpgradeHeros.Clear();
    }

    public void RandomUpgradeHero(int count) =>
        Upgrade(() => RandomHelper.Draw(nodes.Where(node => node.CanLevelUp()), count), _ => 1);

    /// <summary>The level that a new item of this id is born with.</summary>
    protected virtual int BornLevel(int id) => bornUpgradeHeros.GetValueOrDefault(id);

    /// <summary>An upgrade has changed cells; the board goes on from there.</summary>
    protected virtual void AfterUpgrade()
    {
    }

    /// <summary>A boost can arrive while items still shrink and grow; it must act on what they are about to be.</summary>
    protected void FinishCellAnimations() => nodes.ForEach(node => node.FinishAnimations());

    protected void OnRandomUpgradeHero(uint eventId, VarStore? bag) => RandomUpgradeHero(bag?.GetInt(0) ?? 0);

    protected void OnInSceneMaterialUpgrade(uint eventId, VarStore? bag) =>
        RaiseByOne(node => node.id == bag?.GetInt(0) && node.level == 0);

    protected void OnAllHeroUpOneBellowLv3(uint eventId, VarStore? bag) =>
        RaiseByOne(node => node.HoldsHero && node.level <= HighestLowLevel);

    protected void OnHeroUpOneBellowLv3(uint eventId, VarStore? bag) =>
        RaiseByOne(node => node.id == bag?.GetInt(0) && node.level <= HighestLowLevel);

    /// <summary>From now on the hero is born <paramref name="levels"/> higher, and those on the board catch up.</summary>
    protected void AddBornUpgrade(int heroId, int levels)
    {
        bornUpgradeHeros[heroId] = levels;
        RaiseToBornLevel(node => node.id == heroId);
    }

    protected void RaiseByOne(Predicate<Node> chosen) => Upgrade(() => nodes.FindAll(chosen), _ => 1);

    protected void RaiseToBornLevel(Predicate<Node> chosen) =>
        Upgrade(
            () => nodes.FindAll(node => chosen(node) && node.level < BornLevel(node.id)),
            node => BornLevel(node.id) - node.level);

    /// <param name="withSound">Whether a merge sound marks the upgrade, once for all its cells.</param>
    protected void Upgrade(Func<List<Node>> choose, Func<Node, int> levels, bool withSound = true)
    {
        FinishCellAnimations();
        var chosen = choose();
        foreach (var node in chosen)
            node.UpgradeHero(levels(node));
        if (chosen.Count > 0 && withSound)
            LevelObjects.PlaySound(mergeSound3);
        AfterUpgrade();
    }
}
