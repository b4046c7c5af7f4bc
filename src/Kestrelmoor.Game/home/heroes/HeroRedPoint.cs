/*
 * Feeds the hero badges of the red point tree. Init creates the nodes, gives the leaves their
 * checks, and ties them to the gold callback and to the game events that can change an answer;
 * those then ask the tree to update the leaf concerned. The checks share targetHeroId, which
 * SetTargetHero sets while one hero is on screen. The two single-hero checks take the hero as an
 * argument and do not look at that target.
 */
namespace Kestrelmoor.Home;

/// <summary>The badges that say a hero can be called, levelled, strengthened or given a better weapon.</summary>
public static class HeroRedPoint
{
    /// <summary>Passed as the gold to have a check read the player's own.</summary>
    public const long CurrentGold = -1;

    /// <summary>The hero on the details screen; while it is 0 the checks look at all heroes.</summary>
    private static int targetHeroId;

    private static HeroManager Heroes => HeroManager.Instance;

    private static long Gold => CapitalManager.Instance.GetCapitalAmount(CurrencyType.Gold);

    public static void Init()
    {
        // A node names its parent, so parents are created ahead of their children. Hero and
        // HeroDetail have no check of their own.
        var tree = RedPointManager.Instance;
        tree.CreateNode(RedPointDefine.Hero, RedPointDefine.Root);
        tree.CreateNode(RedPointDefine.HeroDetail, RedPointDefine.Hero);
        tree.CreateNode(RedPointDefine.HeroWeapon, RedPointDefine.Hero, CheckHeroWeaponCanEquip);
        tree.CreateNode(RedPointDefine.HeroStrengthen, RedPointDefine.HeroDetail, CheckHeroStrengthen);
        tree.CreateNode(RedPointDefine.HeroLevelUp, RedPointDefine.HeroDetail, CheckHeroLevelUp);

        CapitalManager.Instance.RegisterCallback(OnCapitalChanged);
        UpdateOn(RedPointDefine.HeroLevelUp,
            TriggleDefines.OnObtainingHeroFragments, TriggleDefines.ON_CARD_HERO_LEVEL_UP, TriggleDefines.ON_HERO_OBTAINED);
        // A level-up matters here because the level's row holds the strengthening maximum, and a
        // call because heroes at level 0 are left out of this check.
        UpdateOn(RedPointDefine.HeroStrengthen,
            TriggleDefines.ON_CARD_HERO_LEVEL_UP, TriggleDefines.ON_CARD_HERO_ENHANCE, TriggleDefines.ON_HERO_OBTAINED);
        UpdateOn(RedPointDefine.HeroWeapon,
            TriggleDefines.ON_WEAPON_UPGRADE_SUCCEED, TriggleDefines.ON_WEAPON_EQUIP_SUCCEED,
            TriggleDefines.ON_OBTAIN_NEW_WEAPON, TriggleDefines.ON_WEAPON_MERGE);
        // Events tell only of later changes, so the state at start has to be asked for once.
        UpdateUpgradeBadges();
    }

    /// <summary>
    /// The new target changes what the checks answer without any game event, so the three leaves
    /// are updated by hand. Passing 0 widens the checks to all heroes again.
    /// </summary>
    public static void SetTargetHero(int heroId)
    {
        targetHeroId = heroId;
        UpdateUpgradeBadges();
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.HeroWeapon);
    }

    public static bool CheckHeroLevelUp() => WatchedHeroes().Any(hero => CheckSingleHeroLevelUpRed(hero, Gold));

    public static bool CheckHeroStrengthen() => WatchedHeroes().Any(hero => hero.level > 0 && CheckSingleHeroStrengthenRed(hero));

    /// <summary>
    /// At level 0 the question is whether the hero can be called, which costs fragments alone, so
    /// gold is ignored. Above that, gold is compared exactly as it was passed in.
    /// </summary>
    public static bool CheckSingleHeroLevelUpRed(AcquiredHero hero, long gold)
    {
        if (Heroes.GetHeroCardCfg(hero.id) is not { } card)
            return false;

        var fragments = Heroes.GetHeroFragmentCount(hero.id);
        if (hero.level == 0)
            return fragments >= card.activeNum;

        // The next row only has to exist, while the price stands in the present one: a hero at
        // level 3 needs a row 4 but pays what row 3 asks.
        return Heroes.GetHeroCardLevelCfg(hero.id, hero.level + 1) != null
            && Heroes.GetHeroCardLevelCfg(hero.id, hero.level) is { } price
            && fragments >= price.upNeedFragmentCount
            && gold >= price.upNeedGold;
    }

    /// <summary>
    /// A missing level or price row turns its side of the comparison into null, and comparing with
    /// null gives false, so the badge stays off. With a maximum of 10, strengthening 9 can pass and
    /// 10 cannot.
    /// </summary>
    public static bool CheckSingleHeroStrengthenRed(AcquiredHero hero, long gold = CurrentGold) =>
        Heroes.GetHeroCardStrengthenCfg(hero.id, hero.strengthenLevel + 1) != null
        && hero.strengthenLevel < Heroes.GetHeroCardLevelCfg(hero.id, hero.level)?.maxStrengthenLevel
        && (gold == CurrentGold ? Gold : gold) >= Heroes.GetHeroCardStrengthenCfg(hero.id, hero.strengthenLevel)?.goldConsume;

    public static bool CheckHeroWeaponCanEquip() =>
        EquipManager.Instance.GetEquipList().Exists(weapon => EquipManager.Instance.WouldImprove(weapon, targetHeroId));

    private static IEnumerable<AcquiredHero> WatchedHeroes() =>
        Heroes.GetAllAcquiredHeroList().Where(hero => targetHeroId == 0 || hero.id == targetHeroId);

    /// <summary>
    /// The span cannot be captured by a lambda, so it is walked here and the handlers keep just the
    /// node. They ignore the event's arguments, so news of any hero updates the badge.
    /// </summary>
    private static void UpdateOn(int node, params ReadOnlySpan<uint> eventIds)
    {
        foreach (var eventId in eventIds)
            TriggleManager.Instance.RegistTriggler(eventId, (_, _) => RedPointManager.Instance.UpdateRedPoint(node));
    }

    private static void OnCapitalChanged(int type, long amount)
    {
        if (type == (int)CurrencyType.Gold)
            UpdateUpgradeBadges();
    }

    private static void UpdateUpgradeBadges()
    {
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.HeroLevelUp);
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.HeroStrengthen);
    }
}
