namespace Kestrelmoor.Framework;

// The way into a level and back to the home screen.
public sealed partial class GameStageManager
{
    /// <summary>Starts a level from its first day. An id without a configuration does nothing.</summary>
    public void StartLevel(int levelId)
    {
        if (LevelManager.Instance.GetLevelCfg(levelId) is not { } cfg)
            return;

        isInLevelFight = true;
        AnalyticsManager.OnEnterChapter(levelId);
        LeaveHome();
        CameraManager.Instance.InitLevelCamera();
        LevelManager.Instance.StartNewLevel(cfg);
        SkillManager.Instance.InitHeroDefaultSkills();
        GameSceneManager.Instance.EnterScene(cfg.sceneId);
        GUIManager.Instance.ShowPanel(LevelManager.Instance.MergeInterface.LevelPanelName);
    }

    /// <summary>Goes on with the level whose file has been loaded.</summary>
    public void ResumeLevel()
    {
        EntityManager.Instance.CreateLevelEntity();

        // Older saves may hold the first level at a day that it no longer has.
        var level = LevelEntity.Level;
        if (level.GetPropertyInt(PropertyNames.CurrentLevelId) == WorldStage.FirstLevelId
            && LevelManager.Instance.GetLevelCfg(WorldStage.FirstLevelId) is { } first
            && level.GetPropertyInt(PropertyNames.CurrentDay) > first.maxDays)
        {
            level.SetPropertyInt(PropertyNames.CurrentDay, first.maxDays);
        }

        LeaveHome();
        LevelManager.Instance.StartLevelFromFightCache();
        SkillManager.Instance.InitHeroDefaultSkills();
    }

    public void LeaveLevel()
    {
        isInLevelFight = false;
        backFromEvent = LevelManager.Instance.CurrentLevelCfg.levelType == LevelType.Event;

        ClearBattlefield();
        DestroyLevelManagers();
        EffectManager.Instance.DestroyAll(GameTimeManager.Instance);
        CacheManager.Instance.OptimizePoolImmediate();

        // A level left from its pause or its fallen wall would otherwise stop the home screen's clock with it.
        GameTimeManager.Instance.Paused = false;
        GUIManager.Instance.ShowPanel(PanelDefines.MAIN_VIEW_PANEL);
    }

    /// <summary>
    /// Takes a running level down without an ending, as the game starts anew around it; its file stays, so that the new start
    /// offers it again.
    /// </summary>
    public void DropLevel()
    {
        if (!isInLevelFight)
            return;
        isInLevelFight = false;
        ClearBattlefield();
        DestroyLevelManagers();
    }

    /// <summary>Closes a running level and every screen over it, without an ending, and goes home. Its file stays.</summary>
    public void AbandonLevel()
    {
        if (!isInLevelFight)
            return;
        GUIManager.Instance.DestroyAllPanel(ingoreEvent: false);
        LeaveLevel();
    }

    private static void LeaveHome()
    {
        GameTimeManager.Instance.Paused = false;
        GUIManager.Instance.DestroyPanel(PanelDefines.MAIN_VIEW_PANEL);
    }

    private static void ClearBattlefield()
    {
        GameSceneManager.Instance.LeaveScene();
        FightManager.Instance.RecordFightInfo();
        BufferManager.Instance.StopFight();
        EntityManager.Instance.RemoveAllEntity();
        LevelManager.Instance.OnLeave();
        WeatherManager.Instance.RemoveWeather();
    }

    // The next level makes its own, so nothing of this one can leak into it.
    private static void DestroyLevelManagers()
    {
        ReadOnlySpan<SceneObject> managers =
        [
            EntityManager.Instance.Owner, LevelManager.Instance.MergeInterface.SceneObject, LevelManager.Instance.Owner,
            FightManager.Instance.Owner, SkillManager.Instance.Owner,
        ];
        foreach (var manager in managers)
            manager.DestroyNow();
    }
}
