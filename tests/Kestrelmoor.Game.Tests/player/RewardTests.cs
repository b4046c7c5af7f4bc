/*
 * Checks how reward text turns into rewards and what granting them does to balances, items,
 * heroes, the player's level and the screens. Apart from the parsing test, each test runs a game
 * through Journey.Run, reaches home, notes the balances it needs, grants, and compares. Grant is
 * the shared way in: it parses entries, grants them and answers as text what was really given.
 * Sums that depend on level rows are taken from Game.Config, so they follow the tables.
 */
namespace Kestrelmoor.Tests;

public class RewardTests
{
    private static RewardManager Rewards => RewardManager.Instance;

    /// <summary>
    /// An entry needs an id and one count: "A", "B:1:2" and the empty entry are dropped, while
    /// "C:many" stays with a count of 0. Spaces round a number go, but the one before an id stays,
    /// hence " B:2" in the second case.
    /// </summary>
    [Theory]
    [InlineData("A:1;B:2;", "A:1;B:2;")]
    [InlineData("A: 7 ; B:2", "A:7; B:2;")]
    [InlineData("A;B:1:2;;C:many", "C:0;")]
    public void RewardStringsAreReadLeniently(string text, string expected)
    {
        var rewards = new RewardManager();
        Assert.Equal(expected, rewards.RewardListToString(rewards.ToRewards(text.Split(';'))));
    }

    [Fact]
    public void TheReceiptShowsWhatWasReallyGranted() => Journey.Run(play =>
    {
        play.ReachHome();
        // The key gets a row first, since an item without one is logged as an error and not
        // granted, as "Nothing" shows below.
        Game.Config.itemCfgs["Key"] = new ItemCfg { id = "Key", icon = "Key", quality = 2, itemType = ItemType.Item_Key };
        var gold = Wallet.Gold;

        // The two gold entries, 10 and 5, are merged, so three entries fill two cells and the
        // first reads 15.
        Rewards.ReceiveRewards("Item_GoldenCoin:10;Key:1;Item_GoldenCoin:5;");
        var cells = play.Find<VarnelLayoutGroup>("ItemReceivePanel/Mid/ItemSequence").subCellViewList;
        Assert.Equal(2, cells.Count);
        Assert.Contains("15", cells[0].Slot<Label>(2).Text);
        Assert.Equal(gold + 15, Wallet.Gold);
        // Asking for two keys first shows that one was granted, and that a refused request takes
        // nothing: the next line still finds the key.
        Assert.False(ItemManager.Instance.TryConsumeItem("Key", 2));
        Assert.True(ItemManager.Instance.TryConsumeItem("Key", 1));

        play.ExpectError("No item row for Nothing");
        // The unknown item is missing from the answer, and three staffs come back as one, which
        // the equipment list confirms.
        Assert.Equal("Item_Staff1:1;", Grant("Nothing:1", "Item_Staff1:3"));
        Assert.Single(EquipManager.Instance.GetEquipList());
    });

    [Fact]
    public void AGrantWithoutAReceiptPaysAllAndLeavesNothingInTheNextReceipt() => Journey.Run(play =>
    {
        play.ReachHome();
        var levels = Game.Config.roleLevelCfgDic;
        // Diamonds that the row of level 1 pays when the player leaves that level.
        var levelDiamonds = Rewards.ToRewards(levels[1].rewards)
            .Where(reward => reward.itemId == ItemManager.ITEM_DIAMOND).Sum(reward => reward.count);
        var (gold, diamonds) = (Wallet.Gold, Wallet.Diamonds);

        // The experience levels the player up, which grants the level's rewards from inside the grant.
        Rewards.ReceiveRewardsUnseen(
            [new RewardItemData("Item_GoldenCoin", 10), new RewardItemData("Item_Exp", levels[1].upExp), new RewardItemData("Item_GoldenCoin", 5)]);
        Assert.Equal((gold + 15, diamonds + levelDiamonds), (Wallet.Gold, Wallet.Diamonds));
        Assert.Equal(2, RoleEntity.Role.GetPropertyInt(PropertyNames.Level));

        // Each receipt must list its own grant alone: the 4 gold paid unseen in between must not
        // turn the next 2 into 6. In all, 15 + 4 + 2 = 21.
        Assert.Equal("Item_Diamond:1;", Grant("Item_Diamond:1"));
        Rewards.ReceiveRewardsUnseen([new RewardItemData("Item_GoldenCoin", 4)]);
        Assert.Equal("Item_GoldenCoin:2;", Grant("Item_GoldenCoin:2"));
        Assert.Equal(gold + 21, Wallet.Gold);
    });

