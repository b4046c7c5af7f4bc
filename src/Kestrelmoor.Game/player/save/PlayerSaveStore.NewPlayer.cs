/*
 * Fills the save of a new player. CreateNewPlayer puts a fresh PlayerSave in place, lets the role
 * set itself up, and then writes heroes, properties and currencies over that. The helpers write to
 * the shared Save, so they may run only once it is assigned.
 */
namespace Kestrelmoor.Player;

// What a new player starts with.
public static partial class PlayerSaveStore
{
    private const int StartingGold = 100;
    private const int StartingStamina = 30;
    private const int FirstAdsGroupChance = 50;

    private static readonly int[] StartingHeroes = [10101, 10102, 10103, 10104];
    private static readonly int[] KnownHeroes = [20101, 30102];

    private static void CreateNewPlayer(RoleEntity role)
    {
        Save = new PlayerSave();
        role.OnCreate();

        foreach (var heroId in StartingHeroes)
            SetDefaultHero(heroId);
        // These heroes are acquired but not selected, and get no level here, unlike the starting
        // heroes at level 1.
        foreach (var heroId in KnownHeroes)
            Save.acquiredHeroes.Add(new AcquiredHero { id = heroId });

        role.SetPropertyInt(PropertyNames.Level, 1);
        role.SetPropertyInt(PropertyNames.SaveVersion, SaveVersion);
        role.SetPropertyInt(PropertyNames.MusicOn, 1);
        role.SetPropertyInt(PropertyNames.SoundOn, 1);
        role.SetPropertyInt(PropertyNames.VibrateOn, 1);
        role.SetPropertyInt(PropertyNames.HighestPassLevel, WorldStage.FirstLevelId);
        role.SetPropertyInt(PropertyNames.ChestBoxLevel, 1);

        // Both currencies must already have an entry by now, since a null result would throw.
        GetCurrency(CurrencyType.Gold)!.amount = StartingGold;
        GetCurrency(CurrencyType.PhysicalPower)!.amount = StartingStamina;

        // Drawn once and stored, so the player keeps group 1 or 2.
        role.SetPropertyInt(PropertyNames.RemoveAdsAB, RandomHelper.IsChanceHit(FirstAdsGroupChance) ? 1 : 2);
    }

    private static void SetDefaultHero(int heroId)
    {
        Save.selectedHeroes.Add(heroId);
        Save.acquiredHeroes.Add(new AcquiredHero { id = heroId, level = 1 });
    }

    /// <summary>
    /// Replaces amounts rather than adding to them.
    /// </summary>
    private static void SetInitialCurrencies(List<CurrencyAmount> currencies)
    {
        foreach (var currency in currencies)
            GetCurrency(currency.currencyType)!.amount = currency.amount;
    }
}
