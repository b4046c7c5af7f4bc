/*
 * Plays the rate-up summon through its three tabs: the draw, the gift packs and the goals. Each
 * test wins six levels, and OpenSummon then clicks the home screen's button and waits for the draw
 * area. What the screen shows is compared mostly with values read from PayActivityManager, the
 * saved pool and the config, so that a changed table changes both sides. List rows are looked up
 * with Cell by the data they carry, because buying and claiming move them.
 */
namespace Kestrelmoor.Tests;

/// <summary>The rate-up summon's screens, played through the pointer from the home screen's button.</summary>
public class RateUpScreenTests
{
    private const string Frame = nameof(HeroUpGachaMainPanel);
    private const string Draw = $"{nameof(HeroUpGachaPanel)}/Area";
    private const string Chances = nameof(HeroUpGachaChancePanel);
    private const string Gifts = $"{nameof(HeroUpGachaGiftPanel)}/Area/List/Container";
    private const string Goals = $"{nameof(HeroUpGachaTaskPanel)}/Area/List/Container";

    private static PayActivityManager Offers => PayActivityManager.Instance;

    /// <summary>
    /// The record is missing from the save until a pool has opened, so this is read only after the
    /// levels are won.
    /// </summary>
    private static UpHeroCardData Pool => PlayerSaveStore.Save.upHeroCardData!;

    [Fact]
    public void ASummonSpendsATicket_TheCostTurnsRedWhenShort_AndTheGuaranteeCounts() => Journey.Run(play =>
    {
        play.ReachHomeAfter(6);
        // Five tickets pay for one draw but not for ten, so the two costs show both looks: plain
        // 5/1, and a red 5 before /10.
        ItemManager.Instance.ObtainItems(ItemManager.ITEM_UP_GACHA_TICKET, 5);
        OpenSummon(play);
        Assert.Equal("5/1", play.Read($"{Draw}/One/Text"));
        Assert.Equal($"{LabelTool.RedString("5")}/10", play.Read($"{Draw}/Ten/Text"));
        var template = Offers.RunningUpHeroTemplate()!;
        Assert.Equal(TextManager.GetUIString(HeroManager.Instance.GetHeroCardCfg(template.upHero1)!.heroName),
            play.Read($"{Draw}/Heroes/HeroA/Plate/Name"));
        // The text is at most a tick of its timer away from the clock.
        var left = Offers.UpHeroRemainTime();
        Assert.Contains(play.Read($"{Draw}/Time/Text"),
            new[] { left - 1, left, left + 1 }.Select(seconds => ServerTimeManager.Instance.ConvertSecsToHourWithDay(seconds)));
        play.Picture(nameof(HeroUpGachaPanel));

        play.Click($"{Draw}/One");
        play.CloseReceipt();
        Assert.Equal(4, ItemManager.Instance.GetPackageItemCount(ItemManager.ITEM_UP_GACHA_TICKET));
        // Compared with the saved count and not with a fixed 1, since a featured hero in this draw
        // sets the count back to 0.
        Assert.Equal($"{Pool.guaranteeCount}/{Game.Config.constCfg!.upHeroGuaranteeCount}", play.Read($"{Draw}/Guarantee/Text"));
        Assert.Equal($"{LabelTool.RedString("4")}/10", play.Read($"{Draw}/Ten/Text"));

        play.Click($"{Draw}/Chances");
        play.Find(Chances);
        play.Wait(0.5f);
        var weights = template.weightList;
        // The chance is the weight of the first entry for this hero out of the sum of all the
        // weights. The text is built by the same ChanceText, so rounding cannot make the two
        // differ.
        var featuredChance = LoopGachaRatePanel.ChanceText(
            weights.First(entry => entry.heroId == template.upHero1).weight, weights.Sum(entry => entry.weight));
        // Asks for the cell kind as well as the index, so that another kind of cell in the row
        // cannot be taken. The first card has to be the featured hero's.
        var first = Cell(play, $"{Chances}/Frame/List/Container/Row_0", cell => cell.cellIdentifier == "Card" && cell.dataIndex == 0);
        Assert.Equal(featuredChance, play.Read($"{first.Path}/Chance"));
        play.Picture(Chances);
        play.Click($"{Chances}/Frame/Close");
        play.WaitUntilGone(Chances);

        // Four tickets are too few for ten draws. The request is refused as a whole, not cut down
        // to four draws, so the count stays 4.
        play.Click($"{Draw}/Ten");
        play.SeeNotice("SysUpTicketsNotEnough");
        Assert.Equal(4, ItemManager.Instance.GetPackageItemCount(ItemManager.ITEM_UP_GACHA_TICKET));
        play.Click($"{Draw}/Heroes/HeroB/Info");
        play.Find(nameof(HeroDetailsPanel));
    });

