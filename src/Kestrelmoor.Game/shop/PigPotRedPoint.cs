namespace Kestrelmoor.Shop;

/// <summary>Lights the piggy bank's badge once a day while the bank is full, until the player has looked at it.</summary>
public static class PigPotRedPoint
{
    public static void Init()
    {
        RedPointManager.Instance.CreateNode(
            RedPointDefine.PigPot, RedPointDefine.MainViewRightArea, CheckPigPotRedPoint, FunctionIds.Function_PigPot);
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.LoginDay, OnPigPotStateChanged);
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.PigPotDiamondCount, OnPigPotStateChanged);
        Refresh();
    }

    /// <summary>The bank is full and was not looked at today: the whole day counts, not only its day of the month.</summary>
    public static bool CheckPigPotRedPoint() =>
        PigPotManager.Instance.IsFull() && Prefs.GetInt(PigPotManager.ReadDayPreference) != Today;

    /// <summary>Marks today's look at a full bank.</summary>
    public static void CheckRedPoint()
    {
        if (!PigPotManager.Instance.IsFull() || Prefs.GetInt(PigPotManager.ReadDayPreference) == Today)
            return;
        Prefs.Set(PigPotManager.ReadDayPreference, Today);
        Refresh();
    }

    /// <summary>
    /// A day as the preference keeps it: its year, month and day, as 20300305. What an earlier build kept there, the day of
    /// the month alone, names no day, so a bank looked at before the update shows its badge once more.
    /// </summary>
    public static int DayOf(DateTime time) => (time.Year * 10000) + (time.Month * 100) + time.Day;

    private static int Today => DayOf(ServerTimeManager.Instance.GetServerLocalDataTime());

    private static void OnPigPotStateChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) => Refresh();

    private static void Refresh() => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.PigPot);
}
