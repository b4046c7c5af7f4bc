/*
 * Drives the idle game's request methods in a launched game and compares balances, levels, saved
 * records and board entities before and after each one. The tests run their bodies through
 * Journey.Run, or through a Device where the save must survive a second launch, and reach home
 * past IdleFixture.OpensAfter before touching the idle singletons. They then shape shared state by
 * hand: money in CapitalManager, records in the idle save, rows in Game.Config. Order matters
 * throughout: a refusal is proved by a balance read just before the request, and an event handler
 * counts only what is raised after it is registered.
 */
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>What the idle screens ask for: each refused request takes nothing and changes nothing.</summary>
public class IdleRequestTests
{
    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    private static IdleGameData Save => IdleDataEntity.Data;

    private static int Stones(CurrencyType type) => CapitalManager.Instance.GetCapitalAmount(type);

    [Fact]
    public void UpgradesStopAtTheHerosAndTheTotemsLastLevelWithoutCharging() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 100_000);
        // With the city's two caps lifted to 99, only the hero's own maxLevel (6) and the length
        // of the totem's levelList (5) are left to refuse the requests below.
        var city = Idle.GetIdleCityCfg()!;
        (city.heroMergeLevelMax, city.buildLevelMax) = (99, 99);
        var hero = Idle.GetIdleHero(IdleFixture.Deploy(FightSteps.Leaf))!;
        hero.level = EntityManagerHelper.GetHeroEntityCfg(FightSteps.Leaf)!.maxLevel;
        Idle.RequestUnlockTotem(1);
        var totem = Idle.GetIdleTotem(1)!;
        totem.level = Idle.GetIdleTotemCfg(1)!.levelList.Count;
        // Allowed in advance, because asking for a totem level beyond the last one reports this
        // error.
        play.AllowError("The totem cannot be raised");
        // Read after the unlock, so that whatever the unlock costs stays out of the comparison.
        var black = Stones(CurrencyType.BlackStone);

        Assert.False(Idle.CanMergeUpHero(FightSteps.Leaf));
        Idle.RequestMergeUpHero(FightSteps.Leaf);
        Assert.False(Idle.CanUpgradeTotem(1));
        Idle.RequestUpgradeTotem(1);
        Assert.Equal((black, 6, 5), (Stones(CurrencyType.BlackStone), hero.level, totem.level));

        // One level below, both rise and pay.
        (hero.level, totem.level) = (hero.level - 1, totem.level - 1);
        // The hero goes from 5 to 6 and the totem from 4 to 5, so the last level itself can still
        // be reached and only the step beyond it is refused.
        Idle.RequestMergeUpHero(FightSteps.Leaf);
        Idle.RequestUpgradeTotem(1);
        Assert.Equal((6, 5), (hero.level, totem.level));
        Assert.True(Stones(CurrencyType.BlackStone) < black);
        // The records change at once; the half second gives the entities on the board time to show
        // the same levels before they are compared.
        play.Wait(0.5f);
        Assert.Equal(6, Assert.IsType<IdleHeroEntity>(Assert.Single(Idle.IdleEntityManager.heroes)).level);
        Assert.Equal(5, Assert.IsType<IdleTotemEntity>(Assert.Single(Idle.IdleEntityManager.totemes)).level);
    });

    [Fact]
    public void TotemsUnlockOnceAndOnlyAtTheirCityLevelAndWithdrawingOneLeavesAHeroOfTheSameId() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 100_000);
        // With 100,000 stones in hand and no record of this totem yet, it is the city's level that
        // keeps the request from succeeding.
        var drum = Idle.GetIdleTotemCfg(2)!;
        Idle.RequestUnlockTotem(drum.id);
        Assert.Null(Idle.GetIdleTotem(drum.id));

        Idle.RequestUnlockTotem(1);
        var black = Stones(CurrencyType.BlackStone);
        // Level 2 serves as a marker: a second unlock that wrote a fresh record would put the
        // level back, and one that charged would move the balance.
        Idle.GetIdleTotem(1)!.level = 2;
        Idle.RequestUnlockTotem(1);
        Assert.Equal((black, 2), (Stones(CurrencyType.BlackStone), Idle.GetIdleTotem(1)!.level));

        // A totem that shares the hero's id: each request looks only among its own kind.
        Game.Config.idleTotemCfgDic[FightSteps.Leaf] = new IdleTotemCfg
        {
            id = FightSteps.Leaf,
            prefab = Idle.GetIdleTotemCfg(1)!.prefab,
            levelList = Idle.GetIdleTotemCfg(1)!.levelList,
            unlockNeedCityLevel = 1,
        };
        IdleFixture.Deploy(FightSteps.Leaf);
        Idle.RequestUnlockTotem(FightSteps.Leaf);
        // Two totems and one hero stand here, and the hero shares its id with one of the totems.
        // Withdrawing that totem must leave totem 1 and the hero; withdrawing the hero must then
        // leave totem 1.
        Idle.RequestDownTotem(FightSteps.Leaf);
        Assert.Single(Idle.IdleEntityManager.heroes);
        Assert.Single(Idle.IdleEntityManager.totemes);
        Idle.RequestDownHero(FightSteps.Leaf);
        Assert.Empty(Idle.IdleEntityManager.heroes);
        Assert.Single(Idle.IdleEntityManager.totemes);
    });

    [Fact]
    public void AHeroWithoutItsBoardRowOrDisplayIsNotDeployed() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        play.AllowError("There is no SceneObject");
        var deployed = 0;
        // The handler counts successful deployments over the whole loop, so a single success in
        // any pass would show in the later checks too.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.IdleHeroGoFightSucceed, (_, _) => deployed++);
        // The damage adds up, since no pass restores what an earlier one broke. The order is
        // needed as well: the first action reads the level row, which the last one removes, and
        // the indexer would throw if that row were already gone. The row's key is the hero's id
        // times 100 plus the level, here 1.
        foreach (var missing in (Action[])[
            () => Game.Config.heroEntityLevelCfgs[(FightSteps.Leaf * 100) + 1].prefab = "Prefabs/Levels/Heroes/Nobody",
            () => Game.Config.heroEntityCfgs.Remove(FightSteps.Leaf),
            () => Game.Config.heroEntityLevelCfgs.Remove((FightSteps.Leaf * 100) + 1),
        ])
        {
            missing();
            // A fresh record in each pass means that isFighting starts out false and that the hero
            // counts as owned, leaving the broken configuration as the only obstacle.
            Save.fightHeroes[FightSteps.Leaf] = new IdleHero { heroId = FightSteps.Leaf, level = 1 };
            Idle.RequestUpHero(FightSteps.Leaf);
            Assert.Equal((false, 0, 0), (Idle.GetIdleHero(FightSteps.Leaf)!.isFighting, Data.GetPropertyInt(FightHeroCount), deployed));
            Assert.Empty(Idle.IdleEntityManager.heroes);
        }
    });

    [Fact]
    public void PrizeMachinesSellOnlyWhenOpenAndWithATableAndAnAdvertisementDrawTakesEveryRainbowStone() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        Assert.True(Idle.IsGachaUnlock(1));
        Assert.False(Idle.IsGachaUnlock(3));
        CapitalManager.Instance.AddMoney(CurrencyType.RainbowStone, 1000);
        // The purse holds 1000 stones, so the closed machine cannot be refusing for want of money.
        Idle.RequestBuyGacha(3);
        Assert.Equal(1000, Stones(CurrencyType.RainbowStone));

        // Short of the price but holding more than half: an advertisement buys the draw with all the stones.
        CapitalManager.Instance.ConsumeMoney(CurrencyType.RainbowStone, 1000 - 20);
        // 1000 - 980 leaves 20 stones against a price of 30. Half the price is 15, so 20 is too
        // little to buy but enough for the advertisement.
        Assert.Equal(30, Idle.GetGachaBuyCost(1));
        Assert.True(Idle.IdleGachaCanAdsBuy(1));
        // The drop row is taken away while everything else allows the draw. The request must then
        // stop before the advertisement card appears, or the player would watch for nothing.
        var drop = Game.Config.idleGachaDropCfgDic[1];
        Game.Config.idleGachaDropCfgDic.Remove(1);
        Idle.RequestBuyGacha(1);
        Assert.False(play.Shows("AdCard"));
        Game.Config.idleGachaDropCfgDic[1] = drop;
        Idle.RequestBuyGacha(1);
        play.WatchAd();
        // All 20 stones go, not the price of 30, and the draw counts both as a purchase of this
        // machine and as one of today's advertisement draws.
        Assert.Equal((0, 1, 1), (Stones(CurrencyType.RainbowStone), Idle.GetIdleGachaData(1)!.hasBuyCount,
            Data.GetPropertyInt(IdleTodayAdsBuyGachaCount)));
        // The purchase bought by advertisement raises the next price as well, from 30 to 50.
        Assert.Equal(50, Idle.GetGachaBuyCost(1));
        // A single journal entry also confirms that the attempt without a drop row started no
        // advertisement.
        Assert.Equal(["view_ads AdsBuyIdleGacha"], Journal.Events("view_ads"));
    });

    [Fact]
    public void ASkillIsBoughtOnlyFromTheOfferOnceAndItsSlotHoldsOneVariant() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 100_000);
        var main = IdleGameManager.MainSkillOf(FightSteps.Leaf)!;
        var low = main.subSkills.Select(HeroManager.Instance.GetHeroSubSkillCfg).First(cfg => cfg!.wearType != SubSkillWearType.Default)!;
        // The clone keeps the wearType of its model, so both compete for the same slot. It needs
        // its own id, a row in Game.Config and a place in the main skill's subSkills to be found
        // as a second variant.
        var high = low.Clone();
        (high.id, high.unlockLevel) = (low.id + 50, low.unlockLevel + 1);
        Game.Config.heroSubSkillCfgs[high.id] = high;
        main.subSkills.Add(high.id);
        // TryAdd leaves a record that the save already holds for this hero untouched.
        Save.fightHeroes.TryAdd(FightSteps.Leaf, new IdleHero { heroId = FightSteps.Leaf, level = 1 });
        var black = Stones(CurrencyType.BlackStone);

        // Nothing is on offer for this id yet, so the request must leave the balance alone even
        // though the stones are there.
        Idle.RequestBuySkill(low.id);
        Assert.Equal(black, Stones(CurrencyType.BlackStone));
        Save.showedSkillList = [low.id, high.id];
        Idle.RequestBuySkill(low.id);
        var paid = Stones(CurrencyType.BlackStone);
        Assert.True(paid < black);
        // The repeated purchase must neither charge again nor enter the skill twice.
        Idle.RequestBuySkill(low.id);
        Assert.Equal(paid, Stones(CurrencyType.BlackStone));
        Assert.Equal([low.id], Idle.IdleSkill.GetHeroActivatedSkills(FightSteps.Leaf));

        // Selecting the variant puts it in the slot in place of the bought one without a purchase,
        // which is why the purchase count stays at 1.
        Idle.IdleSkill.SelectHeroSkill(high.id);
        Assert.Equal([high.id], Idle.IdleSkill.GetHeroActivatedSkills(FightSteps.Leaf));
        // The record keeps both variants in the order they were gained, while
        // GetHeroActivatedSkills gives only the one that holds the slot.
        Assert.Equal([low.id, high.id], Idle.GetIdleHero(FightSteps.Leaf)!.activatedSKillList);
        Assert.Equal(1, Data.GetPropertyInt(IdleSkillBuyCount));
    });

    [Fact]
    public void SavedUnitsOnAMissingOrTakenCellAreWithdrawnAtTheBuild()
    {
        // One device spans both launches, so the second launch builds its board from what the
        // first one saved.
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHomeAfter(IdleFixture.OpensAfter);
            IdleFixture.Deploy(FightSteps.Leaf);
            IdleFixture.Deploy(FightSteps.Ember);
            IdleFixture.Deploy(FightSteps.Frost);
            // Ember is moved onto Leaf's cell and Frost to (0, 0), a cell the board does not have.
            // The records are edited directly, past the requests that would choose a free cell.
            var (leaf, ember, frost) = (Idle.GetIdleHero(FightSteps.Leaf)!, Idle.GetIdleHero(FightSteps.Ember)!, Idle.GetIdleHero(FightSteps.Frost)!);
            (ember.x, ember.y) = (leaf.x, leaf.y);
            (frost.x, frost.y) = (0, 0);
            // Plain field writes do not announce themselves, so the save is marked as changed by
            // hand and given a step before the launch ends.
            Data.SetDirty(true);
            play.Step();
        });

        device.Launch(play =>
        {
            play.ReachHome();
            // Three heroes were saved as fighting. One of the two on the shared cell stays, and
            // the entities, the stored count and the isFighting marks must agree on that.
            Assert.Single(Idle.IdleEntityManager.heroes);
            Assert.Equal(1, Data.GetPropertyInt(FightHeroCount));
            Assert.Equal(1, Save.fightHeroes.Values.Count(hero => hero.isFighting));
        });
    }
}

