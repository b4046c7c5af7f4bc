namespace Kestrelmoor.Battle;

// The wall: its damage, its fall and the revive.
public sealed partial class LevelManager
{
    /// <summary>The preference that holds the last level lost with no revive left, until the next level starts.</summary>
    private const string LostLevelPreference = "LastReviveTwiceChapter";


    public void OnMonsterHitWall(MonsterEntity monster)
    {
        // Several monsters can cross the line in the frame in which the wall falls.
        var hp = Level.GetPropertyLong(PropertyNames.Hp);
        if (hp <= 0 || HasEnded)
            return;

        var rate = Level.GetPropertyInt(PropertyNames.LevelHurtRateAdd) + monster.GetPropertyInt(PropertyNames.LevelHurtRateAdd);
        var baseDamage = EntityManagerHelper.GetMonsterCfg(monster.GetPropertyInt(PropertyNames.ConfigId))?.damageToWall ?? 0;
        hp = Math.Max(hp - LevelMaths.WallDamage(baseDamage, rate), 0);
        Level.SetPropertyLong(PropertyNames.Hp, hp);
        if (hp == 0)
            OnWallFallen();
    }

    /// <summary>
    /// Gives half of the wall back. An ordinary day counts as survived; a boss day or the last day starts over. Either way
    /// the level file holds the revive before anything else can happen, so that a close cannot take a paid revive away.
    /// </summary>
    public void OnRevive()
    {
        if (HasEnded)
            return;
        GameTimeManager.Instance.Paused = false;
        LevelObjects.PlaySound(LevelSounds.Revive);

        // While the level still counts as dead, so that these kills do not end the day a second time.
        EntityManager.Instance.KillAllMonsters();
        Level.SetPropertyLong(PropertyNames.Hp, Level.GetPropertyLong(PropertyNames.MaxHp) / 2);
        Level.SetPropertyInt(PropertyNames.Dead, 0);
        GUIManager.Instance.DestroyPanel(PanelDefines.RELIVE_PANEL);
        Level.AddPropertyInt(PropertyNames.HasReviveCount, 1);

        if (IsBossDay || CurDay == CurrentLevelCfg.maxDays)
            ReplayDay();
        else
            BeginNextDay(isNewDay: true);
    }

    public void RequestViewAdsRevive() => AdsManager.Instance.ShowVideoAd(OnViewAdTaskSucceed, null, "RequestViewAdsRevive");

    public void OnViewAdTaskSucceed(VarStore? bag)
    {
        // The reward comes a second late, and by then the player may have paid for the revive or given up.
        if (IsDestroyed || !GUIManager.Instance.HasPanel(PanelDefines.RELIVE_PANEL))
            return;
        AnalyticsManager.OnRevive(CurrentLevelCfg.id, 0);
        OnRevive();
    }

    private static void ReportRetryAfterDefeat()
    {
        if (Prefs.GetInt(LostLevelPreference) == 0)
            return;
        AnalyticsManager.Attribution_FightAfterTwoFailures();
        Prefs.Set(LostLevelPreference, 0);
    }

    private void OnWallFallen()
    {
        GameTimeManager.Instance.Paused = true;
        if (Level.GetPropertyInt(PropertyNames.HasReviveCount) < Level.GetPropertyInt(PropertyNames.MaxReviveCount))
        {
            GUIManager.Instance.ShowPanel(PanelDefines.RELIVE_PANEL);
            return;
        }

        ReportLeaving(ResultFailure, CurDay);
        Prefs.Set(LostLevelPreference, CurrentLevelCfg.id);
        LeaveLevel();
    }

    /// <summary>
    /// The revived day starts over from the wall and the steps that the revive gave. The revive is paid for, so they are
    /// written at once as the day's start, which a resume plays on from.
    /// </summary>
    private void ReplayDay()
    {
        ResetDay();
        EndFightPhase();
        GenerateDynamicCreateList();
        AddStepsOfDay(CurrentLevelCfg.daySteps);
        SaveFightCacheData();
    }
}
