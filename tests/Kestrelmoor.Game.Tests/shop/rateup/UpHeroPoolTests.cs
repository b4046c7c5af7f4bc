/*
 * Checks the rate-up pool's rules mostly through direct calls to PayActivityManager. The pool's
 * state is the upHeroCardData record in the save, which the tests read and edit through Pool,
 * while its schedule comes from a config table that UseTimelines can replace. CheckUpHero closes
 * an ended pool and opens the one that covers the day; RequestUpHeroGacha spends tickets and moves
 * the draw count and the guarantee. Handlers registered on triggers collect the drawn heroes,
 * amounts and task changes, so they must be registered before the calls they observe. Tests that
 * move the clock step the game once before asking again.
 */
namespace Kestrelmoor.Tests;

/// <summary>The rate-up pool's schedule, its draws and their guarantee, its tasks and its gift packs.</summary>
public class UpHeroPoolTests
{
    /// <summary>
    /// After this many won levels the save holds a pool; after none it holds none, as the gift test
    /// below asserts.
    /// </summary>
    private const int FeatureLevels = 6;
    /// <summary>
    /// Passed to AllowError, so it has to match the logged text.
    /// </summary>
    private const string NoTimeline = "No rate-up timeline can open now.";

    private static PayActivityManager Offers => PayActivityManager.Instance;

    /// <summary>
    /// Null until a pool has opened, so reading a member before that throws.
    /// </summary>
    private static UpHeroCardData Pool => PlayerSaveStore.Save.upHeroCardData!;

    private static int Tickets => ItemManager.Instance.GetPackageItemCount(ItemManager.ITEM_UP_GACHA_TICKET);

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    [Fact]
    public void DaysCountFromThatMidnight_AndAnEndedPoolResetsAllButTheGuarantee()
    {
        using var device = new Device { Now = new DateTime(2030, 3, 12, 23, 59, 0) };
        device.Launch(play =>
        {
            play.ReachHomeAfter(FeatureLevels);
            // A start that divides evenly by a day is a midnight. Launched at 23:59, the elapsed
            // time must lie between 86,340 seconds and one second short of a day.
            Assert.Equal(0, Pool.startTime % ServerTimeManager.DAY);
            Assert.InRange(Now - Pool.startTime, 23 * 3600 + 59 * 60, ServerTimeManager.DAY - 1);
            // Pool 1 covers just the first day, and pool 2 the two days after it, so the midnight
            // between them is the border under test.
            UseTimelines((1, 0, 1), (2, 1, 2));
            // The way to the home screen has taken time, so the clock is set again to leave
            // exactly 60 seconds.
            play.Now = new DateTime(2030, 3, 12, 23, 59, 0);
            play.Step();
            (Pool.id, Pool.guaranteeCount, Pool.gachaCount, Pool.buyGiftCount) = (1, 7, 3, 2);
            // Leaves a purchase and a task in the record, along with the counts above, so that the
            // reset has something to clear. The guarantee of 7 is the one value that must survive
            // it.
            Pool.giftBuyDic[1] = new UpHeroCardGiftBuyData { id = 1, todayBuyCount = 1 };
            Pool.taskDataDic[1] = new UpHeroCardTaskData { id = 1, rewardState = RewardState.Available };
            Assert.Equal(60, Offers.UpHeroRemainTime());

            // The end second ends the pool, yet still counts as covered: the same pool opens again, empty.
            play.Now = new DateTime(2030, 3, 13, 0, 0, 0);
            play.Step();
            Offers.CheckUpHero();
            Assert.Equal((1, 0, 0, 7), (Pool.id, Pool.gachaCount, Pool.buyGiftCount, Pool.guaranteeCount));
            Assert.Empty(Pool.giftBuyDic);
            Assert.Empty(Pool.taskDataDic);

            play.Now = new DateTime(2030, 3, 13, 0, 0, 1);
            play.Step();
            Offers.CheckUpHero();
            // One second past the end, pool 1 no longer covers the time and pool 2 opens, with the
            // guarantee of 7 carried over from one pool to the other.
            Assert.Equal((2, 7), (Pool.id, Pool.guaranteeCount));
            // Pool 2 counts from midnight as well: two days are 172,800 seconds, and one of them
            // is gone.
            Assert.Equal(2 * 86400 - 1, Offers.UpHeroRemainTime());
        });
    }

