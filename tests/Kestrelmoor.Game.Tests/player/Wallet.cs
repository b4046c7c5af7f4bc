/*
 * Keeps no balance of its own: each property reads and writes through Get and Set to the
 * CapitalManager singleton.
 */
namespace Kestrelmoor.Tests;

/// <summary>The player's balances; setting one gains or spends the difference.</summary>
internal static class Wallet
{
    public static int Gold { get => Get(CurrencyType.Gold); set => Set(CurrencyType.Gold, value); }

    public static int Diamonds { get => Get(CurrencyType.Diamond); set => Set(CurrencyType.Diamond, value); }

    public static int Stamina { get => Get(CurrencyType.PhysicalPower); set => Set(CurrencyType.PhysicalPower, value); }

    public static int Stones { get => Get(CurrencyType.RefiningStone); set => Set(CurrencyType.RefiningStone, value); }

    private static int Get(CurrencyType type) => CapitalManager.Instance.GetCapitalAmount(type);

    /// <summary>
    /// AddMoney takes a change, not a total: with 50 held, assigning 30 passes -20, and assigning
    /// 50 still calls it, with 0.
    /// </summary>
    private static void Set(CurrencyType type, int amount) => CapitalManager.Instance.AddMoney(type, amount - Get(type));
}
