namespace Kestrelmoor.Framework;

/// <summary>The world start: every manager takes up the loaded save, and the player lands in a level or at home.</summary>
public sealed class WorldStage : IGameStage
{
    public const int FirstLevelId = 10001;

    private const string FirstPayPanel = "FirstPayPanel";
    private const int DefaultGameMode = 2;

    /// <summary>The layouts of the home screen and its first tab, which the world start builds for a returning player.</summary>
    private static readonly string[] HomeLayouts = [PanelDefines.MAIN_VIEW_PANEL, PanelDefines.MAIN_VIEW_LEVEL_PANEL];

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// Loads the home screen's layouts ahead, while the loading bar fills its last stretch, so that the frame of the world
    /// start only builds the screen from them. Nothing is shown or changed; the assets wait in the engine's cache.
    /// </summary>
    public static void LoadHomeLayouts()
    {
        foreach (var layout in HomeLayouts)
            Log.Guard(() => Assets.Load<SceneObject>(ResourceDefines.UIPath + layout));
    }

    /// <summary>Sets the managers up in groups, so that one that fails takes only its own group with it.</summary>
    public static void InitData()
    {
        Log.Guard(() => UserClassification.Instance.FetchUserClassification());
        Log.Guard(() =>
        {
            RedPointManager.Instance.Init();
            ActivityManager.Instance.InitData();
            LeaderboardManager.Instance.Init();
            FunctionManager.Instance.InitNewFunctionOpen();
            ConditionSystem.Instance.ReadSkillEffectCondition();
        });
        Log.Guard(() => PayActivityManager.Instance.InitData());
        Log.Guard(() => TaskManager.Instance.InitTask());
        Log.Guard(() => ShopManager.Instance.InitShopData());
        Log.Guard(() => CapitalManager.Instance.InitData());
        Log.Guard(() => ActivityLevelManager.Instance.InitData());
        Log.Guard(() => PigPotManager.Instance.InitData());
        Log.Guard(() =>
        {
            HeroManager.Instance.RepairHeroWeaponData();
            HeroManager.Instance.Init();
        });
        Log.Guard(() => DailyChallengeManager.Instance.InitData());

        IdleGameManager.Instance.InitData();
        Game.instance.StartRoutine(NotificationManager.Instance.Init());
    }

    public static void ConfirmEnterLastLevel() => GameStageManager.Instance.ResumeLevel();

    public static void CancelEnterLastLevel()
    {
        AnalyticsManager.OnDiscardChapter(FightCachedDataSave.currentLevelId, FightCachedDataSave.currentDay);
        LevelManager.Instance.StoreFightCachedProcess();
    }

    public void OnEnter()
    {
        var clock = ServerTimeManager.Instance;

        Record("OnEnterWorld");
        InitData();
        Record("AfterInitData");
        if (clock.IsANewDay)
            ResetDailyCounters();
        AnalyticsManager.OnEnterMainScene();
        Log.Guard(SaveMigrations.Run);

        FightCachedDataSave.LoadFightCacheData();
        FightCachedDataSave.DiscardIfUnusable();
        Record("AfterLoadFightCache");
        if (FightCachedDataSave.CachedData != null)
            OfferToResume();
        else
            Welcome(clock.IsANewDay);

        Record("WorldIsReady");
        GUIManager.Instance.DestroyPanel(PanelDefines.LOGIN_LOADING_PANEL);
        clock.IsANewDay = false;
        GameStageManager.Instance.WorldIsReady = true;
    }

    internal static void Record(string step) => RemoteLogUtility.LogRecord("EnterWorld", step);

    private static void ResetDailyCounters()
    {
        Role.SetPropertyInt(PropertyNames.DiamondBuyIdleCount, 0);
        Role.SetPropertyInt(PropertyNames.AdsBuyIdleCount, 0);
    }

    private static void OfferToResume()
    {
        SystemPromptPanel.DisplayDialog(
            MessageBoxType.OK_CANCEL, TextManager.GetUIString("UI_OTHER_TXT_011"), ConfirmEnterLastLevel, CancelEnterLastLevel,
            TextManager.GetUIString("UIresume"), back: DialogBack.Stay);
        GUIManager.Instance.ShowPanel(PanelDefines.MAIN_VIEW_PANEL);
    }

    /// <summary>A new player goes straight into a level; everybody else goes home.</summary>
    private static void Welcome(bool isANewDay)
    {
        if (Role.GetPropertyInt(PropertyNames.GuideId) > 0)
            Role.SetPropertyInt(PropertyNames.ChooseGameMode, 1);

        if (Role.GetPropertyInt(PropertyNames.ChooseGameMode) == 0)
        {
            Role.SetPropertyInt(PropertyNames.ChooseGameMode, 1);
            AnalyticsManager.OnChooseGameMode(DefaultGameMode);
            GameStageManager.Instance.StartLevel(Role.GetPropertyInt(PropertyNames.HighestPassLevel));

            // An empty save names no level, and its player must not be left before an empty screen.
            if (GameStageManager.Instance.isInLevelFight)
                return;
        }

        GUIManager.Instance.ShowPanel(PanelDefines.MAIN_VIEW_PANEL);
        if (isANewDay)
            ShowDailyOffer();
    }

    private static void ShowDailyOffer()
    {
        if (Role.GetPropertyInt(PropertyNames.FirstPay) != 0)
            PayActivityManager.Instance.TryPopHeroDiscountGift();
        else
            GUIManager.Instance.ShowPanel(FirstPayPanel, VarStore.CreateVarStore().AddBool(true));
    }
}
