/*
 * Keeps the currency balances held in the player's save. AddMoney and ConsumeMoney lead to Gain or
 * Spend, and both go through Change, which writes the balance, marks the role dirty and calls the
 * listeners before any trigger is raised. Gains and spends of stamina also stop or start its
 * recovery countdown, which advances in the frame updates that InitManager signs up for. InitData
 * resets the daily purchase counts on a new day and credits the stamina regained meanwhile.
 */
namespace Kestrelmoor.Player;

/// <summary>The only code that changes the player's currencies; it announces every change.</summary>
public partial class CapitalManager : ManagerTemplateBase<CapitalManager>, IUpdatable
{
    private readonly List<Action<int, long>> onCapitalChangeAction = [];

    /// <summary>The copy of the listeners that the last change called, kept for the next. A change within a change makes its own.</summary>
    private List<Action<int, long>>? spareListeners = [];

    private static RoleEntity Role => RoleEntity.Role;

    private static ConstCfg Constants => Game.Config.constCfg!;

    protected override void InitManager() => GameTimeManager.Instance.AddUpdate(this);

    public void InitData()
    {
        Role.RegisterPropertyCallback(PropertyNames.LoginDay, OnLoginDayChanged);
        if (ServerTimeManager.Instance.IsANewDay)
            ResetPurchaseCounts();
        InitPhysicalPower();
    }

    /// <summary>Adds a listener, which is given the currency's number and its new amount.</summary>
    public void RegisterCallback(Action<int, long> listener)
    {
        if (!onCapitalChangeAction.Contains(listener))
            onCapitalChangeAction.Add(listener);
    }

    public void UnRegisterCallback(Action<int, long> listener) => onCapitalChangeAction.Remove(listener);

    public int GetCapitalAmount(CurrencyType type) => PlayerSaveStore.Save.currencies.GetValueOrDefault(type)?.amount ?? 0;

    public bool IsCapitalEnough(CurrencyType type, long amount, bool prompt = true, bool showLink = false)
    {
        var isEnough = GetCapitalAmount(type) >= amount;
        if (!isEnough && prompt)
            Notice.Show($"SysCapitalNotEnough_{(int)type}");
        return isEnough;
    }

    /// <summary>A positive amount is gained; zero or less is spent.</summary>
    public void AddMoney(CurrencyType type, int amount)
    {
        // Widened before negating, since int.MinValue has no positive int counterpart.
        if (amount > 0)
            Gain(type, amount);
        else
            Spend(type, -(long)amount);
    }

    /// <summary>Spends an amount; <paramref name="way"/> tells analytics what diamonds were spent on.</summary>
    public void ConsumeMoney(CurrencyType type, int amount, string way = "")
    {
        // Negated below, a negative amount would turn into a gain: spending -5 would add 5.
        if (amount < 0)
        {
            DebugLogger.LogError("Cannot spend a negative amount.");
            return;
        }

        // Recorded before the spend, so it makes the same test as Spend, and a refused spend is
        // not reported.
        if (type == CurrencyType.Diamond && CanSpend(type, amount))
            AnalyticsManager.OnSpendDiamonds(way, amount);
        AddMoney(type, -amount);
    }

    /// <summary>
    /// A currency without an entry cannot be spent, not even by zero, although GetCapitalAmount
    /// reads it as 0.
    /// </summary>
    private static bool CanSpend(CurrencyType type, long amount) =>
        PlayerSaveStore.Save.currencies.TryGetValue(type, out var held) && held.amount >= amount;

    private void Gain(CurrencyType type, int amount)
    {
        if (type == CurrencyType.Diamond)
            Log.Info($"Gems added: {amount}");

        // Comes first so that the trigger handlers and the IsStaminaFull test below see the new
        // balance.
        Change(type, amount);
        switch (type)
        {
            case CurrencyType.Diamond:
                TriggleManager.Raise(TriggleDefines.OnObtainingDiamonds, amount);
                break;
            case CurrencyType.Gold:
                TriggleManager.Raise(TriggleDefines.OnObtainingGoldenCoins, amount);
                break;
            case CurrencyType.PhysicalPower when IsStaminaFull:
                StopRecovery();
                break;
        }
    }

    private void Spend(CurrencyType type, long amount)
    {
        if (!CanSpend(type, amount))
        {
            DebugLogger.LogError("Not enough currency to spend: check the balance before spending.");
            return;
        }

        Change(type, -amount);
        switch (type)
        {
            case CurrencyType.Diamond:
                TriggleManager.Raise(TriggleDefines.OnConsumeDiamonds, (int)amount);
                break;
            case CurrencyType.Gold:
                TriggleManager.Raise(TriggleDefines.OnConsumeGoldenCoins, (int)amount);
                break;
            case CurrencyType.PhysicalPower:
                TriggleManager.Raise(TriggleDefines.OnConsumePhysicalPower, (int)amount);
                // Only an idle countdown is started. With a maximum of 30, going from 30 to 25
                // starts an interval; going on to 20 leaves the running one alone, so spending
                // does not delay the next point.
                if (!IsStaminaFull && nextRecoverTime < IdleCountdown)
                    StartInterval();
                break;
        }
    }

    private void Change(CurrencyType type, long difference)
    {
        var held = PlayerSaveStore.GetCurrency(type)!;
        // The sum is a long, so a gain stops at int.MaxValue instead of wrapping round to a
        // negative balance. Nothing here holds it above zero; Spend checks that beforehand.
        held.amount = (int)Math.Min(held.amount + difference, int.MaxValue);
        Role.SetDirty();

        // A copy, because a listener may close its screen and so unregister.
        var listeners = spareListeners ?? [];
        // While this pass runs, a change made by a listener finds null and makes its own list,
        // rather than altering the one being walked.
        spareListeners = null;
        listeners.AddRange(onCapitalChangeAction);
        foreach (var listener in listeners)
        {
            try
            {
                // The amount is read at each call: if a listener spends 10 of 90, the listeners
                // after it are told 80, in both passes.
                listener((int)type, held.amount);
            }
            catch (Exception error)
            {
                DebugLogger.LogException(error);
            }
        }
        listeners.Clear();
        spareListeners = listeners;
    }
}
