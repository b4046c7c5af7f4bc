namespace Kestrelmoor.Player;

// Stamina comes back a point at a time while it is below the maximum, also while the game is closed.
public partial class CapitalManager
{
    private const float IdleCountdown = 0.01f;

    private bool lastPaused;

    /// <summary>Seconds until the next point; 0 while stamina is full.</summary>
    public float nextRecoverTime { get; private set; }

    public bool Active { get; set; }

    public UpdateOrderType UpdateOrder => UpdateOrderType.Capital;

    public bool IsStaminaFull => GetCapitalAmount(CurrencyType.PhysicalPower) >= Constants.phyPowerMax;

    private static long Now => ServerTimeManager.Instance.GetSteadyLocalSeconds();

    /// <summary>
    /// Pays the stamina that a level asks for. Short of it, the player is offered more instead, nothing is spent, and the
    /// level must not start.
    /// </summary>
    public bool TrySpendStamina(int amount)
    {
        if (!IsCapitalEnough(CurrencyType.PhysicalPower, amount, prompt: false))
        {
            GUIManager.Instance.ShowPanel(nameof(PhysBuyPanel));
            return false;
        }
        ConsumeMoney(CurrencyType.PhysicalPower, amount);
        return true;
    }

    void IUpdatable.OnUpdate()
    {
        if (nextRecoverTime <= 0f)
            return;

        nextRecoverTime -= Clock.Delta;
        if (nextRecoverTime > 0f)
            return;

        AddMoney(CurrencyType.PhysicalPower, 1);
        if (!IsStaminaFull)
            StartInterval();
    }

    protected override void OnAppPause(bool paused)
    {
        var isResuming = lastPaused && !paused;
        lastPaused = paused;
        if (isResuming && nextRecoverTime > 0f)
            InitPhysicalPower();
    }

    /// <summary>Credits the intervals that have passed since the running one began.</summary>
    private void InitPhysicalPower()
    {
        if (IsStaminaFull)
        {
            Active = false;
            nextRecoverTime = 0f;
            return;
        }

        var interval = Constants.phyPowerRecoverInterval;
        // A point that began coming back after now, by a clock that was ahead, comes back to now: it takes one interval.
        var start = ServerTimeManager.Instance.HoldSteady(Role, PropertyNames.PhyPowerStartRecoverTime, 0);
        var elapsed = Now - start;
        var points = Math.Min(elapsed / interval, Constants.phyPowerMax - GetCapitalAmount(CurrencyType.PhysicalPower));
        if (points > 0)
        {
            AddMoney(CurrencyType.PhysicalPower, (int)points);
            if (IsStaminaFull)
                return;
            Role.SetPropertyLong(PropertyNames.PhyPowerStartRecoverTime, start + points * interval);
        }

        nextRecoverTime = interval - (elapsed - points * interval);
        Active = true;
    }

    private void StartInterval()
    {
        Role.SetPropertyLong(PropertyNames.PhyPowerStartRecoverTime, Now);
        nextRecoverTime = Constants.phyPowerRecoverInterval;
        Active = true;
    }

    private void StopRecovery()
    {
        Role.SetPropertyLong(PropertyNames.PhyPowerStartRecoverTime, 0);
        nextRecoverTime = 0f;
        Active = false;
    }
}
