namespace Kestrelmoor.Shop;

// The hero chests: their lookups and what one opening gives at the player's chest level.
public sealed partial class ShopManager
{
    public const int GREEN_CHEST_BOX_ID = 1;
    public const int BLUE_CHEST_BOX_ID = 2;
    public const int PURPLE_CHEST_BOX_ID = 3;

    public ChestBoxCfg? GetChestBoxCfg(int id) => Game.Config.chestBoxCfgDic.GetValueOrDefault(id);

    public ChestLevelCfg? GetChestLevelCfg(int level) => Game.Config.chestLevelCfgDic.GetValueOrDefault(level);

    /// <summary>
    /// The chest's fixed rewards, then its fragment boxes from the best down. A level above 1 adds its own row to the
    /// row of level 1, not the rows in between. Null while a level row is missing.
    /// </summary>
    public List<RewardItemData>? GetChestBoxRewardList(int boxId)
    {
        var level = RoleEntity.Role.GetPropertyInt(PropertyNames.ChestBoxLevel);
        if (GetChestLevelCfg(1) is not { } baseRow || GetChestLevelCfg(level) is not { } levelRow)
            return null;

        var counts = new int[3];
        for (var i = 0; i < counts.Length; i++)
        {
            counts[i] = ChestRow(baseRow, boxId).ElementAtOrDefault(i);
            if (level != 1)
                counts[i] += ChestRow(levelRow, boxId).ElementAtOrDefault(i);
        }

        var rewards = RewardManager.Instance.ToRewards(GetChestBoxCfg(boxId)?.otherRewards ?? []);
        string[] boxes = [ItemManager.GREEN_BOX_ID, ItemManager.BLUE_BOX_ID, ItemManager.PURPLE_BOX_ID];
        for (var i = counts.Length - 1; i >= 0; i--)
        {
            if (counts[i] > 0)
                rewards.Add(new RewardItemData(boxes[i], counts[i]));
        }
        return rewards;
    }

    /// <summary>A level row's three fragment counts for one chest; none for an unknown chest.</summary>
    public static List<int> ChestRow(ChestLevelCfg row, int boxId) => boxId switch
    {
        GREEN_CHEST_BOX_ID => row.greenBoxAdd,
        BLUE_CHEST_BOX_ID => row.blueBoxAdd,
        PURPLE_CHEST_BOX_ID => row.purpleBoxAdd,
        _ => [],
    };
}
