/*
 * Plays through the choice of level buffers, the buffers retained for a next level, and the wizard
 * box, idle and video rewards. Each test runs in its own journey, brings the player to a level or
 * the home screen, then calls the level flow directly and reads back the save, the gold or the
 * panels. Several tests rewrite loaded configuration or stored times first, so that limits and
 * waiting periods are reached at once. Those changes must come before the call that reads them.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>What a level offers and what it keeps, and the rewards between levels.</summary>
public class LevelBufferTests
{
    [Fact]
    public void OffersRespectDaysLimitsAndTheLineUp() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard();
        // Only the first two of the four are compared, because a boss offer opens with these fixed
        // buffers and draws the rest.
        Assert.Equal([407, 447], Flow.RandomGetLevelBufferList(4, isBossBox: true).Take(2).Select(offer => offer.bufferId));
        Flow.SelectLevelBuffer(OfferOf(SkillField.AllHeroBornUpgrade));
        // Taking the skill must remove its buffer even from the fixed part of a refreshed offer.
        Assert.DoesNotContain(Flow.RequestRefreshLevelBufferList(), offer => offer.bufferId == 447);

        var offered = SkillsOffered();
        var lineUp = HeroManager.Instance.GetFightHeroesByLevelType();
        // A relationHero of 0 ties the skill to no hero, so it may be offered to any line-up.
        Assert.All(offered, skill => Assert.True(skill.relationHero == 0 || lineUp.Contains(skill.relationHero)));
        Assert.DoesNotContain(offered, skill => skill.fieldId == SkillField.TowerHPHeal);

        // The healing skill, absent from the earlier sample, must turn up by day 9, while a skill
        // taken on that day must stop coming. Both checks need a new sample, since the list holds
        // only what was drawn when it was made.
        play.SkipToDay(9);
        Flow.SelectLevelBuffer(OfferOf(SkillField.ExtraCoinIn5Match));
        offered = SkillsOffered();
        Assert.Contains(offered, skill => skill.fieldId == SkillField.TowerHPHeal);
        Assert.DoesNotContain(offered, skill => skill.fieldId == SkillField.ExtraCoinIn5Match);

        var subSkills =
            Enumerable.Range(0, 200).SelectMany(_ => Flow.RandomGetHeroBufferList()).Where(offer => offer.IsHeroSkill);
        Assert.All(
            subSkills.Select(offer => HeroManager.Instance.GetHeroSubSkillCfg(offer.bufferId)!),
            skill => Assert.True(skill is { preSkill: 0, unlockLevel: <= 1 }));

        // Makes 200 separate offers of one buffer and follows each from buffer to skill
        // configuration. Duplicates stay in, as the callers only ask whether a skill occurs.
        static List<LevelSkillCfg> SkillsOffered() =>
        [
            .. Enumerable.Range(0, 200)
                .SelectMany(_ => Flow.RandomGetLevelBufferList(1))
                .Select(offer => Flow.GetLevelSkillCfg(Flow.GetLevelBuffCfg(offer.bufferId)!.skillId)!),
        ];
    });

    [Fact]
    public void AFixedValueIsTakenWithoutADrawSoLaterDrawsKeepTheirPlace()
    {
        // The boss offer's two fixed buffers, with nothing else to draw: the offer itself needs no random number.
        int NextDrawAfter(bool drawOffer)
        {
            // The journey's callback returns nothing, so the number is carried out through this
            // captured variable.
            var next = 0;
            Journey.Run(play =>
            {
                play.StartLevel(PlainLevel);
                // Zero factors leave nothing to draw, and equal limits leave one possible value.
                // Both runs make this change, so the offer is the only difference between them.
                foreach (var buffer in Game.Config.levelBuffCfgs.Values)
                    (buffer.basicRandomFactor, buffer.dailyFactorModify, buffer.valueMax) = (0, 0, buffer.valueMin);
                if (drawOffer)
                {
                    // Four buffers are requested and only the two fixed ones can be given, so this
                    // error is expected.
                    play.AllowError("The blessing list cannot give three blessings.");
                    var offers = Flow.RandomGetLevelBufferList(4, isBossBox: true);
                    Assert.Equal([407, 447], offers.Select(offer => offer.bufferId));
                    Assert.All(offers, offer => Assert.Equal(Flow.GetLevelBuffCfg(offer.bufferId)!.valueMin, offer.randomValue));
                }
                // The next number shows how far the random sequence has moved. One hidden draw
                // inside the offer would shift it and make the two runs differ.
                next = Dice.Source.Next();
            });
            return next;
        }

        Assert.Equal(NextDrawAfter(drawOffer: false), NextDrawAfter(drawOffer: true));
    }

    [Fact]
    public void RetainedSubSkillOfABenchedHeroIsDropped() => Journey.Run(play =>
    {
        // This hero must stay outside the line-up, or the retained skill would rightly be kept.
        const int benchedHero = 20101;
        play.ReachWorld(() => Role.SetPropertyInt(PropertyNames.GuideId, 1));
        var subSkill = SkillManager.SubSkillsOf(benchedHero).First();
        // Stored before the level starts, because the start is when a retained buffer is taken
        // over or dropped.
        Role.SetLevelRetainedBuff(
            new LevelBufferData { id = subSkill.id, requireCount = 1, bufferType = LevelBufferType.HeroSKill });

        GameStageManager.Instance.StartLevel(PlainLevel);

        Assert.Empty(LevelFile.levelBufferDataList);
    });

    [Fact]
    public void RetainedBufferServesOneLevel() => Journey.Run(play =>
    {
        play.ReachWorld(() => Role.SetPropertyInt(PropertyNames.GuideId, 1));
        var skill = Game.Config.levelSkillCfgs.Values.First(cfg => cfg.fieldId == SkillField.TowerMaxHPAdded);
        Role.SetLevelRetainedBuff(
            new LevelBufferData { id = skill.id, requireCount = 1, stackValue = 70, bufferType = LevelBufferType.LevelBuff });

        GameStageManager.Instance.StartLevel(PlainLevel);

        // The stack value of 70 is added to the wall's initial hit points. The saved copy is
        // invalid from then on, so a following level cannot use it again.
        Assert.Equal(Flow.CurrentLevelCfg.wallInitHp + 70, WallHp);
        Assert.Equal(skill.id, LevelFile.levelBufferDataList.Single().id);
        Assert.False(PlayerSaveStore.Save.levelRetainedData!.isValid);

        // Steps are not recorded, so these make five entries, just enough for a choice.
        for (var i = 0; i < 4; i++)
        {
            Flow.SelectLevelBuffer(OfferOf(SkillField.GlobalAttackDamageAddedRatio, 5));
            Flow.SelectLevelBuffer(OfferOf(SkillField.AddSteps, 1));
        }

        // The retained buffer is the first of the five entries and the four damage buffers are the
        // others.
        Flow.TryPopSkillExtendPanel();
        play.Find("SkillRetendLevelPanel");
    });

    [Fact]
    public void WizardBoxPaysOnceALevel() => Journey.Run(play =>
    {
        play.ReachHome(() => Role.SetPropertyInt(PropertyNames.GuideId, 1));
        var level = Flow.GetLevelList(LevelType.Main).First(cfg => cfg.weatherLibrary.Count > 0);
        play.StartLevel(level.id);
        RemoveAds();

        // Two clicks on one box must record the level once. The second box is asked for after the
        // payment and must leave nothing to click in the scene.
        Flow.CreateWizardBox(kill: true);
        Flow.OnClickWizardBox();
        Flow.OnClickWizardBox();
        play.Find("ItemReceivePanel");
        play.Wait(1f);
        Flow.CreateWizardBox(kill: true);

        Assert.Equal([level.id], PlayerSaveStore.Save.priestRewardList);
        Assert.Null(Flow.Owner.GetInChildren<SceneItemClick>());
    });

    [Fact]
    public void AwayRewardGrowsInStepsAndKeepsItsFragments() => Journey.Run(play =>
    {
        play.ReachHome(() => Role.SetPropertyInt(PropertyNames.HighestPassLevel, PlainLevel));
        // At 60 coins an hour, paid in steps of ten minutes, 599 seconds give nothing, 600 give 10
        // and 3599 give five steps, or 50. The limit of three hours set below turns 99999 seconds
        // into 180 coins and 9 fragments.
        Flow.GetLastPassMainCfg()!.offlineReward = ["Item_GoldenCoin:60", "Item_RandomFragments:3"];
        Game.Config.constCfg!.maxIdleSeconds = 3 * 3600;
        (int Seconds, int Coins, int Fragments)[] cases =
            [(599, 0, 0), (600, 10, 0), (3599, 50, 0), (3600, 60, 3), (99999, 180, 9)];
        foreach (var (seconds, coins, fragments) in cases)
        {
            // Moving the last claim back stands for the time away, so the test need not wait.
            Role.SetPropertyLong(
                PropertyNames.LastIdleClaimTime, ServerTimeManager.Instance.GetRealServerLocalSeconds() - seconds);
            Flow.CheckIdleCachedReward(out _, out _, out _);
            var cache = PlayerSaveStore.Save.idleRewardDic[1].rewardDic;
            Assert.Equal(coins, cache.GetValueOrDefault(ItemManager.ITEM_GOLD_COIN)?.count ?? 0);
            // Fragments are checked through the total, whichever items they were stored as.
            Assert.Equal(coins + fragments, cache.Values.Sum(item => item.count));
        }

        var gold = Gold;
        Flow.RequestClaimNormalIdleReward();
        Flow.CheckIdleCachedReward(out var secondsAway, out _, out _);
        // The claim pays the cache left by the last case, 180 coins, and restarts the time away at
        // zero.
        Assert.Equal((gold + 180, 0), (Gold, secondsAway));

        Game.Config.constCfg.maxDiamondBuyIdleCount = 2;
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 10000);
        Flow.CheckBuyIdleCachedReward(force: false);
        // The diamonds are plentiful, so it is the limit of two that refuses the third purchase.
        // Each purchase pays six hours: 2 × 6 × 60 is 720 coins.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(_ => Flow.RequestDiamondBuyIdleReward()).ToList());
        Assert.Equal(gold + 180 + (2 * 6 * 60), Gold);
    });

    [Fact]
    public void VideosPayOnlyWhenWatchedAndWithinTheirLimits() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        Flow.GetLastPassMainCfg()!.offlineReward = ["Item_GoldenCoin:60"];
        Game.Config.constCfg!.maxAdsBuyIdleCount = 1;
        Flow.CheckBuyIdleCachedReward(force: true);
        var gold = Gold;
        Flow.RequestAdsBuyIdleReward();
        play.WatchAd();
        play.CloseReceipt();
        // The single video allowed has been used, so this request must neither open an
        // advertisement nor add to the 360 coins already paid.
        Flow.RequestAdsBuyIdleReward();
        play.Wait(1f);
        Assert.Equal((gold + (6 * 60), false), (Gold, play.Shows("AdCard")));

        play.StartLevel(PlainLevel);
        var slot = Flow.GetLevelExtraBufferData(LevelUpBoost);
        Flow.RequestViewExtraBufferAds(LevelUpBoost);
        play.CloseAdEarly();
        Assert.Equal((0, false), (slot.count, slot.buyState));

        // Videos cannot be asked for in quick succession.
        play.Wait(3f);
        Flow.RequestViewExtraBufferAds(LevelUpBoost);
        play.WatchAd();
        Assert.Equal((1, true), (slot.count, slot.buyState));

        var constants = Game.Config.constCfg;
        // This is the last day on which the boost still counts as bought; one day more clears it.
        // The slot fetched earlier is read again, so the change must show through that same
        // object.
        Flow.CurDay = constants.extraBuffAppearDay + constants.extraBuffRefreshDays - 1;
        Assert.True(slot.buyState);
        Flow.CurDay++;
        Assert.False(slot.buyState);

        // With a week card required, the request must end in a notice and not in a video.
        Flow.GetLevelExtraBuffCfg(LevelUpBoost)!.cardType = PurchaseCardType.WeekCard;
        Flow.RequestViewExtraBufferAds(LevelUpBoost);
        play.SeeNotice("UINeedWeekCard");
        Assert.False(play.Shows("AdCard"));
    });
}