    [Fact]
    public void ASoldOutGiftSinksToTheEnd_AndAGoalMetRisesToTheTop() => Journey.Run(play =>
    {
        play.ReachHomeAfter(6);
        OpenSummon(play);
        play.Click($"{Frame}/Frame/Tabs/Tab2");
        play.Find(Gifts);
        play.Wait(0.5f);
        play.Picture(nameof(HeroUpGachaGiftPanel));

        // The last pack can be bought once a day.
        var once = Game.Config.upCardPoolGiftCfgDic.Values.Single(gift => gift.limitCount == 1);
        // Found by its id and not by its place, since its place is what the purchase changes.
        // Single above needs exactly one gift with a limit of 1 in the table.
        var row = Cell(play, Gifts, cell => (cell.ScorllData as UpCardPoolGiftCfg)?.id == once.id);
        play.Click(row.Find("Button")!);
        play.CloseReceipt();
        Assert.Equal(1, Offers.GetUpHeroCardGiftBuyCount(once.id));
        // Looked up anew after the purchase: the last data index must now carry the gift just
        // bought.
        var last = Cell(play, Gifts, cell => cell.dataIndex == Game.Config.upCardPoolGiftCfgDic.Count - 1);
        Assert.Equal(once, last.Get<VarnelScrollerCellView>()!.ScorllData);
        Assert.False(last.Find("Button")!.ActiveSelf);
        Assert.True(last.Find("SoldOut")!.ActiveSelf);
        play.Picture($"{nameof(HeroUpGachaGiftPanel)}-sold-out");

        play.Click($"{Frame}/Frame/Tabs/Tab3");
        play.Find(Goals);
        play.Wait(0.5f);
        // Buying the pack above met the goal that counts bought packs, and a goal ready to be
        // claimed is sorted to index 0.
        var top = Cell(play, Goals, cell => cell.dataIndex == 0);
        var goal = (UpCardPoolTaskCfg)top.Get<VarnelScrollerCellView>()!.ScorllData!;
        Assert.Equal((UpCardPoolTaskType.Up_BuyGiftCount, RewardState.Available), (goal.taskType, Offers.GetUpHeroCardTaskData(goal.id)!.rewardState));
        Assert.Equal(TextManager.GetUIString("UICanClaim"), play.Read($"{top.Path}/Button/Text"));
        // A goal of one pack is worded for one.
        Assert.Equal((1, "Buy a summon pack"), (goal.target, top.Get<VarnelScrollerCellView>()!.Slot<Label>(0).Text));
        Assert.True(play.Shows($"{Frame}/Frame/Tabs/Tab3/red"));
        play.Picture(nameof(HeroUpGachaTaskPanel));

        play.Click(top.Find("Button")!);
        play.CloseReceipt();
        Assert.Equal(RewardState.Received, Offers.GetUpHeroCardTaskData(goal.id)!.rewardState);
        Assert.False(play.Shows($"{Frame}/Frame/Tabs/Tab3/red"));
        // Searched for by id again, because a claimed goal can no longer be expected at the top.
        var claimed = Cell(play, Goals, cell => (cell.ScorllData as UpCardPoolTaskCfg)?.id == goal.id);
        Assert.Equal(TextManager.GetUIString("UIHasClaimed"), play.Read($"{claimed.Path}/Button/Text"));
        Assert.False(claimed.Find("Button")!.Get<Button>()!.Enabled);
    });

    [Fact]
    public void APoolWithNoTimeLeftClosesTheWholeFrame() => Journey.Run(play =>
    {
        play.ReachHomeAfter(6);
        var days = Game.Config.upCardPoolTimelineCfgDic[Pool.id].durationDays;
        // Puts the end of the pool 2 seconds from now: the start plus the whole duration gives now
        // + 2. It must be set before the screen opens, so that the frame opens on a running pool
        // and then closes without a click.
        Pool.startTime = ServerTimeManager.Instance.GetRealServerLocalSeconds() - days * ServerTimeManager.DAY + 2;
        OpenSummon(play);
        play.Until(() => !play.IsOpen(Frame) && !play.IsOpen(nameof(HeroUpGachaPanel)), 3);
    });

    /// <summary>
    /// Inactive cells are passed over, so a hidden one with matching data is not returned. First
    /// throws if no active cell fits, which fails the test at the lookup.
    /// </summary>
    private static SceneObject Cell(Play play, string list, Func<VarnelScrollerCellView, bool> which) =>
        play.Find(list).GetAllInChildren<VarnelScrollerCellView>().First(cell => cell.Owner.ActiveSelf && which(cell)).Owner;

    /// <summary>
    /// Starts from the home screen and returns on the first tab; the gift and goal tests click
    /// their own tabs afterwards.
    /// </summary>
    private static void OpenSummon(Play play)
    {
        play.Click($"MainViewLevelPanel/{HomeEntry.UpHero.Path}");
        play.Find(Draw);
        play.Wait(0.5f);
    }
}
