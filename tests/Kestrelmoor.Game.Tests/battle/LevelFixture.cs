namespace Kestrelmoor.Tests;

/// <summary>Short names for what the level journeys look at and set up.</summary>
internal static class LevelFixture
{
    /// <summary>A main level without the first one's notice.</summary>
    public const int PlainLevel = 10002;

    public const int Ember = 10101;

    // The slots of the boosts.
    public const int StepsBoost = 1;
    public const int LevelUpBoost = 2;
    public const int ExchangeBoost = 3;
    public const int ClearMaterialsBoost = 4;
    public const int RandomUpgradeBoost = 5;

    public static LevelManager Flow => LevelManager.Instance;

    public static MergeManager Board => MergeManager.Instance;

    public static LevelEntity Level => LevelEntity.Level;

    public static RoleEntity Role => RoleEntity.Role;

    public static int Gold => CapitalManager.Instance.GetCapitalAmount(CurrencyType.Gold);

    public static long WallHp => Level.GetPropertyLong(PropertyNames.Hp);

    public static bool HasLevelFile => Storage.Exists(FightCachedDataSave.SavePath);

    public static FightCache LevelFile => MessageReader.MergeFrom(new FightCache(), Storage.Read(FightCachedDataSave.SavePath)!);

    /// <summary>Gives the level just enough kill experience for its next kill level, which offers a choice of buffers.</summary>
    public static void RaiseKillLevel() =>
        Level.AddKillExp(Flow.GetLevelKillLevelUpCfg(Level.GetPropertyInt(PropertyNames.KillLevel))!.needExp + 1);

    public static void SetSteps(int steps) => Flow.AddSteps(steps - Flow.remainSteps);

    /// <summary>Makes every video pay at once.</summary>
    public static void RemoveAds() => Role.SetPropertyInt(PropertyNames.RemoveAds, 1);

    /// <summary>Goes home at once, without a result screen.</summary>
    public static void DropLevel()
    {
        GUIManager.Instance.DestroyPanel(Board.LevelPanelName);
        FightCachedDataSave.DeleteFightCacheData();
        GameStageManager.Instance.LeaveLevel();
    }

    public static void UseBoost(int slot)
    {
        Flow.GetLevelExtraBufferData(slot).count++;
        Flow.RequestUseExtraBuffer(slot);
    }

    /// <summary>An offer of the first level buffer that has such an effect.</summary>
    public static LevelBufferRandomObject OfferOf(SkillField field, int value = 0)
    {
        var buffer = Game.Config.levelBuffCfgs.Values.First(cfg => Flow.GetLevelSkillCfg(cfg.skillId)!.fieldId == field);
        return new LevelBufferRandomObject { bufferId = buffer.id, randomValue = value };
    }

    public static int GoldIn(IEnumerable<string> rewards) =>
        RewardManager.Instance.ToRewards(rewards).Where(reward => reward.itemId == ItemManager.ITEM_GOLD_COIN)
            .Sum(reward => reward.count);

    /// <summary>The ids of the events heard from now on, in order.</summary>
    public static List<uint> Hear(params uint[] eventIds)
    {
        List<uint> heard = [];
        foreach (var eventId in eventIds)
            TriggleManager.Instance.RegistTriggler(eventId, (id, _) => heard.Add(id));
        return heard;
    }

    /// <summary>Every cell holds exactly one item, in its place, and no other item is left over.</summary>
    public static void AssertBoardIsWhole()
    {
        foreach (var node in Board.Nodes.Where(node => node.nodeState is NodeState.None or NodeState.Frozen))
        {
            Assert.NotNull(node.Item);
            Assert.Equal((node.id, node.level), (node.Item.configId, node.Item.level));
            Assert.Equal([node.Item.RootTrans], node.itemParent.Children);
            Assert.Empty(node.newItemParent.Children);
            var offset = Vector2.Distance(node.Item.Position, node.Position + Board.NodeItemOffset);
            Assert.True(offset < 0.06f, $"{node.Owner.Name} is out of place");
        }
    }
}
