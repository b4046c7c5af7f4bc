namespace Kestrelmoor.Framework;

// Counts the calendar days on which the game is played. Managers reset their daily state when "LoginDay" changes.
public sealed partial class ServerTimeManager
{
    public const string ZeroRefreshTimer = "ZeroRefreshTimer";

    // The logout time cannot tell what has been counted: it is not written before the world is ready.
    private readonly HashSet<DateTime> countedDates = [];
    private PlayerSave? countedSave;
    private DateTime armedDate;

    /// <summary>Daily resets are due. The world start clears it, and midnight sets it only while the day is counted.</summary>
    public bool IsANewDay { get; set; }

    private DateTime Today => GetServerLocalDataTime().Date;

    /// <summary>Counts today when the save was last played on any other date, earlier or later, and waits for midnight.</summary>
    public void CheckNewDayReset()
    {
        if (RoleEntity.Role is not { } role)
        {
            Log.Error("The new day came before the player's data was ready.");
            return;
        }

        var created = SavedMoment(role, PropertyNames.CreateTime);
        if (created == 0)
            role.SetPropertyLong(PropertyNames.CreateTime, GetRealServerLocalSeconds());

        var isFirstRun = role.GetPropertyInt(PropertyNames.IsNewAccount) == 0;
        if (isFirstRun)
            role.SetPropertyInt(PropertyNames.IsNewAccount, 1);
        var lastLogout = SavedLogout(role);
        FindSetBack(lastLogout);
        if (!isFirstRun && lastLogout == 0 && IsToday(created))
            IsANewDay = true; // The first day was counted, but the world has not started yet to take it up.
        else if (isFirstRun || !IsToday(lastLogout))
            CountToday();
        CreateZeroTimer(GetZeroPointSeconds());
    }

    /// <summary>A moment beyond the calendar, as a planted one may be, is on no day.</summary>
    private bool IsToday(long timestamp) =>
        timestamp >= 0 && timestamp <= LastMoment && GetSeverLocalDateTimeByTimestamp(timestamp).Date == Today;

    private void CountToday()
    {
        if (!ReferenceEquals(countedSave, PlayerSaveStore.Save))
        {
            countedSave = PlayerSaveStore.Save;
            countedDates.Clear();
        }

        IsANewDay = true;
        if (countedDates.Add(Today))
            RoleEntity.Role.SetPropertyInt(PropertyNames.LoginDay, RoleEntity.Role.GetPropertyInt(PropertyNames.LoginDay) + 1);
    }

    private void CreateZeroTimer(float seconds)
    {
        armedDate = Today;
        TimerManager.Instance.CreateNormalTimer(ZeroRefreshTimer, seconds, OnZeroRefreshTimer);
    }

    private void OnZeroRefreshTimer(VarStore? varStore)
    {
        if (Today == armedDate)
        {
            CreateZeroTimer((float)TimeUntilMidnight().TotalSeconds);
            return;
        }

        CountToday();
        IsANewDay = false;
        CreateZeroTimer(DAY);
    }
}
