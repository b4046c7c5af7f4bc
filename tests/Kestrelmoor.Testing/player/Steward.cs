namespace Kestrelmoor.Testing;

/// <summary>Spends what the test player has earned, through the requests that the home screens' buttons make.</summary>
/// <param name="afterEach">Closes whatever a request has opened.</param>
internal sealed class Steward(Action afterEach)
{
    /// <summary>A hero in the line-up keeps its place against one that is only a little better.</summary>
    private const float Loyalty = 1.1f;

    private static HeroManager Heroes => HeroManager.Instance;

    private static EquipManager Armoury => EquipManager.Instance;

    private static List<AcquiredHero> Owned => Heroes.GetAllAcquiredHeroList().FindAll(hero => hero.level > 0);

    private static List<AcquiredHero> LineUp => Heroes.GetFightHeroList().ConvertAll(id => Heroes.GetAcquiredHeroInfo(id)!);

    public void PrepareFor(LevelCfg level)
    {
        ClaimRewards();
        CallHeroes();
        ChooseLineUp(level);
        Train(LineUp);
        // A line-up at the top card level leaves gold over, which goes to the heroes on the bench.
        if (LineUp.TrueForAll(hero => Heroes.GetHeroCardLevelCfg(hero.id, hero.level + 1) is null))
            Train(Owned);
        MergeWeapons();
        Arm();
        RefineWeapons();
    }

    /// <summary>Once the campaign is won, the gold goes to every hero, for the side modes.</summary>
    public void TrainEveryone() => Train(Owned);

    private static bool CanPay(CurrencyType currency, int price) => CapitalManager.Instance.GetCapitalAmount(currency) >= price;

    private static HeroCardLevelCfg CardLevel(AcquiredHero hero) => Heroes.GetHeroCardLevelCfg(hero.id, hero.level)!;

    /// <summary>The gold for the hero's next card level; null at the top level and without the fragments.</summary>
    private static int? LevelUpPrice(AcquiredHero hero, int fragments) =>
        Heroes.GetHeroCardLevelCfg(hero.id, hero.level + 1) != null && fragments >= CardLevel(hero).upNeedFragmentCount
            ? CardLevel(hero).upNeedGold
            : null;

    private static int? StrengtheningPrice(AcquiredHero hero) =>
        hero.strengthenLevel < CardLevel(hero).maxStrengthenLevel
            ? Heroes.GetHeroCardStrengthenCfg(hero.id, hero.strengthenLevel)!.goldConsume
            : null;

    /// <summary>The battle value that a hero could reach with the present means, less the monsters' resistance.</summary>
    private static float PromiseAgainst(AcquiredHero hero, LevelCfg level)
    {
        var trained = Imagine(hero);
        var card = CardLevel(trained);
        var attack = Heroes.GetHeroCardStrengthenCfg(hero.id, trained.strengthenLevel)!.attack * card.attackAddRate;
        var element = Heroes.GetHeroCardCfg(hero.id)!.propertyType;
        var resistance = level.monsterHandbookList
            .Select(id => EntityManagerHelper.GetPropertyPack(Game.Config.monsterHandBookCfgDic[id].propertyPackId))
            .Average(pack => pack is null ? 0 : FightHelpter.ResistanceTo(element, pack));
        return attack * card.battleValueMulRate * (1 - ((float)resistance / 100));
    }

    /// <summary>A copy of the hero, trained as far as the means allow, but not strengthened beyond the line-up.</summary>
    private static AcquiredHero Imagine(AcquiredHero hero)
    {
        var copy = new AcquiredHero { id = hero.id, level = hero.level, strengthenLevel = hero.strengthenLevel };
        var fragments = Heroes.GetHeroFragmentCount(hero.id);
        var gold = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Gold);
        for (; LevelUpPrice(copy, fragments) is { } price && price <= gold; copy.level++)
            (fragments, gold) = (fragments - CardLevel(copy).upNeedFragmentCount, gold - price);

