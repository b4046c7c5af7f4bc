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

    private static int Today => ServerTimeManager.Instance.TodayNumber;

    private static void OnPigPotStateChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) => Refresh();

    private static void Refresh() => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.PigPot);
}
