/*
 * Reacts to a change of the level's day by restocking the extra buffers, running the daily entries
 * and healing the wall. OnDayChanged calls BeginDay only for a step of exactly one day, and then
 * the heal check for any change.
 */
namespace Kestrelmoor.Battle;

// What a new day brings.
public partial class LevelEntity
{
    private void OnDayChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        var day = newValue.GetInt32();
        if (day == oldValue.GetInt32() + 1)
            BeginDay(day);
        HealAfterUnhurtDay();
    }

    private void BeginDay(int day)
    {
        var constants = Game.Config.constCfg!;
        // Negative before the buffers first appear, and 0 on the day they do.
        var daysWithExtraBuffers = day - constants.extraBuffAppearDay;
        if (daysWithExtraBuffers == 0)
        {
            RestockExtraBuffers();
            AnnounceExtraBuffers();
        }

        if (IsOn(PropertyNames.DiagonallyMove))
        {
            LevelManager.Instance.SaveFightCacheData();
            AnnounceExtraBuffers();
        }

        RunEntries(SkillEffectTriggerType.EveryDayStart);

        // At least 1, as a remainder by 0 would throw. With a first day of 3 and a refresh every 2
        // days, the stock is renewed on days 5, 7 and 9.
        var refreshDays = Math.Max(constants.extraBuffRefreshDays, 1);
        if (daysWithExtraBuffers > 0 && daysWithExtraBuffers % refreshDays == 0)
        {
            RestockExtraBuffers();
            SetPropertyInt(PropertyNames.LevelExtraBuffRefreshState, 1);
            AnnounceExtraBuffers();
        }
    }

    private static void RestockExtraBuffers()
    {
        foreach (var buffer in File.levelExtraBufferList)
            buffer.buyState = false;
    }

    private static void AnnounceExtraBuffers() => TriggleManager.Raise(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED);
}
