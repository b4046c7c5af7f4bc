/*
 * Pairs an item id with a count and recycles such entries through a shared pool. CreateVar takes a
 * pooled entry or makes a new one, and OnDestroy hands it back, so nobody may keep using an entry
 * after that.
 */
namespace Kestrelmoor.Player;

/// <summary>One entry of a reward: an item and how many of it.</summary>
public class RewardItemData : ICollectedable
{
    private const int PoolLimit = 200;

    private static readonly VarTool<RewardItemData> mVarStores = new(PoolLimit);

    public string itemId = "";
    public int count;

    public RewardItemData() { }

    public RewardItemData(string itemId, int count)
    {
        this.itemId = itemId;
        this.count = count;
    }

    public bool Destroyed { get; set; }

    public static RewardItemData CreateVar(string itemId = "", int count = 0)
    {
        // A pooled entry still carries its last values, so both fields are overwritten either way.
        var entry = mVarStores.AllocateVar(out var pooled) ? pooled : new RewardItemData();
        entry.itemId = itemId;
        entry.count = count;
        return entry;
    }

    public static void CollectVar(RewardItemData entry) => mVarStores.CollectVar(entry);

    public void OnDestroy() => CollectVar(this);
}