    [Fact]
    public void ARecordWhoseTimelineIsGoneIsAClosedPool_UntilTheCheckFindsOne() => Journey.Run(play =>
    {
        play.ReachHomeAfter(FeatureLevels);
        play.AllowError(NoTimeline);
        var button = $"MainViewLevelPanel/{HomeEntry.UpHero.Path}";
        play.Unfold(button);
        Assert.True(play.Shows(button));
        ItemManager.Instance.ObtainItems(ItemManager.ITEM_UP_GACHA_TICKET, 10);

        // Only pools that lie ahead: none covers today, and the record names a timeline that is no longer there.
        var running = Pool.id;
        UseTimelines((500, 30, 7));
        // A count that the refused draw must leave at 4 and that the closing of the pool must then
        // set to 0.
        Pool.gachaCount = 4;
        Offers.RequestUpHeroGacha(1);
        Assert.Equal((10, 4), (Tickets, Pool.gachaCount));
        Assert.Equal(0, Offers.UpHeroRemainTime());
        // Lets the running game come upon the closed pool without a call from the test: the button
        // goes, and the record is emptied down to id 0.
        play.Wait(1.5f);
        Assert.False(play.Shows(button));
        Assert.Equal((0, 0), (Pool.id, Pool.gachaCount));

        // The check still looks for a pool, and opens one as soon as the table has it.
        UseTimelines((running, 0, 7));
        Offers.CheckUpHero();
        Assert.Equal(running, Pool.id);
        Offers.RequestUpHeroGacha(1);
        // One of the ten tickets is spent, and the count starts from 0 in the reopened pool, so
        // the old 4 has not come back.
        Assert.Equal((9, 1), (Tickets, Pool.gachaCount));
        play.CloseReceipt();
        GUIManager.Instance.ShowPanel(PanelDefines.MAIN_VIEW_PANEL);
        play.Wait(0.5f);
        play.Unfold(button);
        play.Until(() => play.Shows(button), 3);
    });

    [Fact]
    public void OverAThousandSeededDrawsNoRunWithoutAFeaturedHeroOutlastsTheGuarantee() => Journey.Run(play =>
    {
        play.ReachHomeAfter(FeatureLevels);
        const int threshold = 10;
        // Equal to the size of a ten-draw, which the second loop relies on, and small enough for
        // many guaranteed draws among the 500 single ones.
        Game.Config.constCfg!.upHeroGuaranteeCount = threshold;
        var template = Offers.RunningUpHeroTemplate()!;
        int[] featured = [template.upHero1, template.upHero2];
        var drawn = new List<int>();
        // In this trigger's bag, int 1 is the hero and int 0 the amount. One call arrives for each
        // card, so the list's length is also the number of draws.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnObtainingHeroFragments, (_, bag) => drawn.Add(bag!.GetInt(1)));
        // Covers the 500 single draws and the 50 draws of ten exactly, leaving none at the end.
        ItemManager.Instance.ObtainItems(ItemManager.ITEM_UP_GACHA_TICKET, 1000);

        var (guaranteed, natural) = (0, 0);
        for (var draw = 0; draw < 500; draw++)
        {
            // Read before the draw changes it: this is the number of draws since the last featured
            // hero.
            var before = Pool.guaranteeCount;
            drawn.Clear();
            Offers.RequestUpHeroGacha(1);
            var hit = featured.Contains(Assert.Single(drawn));
            // Nine misses in a row make this the tenth draw of the run, which must bring a
            // featured hero and set the count back to 0.
            if (before == threshold - 1)
            {
                Assert.True(hit && Pool.guaranteeCount == 0, $"draw {draw} should have been guaranteed");
                guaranteed++;
            }
            else
            {
                // A featured hero drawn by chance resets the count just as a guaranteed one does;
                // a miss adds 1.
                Assert.Equal(hit ? 0 : before + 1, Pool.guaranteeCount);
                natural += hit ? 1 : 0;
            }
        }

        // A ten-draw is ten single draws, so with a guarantee of ten every one of them holds a featured hero.
        for (var draw = 0; draw < 50; draw++)
        {
            drawn.Clear();
            Offers.RequestUpHeroGacha(10);
            Assert.Equal(10, drawn.Count);
            Assert.Contains(drawn, featured.Contains);
            // The count runs on from one ten-draw to the next but may not be left standing at 10.
            Assert.InRange(Pool.guaranteeCount, 0, threshold - 1);
        }

        Assert.Equal((0, 1000), (Tickets, Pool.gachaCount));
        // A guaranteed hit needs nine misses before it, so 500 draws have room for about 50. The
        // lower bounds make sure that both kinds of hit really occurred.
        Assert.InRange(guaranteed, 20, 60);
        Assert.InRange(natural, 10, 60);
    });

