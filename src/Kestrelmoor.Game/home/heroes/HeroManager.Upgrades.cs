/*
 * Handles calling a hero for fragments, levelling it up for fragments and gold, and strengthening
 * it for gold. Each request runs through its checks first and returns with nothing changed if one
 * fails. It then writes the new level or strengthening, takes the price, has OnHeroChanged
 * recalculate the battle values, and raises its event. No result is returned, so screens and
 * badges follow a success through that event.
 */
namespace Kestrelmoor.Home;

// Calling, levelling and strengthening. A row's price is always the price of leaving that row.
public partial class HeroManager
{
    private const string LevelUpCountKey = "HeroLevelUpCount";
    private const int MilestoneLevelUps = 2;

    public void RequestObtainHero(int heroId)
    {
        // Only a hero that is known but still at level 0 passes: a locked one has no row and an
        // owned one is above 0, and both are turned away without a notice.
        if (GetHeroCardCfg(heroId) is not { } card || GetAcquiredHeroInfo(heroId) is not { level: <= 0 } hero)
            return;
        if (!HasFragments(heroId, card.activeNum))
            return;

        hero.level = card.activeLevel;
        SetFragmentCount(heroId, GetHeroFragmentCount(heroId) - card.activeNum);
        OnHeroChanged(hero);
        TriggleManager.Raise(TriggleDefines.ON_HERO_OBTAINED, heroId);
        // The 1 tells the result panel that this was a call, whatever level the card's activeLevel
        // gave.
        ShowLevelUpResult(heroId, 1);
    }

    public void RequestLevelUpHero(int heroId)
    {
        if (GetHeroCardCfg(heroId) == null || GetAcquiredHeroInfo(heroId) is not { } hero)
            return;
        if (GetHeroCardLevelCfg(heroId, hero.level) is not { } price)
            return;
        // Gold is checked first, and if it falls short the fragments are not looked at, so their
        // notice does not come on top.
        if (!HasGold(price.upNeedGold) || !HasFragments(heroId, price.upNeedFragmentCount))
            return;
        if (GetHeroCardLevelCfg(heroId, hero.level + 1) == null)
        {
            Notice.Show("SysHeroReachMaxLevel");
            return;
        }

        // The price row was read before this step, so going from level 4 to 5 pays what row 4
        // asks.
        hero.level++;
        SetFragmentCount(heroId, GetHeroFragmentCount(heroId) - price.upNeedFragmentCount);
        CapitalManager.Instance.ConsumeMoney(CurrencyType.Gold, price.upNeedGold);
        ReportLevelUp(hero);
        OnHeroChanged(hero);
        TriggleManager.Raise(TriggleDefines.ON_CARD_HERO_LEVEL_UP, heroId, hero.level);
        ShowLevelUpResult(heroId, hero.level);
    }

    public void RequestEnhanceHero(int heroId)
    {
        if (GetAcquiredHeroInfo(heroId) is not { level: > 0 } hero)
        {
            Notice.Show("SysHeroNotObtained");
            return;
        }
        if (GetHeroCardLevelCfg(heroId, hero.level) is not { } level)
            return;
        if (GetHeroCardStrengthenCfg(heroId, hero.strengthenLevel) is not { } price)
            return;
        // At the top neither gold nor a level up would help, so the refusal says so before any price is asked.
        var isCapped = hero.strengthenLevel >= level.maxStrengthenLevel;
        if (isCapped && GetHeroCardLevelCfg(heroId, hero.level + 1) == null)
        {
            Notice.Show("SysHeroFullyStrengthened");
            return;
        }
        if (!HasGold(price.goldConsume))
            return;
        // With a maximum of 10, a hero at 9 may still reach 10, but at 10 it is refused until a
        // level with a higher maximum is reached.
        if (isCapped)
        {
            Notice.Show("SysReachMaxStrengthenLevel");
            return;
        }

        hero.strengthenLevel++;
        CapitalManager.Instance.ConsumeMoney(CurrencyType.Gold, price.goldConsume);
        AnalyticsManager.OnHeroStrengthen(heroId, hero.strengthenLevel);
        OnHeroChanged(hero);
        TriggleManager.Raise(TriggleDefines.ON_CARD_HERO_ENHANCE, heroId);
    }

    private static bool HasGold(int amount) => CapitalManager.Instance.IsCapitalEnough(CurrencyType.Gold, amount);

    /// <summary>
    /// Runs after the level has been raised, because it reports the new one. The stored count has
    /// one key for all heroes, and the equality test sends the milestone once: the first level-up
    /// stores 1, the second stores 2 and reports, the third stores 3 and does not.
    /// </summary>
    private static void ReportLevelUp(AcquiredHero hero)
    {
        AnalyticsManager.OnHeroLevelUp(hero.id, hero.level);

        var levelUps = Prefs.GetInt(LevelUpCountKey, 0) + 1;
        Prefs.Set(LevelUpCountKey, levelUps);
        if (levelUps == MilestoneLevelUps)
            AnalyticsManager.Attribution_HeroLevelUpTwice();
    }

    private static void ShowLevelUpResult(int heroId, int level) =>
        GUIManager.Instance.ShowPanel(PanelDefines.HERO_LEVEL_PANEL, VarStore.CreateVarStore().AddInt(heroId).AddInt(level));

    private bool HasFragments(int heroId, int count)
    {
        if (GetHeroFragmentCount(heroId) >= count)
            return true;

        Notice.Show("SysHeroFragmentsNotEnough");
        return false;
    }

    /// <summary>
    /// Must run after the hero's new state is written and before the event is raised, since the
    /// details screen redraws the stored battle value as soon as it hears the event.
    /// </summary>
    private void OnHeroChanged(AcquiredHero hero)
    {
        CalculateBattleValue(hero);
        CalculateTotalBattleValue();
        Role.SetDirty();
    }
}