    [Fact]
    public void FragmentBoxesPayOnlyKnownHeroesAndFallBackToLowerQualities() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.Equal("Item_FragmentBomb:4;", Grant("Item_FragmentsBox102:4"));

        var save = PlayerSaveStore.Save;
        // With one hero left, the random fragments can only go to 10101, which makes the outcome
        // certain; box 103 then has nobody to pay for and grants nothing.
        save.acquiredHeroes.RemoveAll(hero => hero.id != 10101);
        Assert.Equal("", Grant("Item_FragmentsBox103:4"));
        Assert.Equal("Item_FragmentEmber:50;", Grant("Item_RandomFragments:50"));
        Assert.Equal(50, HeroManager.Instance.GetHeroFragmentCount(10101));
    });

    [Fact]
    public void OneLargeGainOfExperienceClimbsAndPaysSeveralLevels() => Journey.Run(play =>
    {
        play.ReachHome();
        var levels = Game.Config.roleLevelCfgDic;
        var paid = Rewards.ToRewards([.. levels[1].rewards, .. levels[2].rewards]);
        var diamonds =
            Wallet.Diamonds + paid.Where(reward => reward.itemId == ItemManager.ITEM_DIAMOND).Sum(reward => reward.count);

        // Enough for the first two levels and 7 over, so the player ends at level 3 with 7
        // experience, paid by both rows.
        Grant($"Item_Exp:{levels[1].upExp + levels[2].upExp + 7}");

        Assert.Equal(
            (3, 7), (RoleEntity.Role.GetPropertyInt(PropertyNames.Level), RoleEntity.Role.GetPropertyInt(PropertyNames.Exp)));
        Assert.Equal(diamonds, Wallet.Diamonds);
        Assert.Equal("3", play.Read("LevelUpPanel/Mid2/Level/Text"));
        Assert.Equal("3", play.Read("MainViewPanel/Top/CharLevel/Level/Text"));
        play.Wait(1);
        play.Picture("LevelUpPanel");
        play.Click("LevelUpPanel/OK");
        play.Until(() => !play.Shows("LevelUpPanel"), 2);
    });

    [Fact]
    public void ALevelUpWaitsForTheReceiptThatBroughtIt() => Journey.Run(play =>
    {
        play.ReachHome();
        var levelUp = Game.Config.roleLevelCfgDic[1].upExp;
        Rewards.ReceiveRewards($"Item_Diamond:5;Item_Exp:{levelUp}");
        // A second's wait gives a level-up that did not hold back the time to show itself.
        play.Wait(1);
        play.Picture("ItemReceivePanel-LevelUp");
        Assert.False(play.Shows(nameof(LevelUpPanel)));

        play.CloseReceipt();
        play.PictureOf(nameof(LevelUpPanel), "-AfterReceipt");
        Assert.Equal("2", play.Read("LevelUpPanel/Mid2/Level/Text"));
        Assert.False(play.Shows(RewardManager.ReceiptPanel));
    });

    [Fact]
    public void ALevelUpFromHomeThatShowsInALevelLeavesTheLevelRunning() => Journey.Run(play =>
    {
        play.ReachHome();
        // The receipt is left open while the level starts, so closing it brings the level-up over
        // a running fight.
        Rewards.ReceiveRewards($"Item_Exp:{Game.Config.roleLevelCfgDic[1].upExp}");
        play.Wait(1);
        GameStageManager.Instance.StartLevel(LevelSteps.FirstLevel);
        play.Until(() => GameStageManager.Instance.isInLevelFight);
        play.CloseReceipt();
        play.Until(() => play.Shows(nameof(LevelUpPanel)), 2);

        play.Click("LevelUpPanel/OK");
        // Leaving the level would take a moment to show, so the checks wait for it.
        play.Wait(2);

        Assert.True(GameStageManager.Instance.isInLevelFight);
        Assert.False(LevelManager.Instance.HasEnded);
        Assert.False(play.Shows(nameof(MainViewPanel)));
    });

    /// <summary>
    /// Answers what was granted, which can differ from the entries where an item is unknown or its
    /// count is cut.
    /// </summary>
    private static string Grant(params string[] entries)
    {
        Rewards.ReceiveRewards(Rewards.ToRewards(entries), out var granted, "");
        return Rewards.RewardListToString(granted);
    }
}