/// <summary>The offer of sub-skills and its renewal.</summary>
public class IdleSkillOfferTests
{
    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleGameData Save => IdleDataEntity.Data;

    [Fact]
    public void AnOfferDrawsThreeDifferentCandidatesAndIsRenewedByAnAdvertisementOrDiamonds() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var candidates = Idle.GetHeroSkillCanBuyList();
        // More than three candidates are needed, so that something is left over for a renewal
        // after the first draw.
        Assert.True(candidates.Count > 3);
        Assert.All(candidates, id => Assert.NotEqual(SubSkillWearType.Default, HeroManager.Instance.GetHeroSubSkillCfg(id)!.wearType));
        Assert.Empty(Save.showedSkillList);

        Idle.RequestRefreshSkill();
        play.WatchAd();
        Assert.Equal(3, Save.showedSkillList.Distinct().Count());
        Assert.All(Save.showedSkillList, id => Assert.Contains(id, candidates));
        // Keeps the list object itself. The later NotSame compares references, so it shows that a
        // renewal puts a new list in place even if some ids are drawn again.
        var first = Save.showedSkillList;

        // Within the cool-down only diamonds renew it.
        Idle.RequestRefreshSkill();
        play.SeeNotice("SysSkillRefreshInCd");
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 100);
        var diamonds = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);
        Idle.RequestDiamondRefreshSkill();
        Assert.Equal(diamonds - Game.Config.constCfg!.idleDiamondRefreshSKillCost, CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond));
        Assert.NotSame(first, Save.showedSkillList);

        // With nothing new beyond the unbought offers, neither renews it.
        Save.showedSkillList = [.. candidates];
        // Every candidate is on offer now, so no new one is left to draw. The balance must still
        // be the one after the first paid renewal.
        Idle.RequestDiamondRefreshSkill();
        play.SeeNotice("SysSkillCountNotEnough");
        Assert.Equal(diamonds - Game.Config.constCfg!.idleDiamondRefreshSKillCost, CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond));
    });
}

