namespace Kestrelmoor.Shop;

/// <summary>A shop front's top bar: the two balances, the player's level, and the clouds of coins that fly to them.</summary>
public sealed class TopBarDisplay : Component
{
    public Signal<CurrencyType> OnCurrencyUpdated { get; } = new();

    public AnimatedCurrencyDisplay? playerMoney;
    public AnimatedCurrencyDisplay? premiumCurrencyDisplay;
    public Label? playerLevelText;
    public CurrencyParticleCloud? coinParticles;
    public UiObject? coinParticleTarget;
    public CurrencyParticleCloud? premiumParticles;
    public UiObject? premiumParticleTarget;

    public void UpdatePlayerMoney(int change)
    {
        if (change > 0)
            coinParticles?.PlayParticles(change, coinParticleTarget, null);
    }

    public void UpdatePremiumCurrency(int change)
    {
        if (change > 0)
            premiumParticles?.PlayParticles(change, premiumParticleTarget, null);
    }

    // The bar shows no other currency.
    public void UpdateCurrency(CurrencyType type, int change) { }

    public void UpdatePlayerLevel() => playerLevelText?.Text = "0";

    public void UpdateAll() => playerLevelText?.Text = "0";
}