    [Fact]
    public void TheWeightedPickCountsADrawEqualToARunningTotal_AndGuaranteedAmountsComeFromTheLastEntry() => Journey.Run(play =>
    {
        play.ReachHomeAfter(FeatureLevels);
        play.AllowError("The draw found no card.");
        var (a, b) = (FightSteps.Ember, FightSteps.Frost);
        var pool = new UpCardPoolTemplateCfg
        {
            upHero1 = a,
            upHero2 = b,
            weightList = [new() { heroId = a, count = 1, weight = 0 }, new() { heroId = b, count = 4, weight = 5 }],
        };
        // The first entry has weight 0, so its running total is 0, and a draw of 0 still picks it.
        // The range centres on 100 of 500 picks, one in five. OpenCardPool returns the index of
        // the entry.
        var heads = Enumerable.Range(0, 500).Count(_ => Offers.OpenCardPool(pool) == 0);
        Assert.InRange(heads, 60, 140);
        // With no entries to pick from, the answer is -1 and not an index, and the error allowed
        // above is logged.
        Assert.Equal(-1, Offers.OpenCardPool(new UpCardPoolTemplateCfg()));

        // Every draw is guaranteed at a threshold of 1; a featured hero without an entry pays nothing.
        var template = Offers.RunningUpHeroTemplate()!;
        Game.Config.constCfg!.upHeroGuaranteeCount = 1;
        // The same hero stands in the list twice, with amounts 2 and 3, and a guaranteed draw must
        // pay the later one, 3. The second featured hero has no entry, so its draws are reported
        // with an amount of 0.
        template.weightList = [new() { heroId = template.upHero1, count = 2, weight = 1 }, new() { heroId = template.upHero1, count = 3, weight = 1 }];
        var amounts = new List<(int Hero, int Count)>();
        TriggleManager.Instance.RegistTriggler(
            TriggleDefines.OnObtainingHeroFragments, (_, bag) => amounts.Add((bag!.GetInt(1), bag.GetInt(0))));
        ItemManager.Instance.ObtainItems(ItemManager.ITEM_UP_GACHA_TICKET, 40);
        Offers.RequestUpHeroGacha(10);
        Offers.RequestUpHeroGacha(10);
        Assert.Equal(20, amounts.Count);
        Assert.All(amounts, amount => Assert.Equal(amount.Hero == template.upHero1 ? 3 : 0, amount.Count));
        // Guaranteed draws are shared between the two featured heroes. About 10 of 20 are expected
        // for the second, and the wide range leaves room for chance.
        Assert.InRange(amounts.Count(amount => amount.Hero == template.upHero2), 3, 17);
        Assert.Equal((20, 20), (Tickets, Pool.gachaCount));
    });

    [Fact]
    public void TooFewTicketsDrawNothing_AndTasksOpenOnlyForWhatTheyCount() => Journey.Run(play =>
    {
        play.ReachHomeAfter(FeatureLevels);
        // One ticket short of ten: the request must be refused whole, with no draw made and no
        // ticket spent.
        ItemManager.Instance.ObtainItems(ItemManager.ITEM_UP_GACHA_TICKET, 9);
        Offers.RequestUpHeroGacha(10);
        play.SeeNotice("SysUpTicketsNotEnough");
        Assert.Equal((9, 0), (Tickets, Pool.gachaCount));
        // Nine tickets still pay for single draws, so the red point stays lit.
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.UpHeroGacha));

