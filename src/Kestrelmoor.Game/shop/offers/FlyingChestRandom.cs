namespace Kestrelmoor.Shop;

/// <summary>One offer of a flying chest: which row it is, and whether its video has paid it.</summary>
public sealed class FlyingChestRandom(int id, FlyingChestCfg cfg)
{
    public int id = id;
    public bool isClaimed;
    public FlyingChestCfg cfg = cfg;
}
