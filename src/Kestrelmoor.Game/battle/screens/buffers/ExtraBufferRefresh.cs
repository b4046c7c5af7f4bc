namespace Kestrelmoor.Battle;

/// <summary>When the extra buffers of a level can be bought again.</summary>
public static class ExtraBufferRefresh
{
    /// <summary>A whole period on a refresh day, and one less on each day after it.</summary>
    public static int DaysLeft(int day, int appearDay, int period) => period - ((day - appearDay) % period);

    public static string Describe()
    {
        var (rules, day) = (Game.Config.constCfg!, LevelEntity.Level.GetPropertyInt(PropertyNames.CurrentDay));
        return TextManager.GetCountString("UI_OTHER_TXT_003", DaysLeft(day, rules.extraBuffAppearDay, rules.extraBuffRefreshDays));
    }
}