        var changes = 0;
        TriggleManager.Instance.RegistTriggler(TriggleDefines.UpHeroCardTaskChanged, (_, _) => changes++);
        Offers.RequestUpHeroGacha(1);
        play.CloseReceipt();
        var drawOnce = Game.Config.upCardPoolTaskCfgDic.Values.First(task => task.taskType == UpCardPoolTaskType.Up_GachaCount);
        // The target is set after the draw has been made, so the task check has to be called by
        // hand. One change in total means that draw and check together raised the trigger once.
        drawOnce.target = 1;
        Offers.CheckUpCardTask((int)UpCardPoolTaskType.Up_GachaCount);
        Assert.Equal((RewardState.Available, 1), (Offers.GetUpHeroCardTaskData(drawOnce.id)!.rewardState, changes));
        // The check was asked about draws only, so no task that counts gifts may have been given a
        // record.
        Assert.DoesNotContain(Pool.taskDataDic.Keys,
            id => Game.Config.upCardPoolTaskCfgDic[id].taskType == UpCardPoolTaskType.Up_BuyGiftCount);
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.UpHeroTask));

        var diamonds = Wallet.Diamonds;
        // Only the first of the three claims pays: the second finds the task already received, and
        // 999 names no task. Hence 30 diamonds once, and one more change, from 1 to 2.
        Offers.RequestClaimTaskReward(drawOnce.id);
        Offers.RequestClaimTaskReward(drawOnce.id);
        Offers.RequestClaimTaskReward(999);
        Assert.Equal(RewardState.Received, Offers.GetUpHeroCardTaskData(drawOnce.id)!.rewardState);
        Assert.Equal((diamonds + 30, 2), (Wallet.Diamonds, changes));
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.UpHeroTask));
        play.CloseReceipt();
    });

    [Fact]
    public void AGiftGrantsItsPackAndCounts_WhileAnUnknownGiftOrAMissingPoolGrantsNothing() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.Null(PlayerSaveStore.Save.upHeroCardData);
        // With no pool in the save the purchase must come to nothing: no tickets, and FirstPay
        // stays 0.
        PayActivityManager.OnBuyUpHeroGift("rateup_gift_1", 1);
        Assert.Equal((0, 0), (Tickets, RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay)));

        // The function has to be in the opened list before CheckUpHero, which then creates the
        // record that Pool reads from here on.
        PlayerSaveStore.Save.openedFunctionList.Add(FunctionIds.Function_UpHero);
        Offers.CheckUpHero();
        var bought = 0;
        TriggleManager.Instance.RegistTriggler(TriggleDefines.UpHeroCardGiftBuySucceed, (_, _) => bought++);
        // The product exists but gift 999 does not. Beyond the tickets and the count, the purchase
        // must raise no trigger and leave no entry in giftBuyDic.
        PayActivityManager.OnBuyUpHeroGift("rateup_gift_1", 999);
        Assert.Equal((0, 0, 0, 0), (Tickets, Pool.buyGiftCount, bought, Pool.giftBuyDic.Count));

        // The whole purchase runs inside this call: 5 tickets, one gift counted for the pool and
        // for its own id, and one trigger.
        Offers.RequestBuyUpHeroGift(1);
        Assert.Equal((5, 1, 1, 1), (Tickets, Pool.buyGiftCount, bought, Offers.GetUpHeroCardGiftBuyCount(1)));
        Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay));
        // The purchase checks the gift tasks itself, so task 5 can be claimed without a call to
        // CheckUpCardTask from here.
        Assert.Equal(RewardState.Available, Offers.GetUpHeroCardTaskData(5)!.rewardState);
        play.CloseReceipt();
    });

    /// <summary>Puts timelines of (id, start day, days) on the first pool's template in place of the table's.</summary>
    private static void UseTimelines(params (int Id, int StartDay, int Days)[] timelines)
    {
        var table = Game.Config.upCardPoolTimelineCfgDic;
        // Read before the table is cleared, since First would throw on an empty one. A second call
        // in the same test works because the first has left its own timelines there, each with
        // this template.
        var template = table.Values.First().templateId;
        table.Clear();
        foreach (var (id, startDay, days) in timelines)
            table[id] = new UpCardPoolTimelineCfg { id = id, startDay = startDay, durationDays = days, templateId = template };
    }
}
