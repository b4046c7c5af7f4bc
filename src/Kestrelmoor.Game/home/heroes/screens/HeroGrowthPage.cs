namespace Kestrelmoor.Home;

/// <summary>
/// A page with the strengthen button, the level-up button or both. A button whose price cannot be paid is grey but still
/// asks, so that the player hears what is missing.
/// </summary>
public abstract class HeroGrowthPage : HeroPanel
{
    protected const int Locked = -1;

    /// <summary>The card level: 0 before the hero is called, and <see cref="Locked"/> before it is even met.</summary>
    protected int heroLevel => heroData?.level ?? Locked;

    /// <summary>The row of the hero's level, or of level 1 until it is called.</summary>
    protected HeroCardLevelCfg? LevelRow => Heroes.GetHeroCardLevelCfg(heroId, Math.Max(1, heroLevel));

    protected void OnClickEnhanceBtn() => Heroes.RequestEnhanceHero(heroId);

    protected void OnClickLevelUpBtn()
    {
        if (IsCalled)
            Heroes.RequestLevelUpHero(heroId);
    }

    protected void WhenStrengthened(Action redraw) => Listen(TriggleDefines.ON_CARD_HERO_ENHANCE, () =>
    {
        SoundManager.Instance.PlayObjectOverlap("Strengthen", null);
        redraw();
    });

    protected IEnumerable<PropertyStruct> AttackRows() => HeroProperties.Attacks(heroId, LevelRow, heroStrengthenLevel);

    protected void ShowHeroEnhanceBtn(Button button, Label cost, bool allowed = true)
    {
        if (Heroes.GetHeroCardStrengthenCfg(heroId, heroStrengthenLevel) is { } price && LevelRow is { } level)
            ShowOffer(button, cost, price.goldConsume, allowed && heroStrengthenLevel < level.maxStrengthenLevel);
    }

    protected void ShowLevelUpBtn(Button button, Label cost, Slider bar, Label count)
    {
        var fragments = Heroes.GetHeroFragmentCount(heroId);
        SetActive(button, IsCalled);
        if (!IsCalled)
        {
            ShowFragments(heroCardCfg.activeNum);
        }
        else if (LevelRow is { } price)
        {
            ShowFragments(price.upNeedFragmentCount);
            ShowOffer(button, cost, price.upNeedGold, fragments >= price.upNeedFragmentCount);
        }

        void ShowFragments(int needed)
        {
            bar.Value = needed > 0 ? (float)fragments / needed : 1f;
            count.Text = TextManager.GetUIString("UISlashFormat", fragments, needed);
        }
    }

    private static void ShowOffer(Button button, Label cost, int gold, bool allowed)
    {
        var enabled = allowed && CapitalManager.Instance.IsCapitalEnough(CurrencyType.Gold, gold, prompt: false);
        cost.Text = $"{gold}";
        button.SetButtonState(enabled, includeButton: enabled);
    }
}