        var standard = LineUp.Max(member => member.strengthenLevel);
        for (; copy.strengthenLevel < standard && StrengtheningPrice(copy) is { } price && price <= gold; copy.strengthenLevel++)
            gold -= price;
        return copy;
    }

    private static void ChooseLineUp(LevelCfg level)
    {
        var current = LineUp;
        var best = Owned
            .OrderByDescending(hero => PromiseAgainst(hero, level) * (current.Contains(hero) ? Loyalty : 1))
            .Take(HeroManager.LineUpSize)
            .ToList();
        foreach (var (leaving, joining) in current.Except(best).Zip(best.Except(current)))
            Heroes.RequestSwitchFightHero(leaving.id, joining.id);
    }

    private static void Arm()
    {
        var weapons = Armoury.GetEquipList().OrderByDescending(Armoury.GetQuality).ThenByDescending(Armoury.GetAttack).ToList();
        foreach (var hero in LineUp)
        {
            if (weapons.Find(weapon => Armoury.Fits(weapon, Heroes.GetHeroCardCfg(hero.id)!)) is not { } best)
                continue;
            weapons.Remove(best);
            if (best.heroId != hero.id)
                Armoury.RequestEquipWeapon(best, hero.id);
        }
    }

    private static void RefineWeapons()
    {
        var carried = LineUp.Select(hero => Armoury.GetEquipData(hero.equipUniqueId)).OfType<EquipData>().ToList();
        while (carried.Where(CanRefine).MinBy(weapon => weapon.equipLevel) is { } weapon)
            Armoury.RequestUpgradeWeapon(weapon);

        static bool CanRefine(EquipData weapon) =>
            Armoury.GetEquipCfg(weapon.equipId)!.equipLevelCfgDic is var levels
            && weapon.equipLevel < levels.Count
            && CanPay(CurrencyType.RefiningStone, levels[weapon.equipLevel - 1].refiningStoneConsume);
    }

    private void ClaimRewards()
    {
        var levels = LevelManager.Instance;
        foreach (var id in Game.Config.levelCfgs.Keys.Where(id => levels.GetRewardState(id) == RewardState.Available))
            Do(() => levels.RequestClaimRewards(id));

        var stars = RoleEntity.Role.GetPropertyInt(PropertyNames.LevelStarCount);
        foreach (var reward in levels.GetLevelStarCfgList().Where(reward => reward.starCount <= stars))
            Do(() => levels.RequestClaimStarReward(reward.starCount));
    }

    private void CallHeroes()
    {
        foreach (var hero in Heroes.GetAllAcquiredHeroList().Except(Owned).ToList())
        {
            if (Heroes.GetHeroFragmentCount(hero.id) >= Heroes.GetHeroCardCfg(hero.id)!.activeNum)
                Do(() => Heroes.RequestObtainHero(hero.id));
        }
    }

    /// <summary>Buys card levels, then the cheapest strengthenings, until the gold or the room to grow runs out.</summary>
    private void Train(List<AcquiredHero> heroes)
    {
        while (Cheapest(hero => LevelUpPrice(hero, Heroes.GetHeroFragmentCount(hero.id))) is { } hero)
            Do(() => Heroes.RequestLevelUpHero(hero.id));
        while (Cheapest(StrengtheningPrice) is { } hero)
            Heroes.RequestEnhanceHero(hero.id);

        AcquiredHero? Cheapest(Func<AcquiredHero, int?> priceOf) =>
            heroes.Where(hero => priceOf(hero) is { } price && CanPay(CurrencyType.Gold, price)).MinBy(priceOf);
    }

    private void MergeWeapons()
    {
        while (ThreeAlike() is [var kept, var second, var third, ..])
            Do(() => Armoury.RequestMergeEquip(kept, second, third));

        static List<EquipData>? ThreeAlike() =>
            Armoury.GetCanMergeEquipList().GroupBy(weapon => weapon.equipId).MaxBy(alike => alike.Count())?.ToList();
    }

    private void Do(Action request)
    {
        request();
        afterEach();
    }
}