/// <summary>The city's level, its guide, and what the main game's heroes bring to the idle world.</summary>
public class IdleCityTests
{
    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    [Fact]
    public void TheFirstCityUpgradeAfterTheDeployGuideStartsTheCityGuideWhichPointsAtTheFirstHero() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        IdleFixture.Deploy(FightSteps.Leaf);
        Role.SetPropertyInt(PropertyNames.IdleGuideId, 1);
        var city = Idle.GetIdleCityCfg()!;
        // Exactly the needed amount is granted, so a balance of 0 afterwards shows that the full
        // price was taken once.
        CapitalManager.Instance.AddMoney(CurrencyType.GreenStone, city.upgradeNeedCount);

        Idle.RequestLevelUpCity();
        Assert.Equal((2, 2), (Data.GetPropertyInt(PropertyNames.CityLevel), Role.GetPropertyInt(PropertyNames.IdleGuideId)));
        Assert.Equal(0, CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone));
        play.Find("ItemReceivePanel");

        // Writing step 2 is enough to move the guide: it stands at step 3 by the next lines, with
        // no frame played in between.
        Role.SetPropertyInt(PropertyNames.IdleGuideStep, 2);
        Assert.True(GuidePanel.Guiding);
        Assert.Equal(3, Role.GetPropertyInt(PropertyNames.IdleGuideStep));

        // Without the stones, nothing but the machines' check.
        Idle.RequestLevelUpCity();
        Assert.Equal(2, Data.GetPropertyInt(PropertyNames.CityLevel));
    });

    [Fact]
    public void AHeroObtainedLaterGetsAnIdleRecordAndACardLevelUpOnlyUpgradesABoughtSlot() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        // The event is raised by hand with an id far from the real heroes, so the level 1 record
        // can only have come from the event's handler.
        TriggleManager.Raise(TriggleDefines.ON_HERO_OBTAINED, FightSteps.Leaf + 1_000_000);
        Assert.Equal(1, Idle.GetIdleHero(FightSteps.Leaf + 1_000_000)!.level);

        var main = IdleGameManager.MainSkillOf(FightSteps.Leaf)!;
        var low = main.subSkills.Select(HeroManager.Instance.GetHeroSubSkillCfg).First(cfg => cfg!.wearType != SubSkillWearType.Default)!;
        // The variant unlocks at 40, the very level the event below reports, so reaching the
        // unlock level exactly must be enough.
        var high = low.Clone();
        (high.id, high.unlockLevel) = (low.id + 50, 40);
        Game.Config.heroSubSkillCfgs[high.id] = high;
        main.subSkills.Add(high.id);
        IdleDataEntity.Data.fightHeroes.TryAdd(FightSteps.Leaf, new IdleHero { heroId = FightSteps.Leaf, level = 1 });

        // No variant of this slot has been bought yet, so the level alone must not bring one.
        TriggleManager.Raise(TriggleDefines.ON_CARD_HERO_LEVEL_UP, FightSteps.Leaf, 40);
        Assert.Empty(Idle.GetIdleHero(FightSteps.Leaf)!.activatedSKillList);

        IdleDataEntity.Data.showedSkillList = [low.id];
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 10_000);
        Idle.RequestBuySkill(low.id);
        // The same event now finds a bought variant in the slot: the higher one joins the record
        // after it and takes over as the active one.
        TriggleManager.Raise(TriggleDefines.ON_CARD_HERO_LEVEL_UP, FightSteps.Leaf, 40);
        Assert.Equal([low.id, high.id], Idle.GetIdleHero(FightSteps.Leaf)!.activatedSKillList);
        Assert.Equal([high.id], Idle.IdleSkill.GetHeroActivatedSkills(FightSteps.Leaf));
    });
}
