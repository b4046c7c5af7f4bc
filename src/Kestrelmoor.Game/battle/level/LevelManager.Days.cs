namespace Kestrelmoor.Battle;

// From one day to the next: steps, the boss's reward and the weather.
public sealed partial class LevelManager
{
    private const int BossRewardBox = 4;

    /// <summary>Players who have paid see no advertisement after a boss up to this level index.</summary>
    private const int LastAdFreeIndexForPayers = 9;

    /// <summary>The level's weather is to begin as soon as the board has settled.</summary>
    private bool _weatherDue;

    /// <summary>The record is between two days: it may have the new day's number, but not yet its steps.</summary>
    private bool _dayIsChanging;

    /// <summary>The weather's priest has been killed.</summary>
    public bool killWeather { get; private set; }

    /// <summary>Ends the fight phase and opens the next day, or wins the level if that was the last.</summary>
    public void BeginNextDay(bool isNewDay)
    {
        if (HasEnded)
            return;
        _dayIsChanging = true;
        ResetDay();
        if (isNewDay)
            AdvanceDay();
        EndFightPhase();
        RemoveBossTips();
        if (CurDay > CurrentLevelCfg.maxDays)
        {
            Win();
            return;
        }

        if (CurDay > dynamicCreateMonsterDay)
            GenerateDynamicCreateList();
        CheckWeather(undo: false);
        if (IsBossDay)
            CreateBossComingTips();
        LevelObjects.PlaySound(IsBossDay ? LevelSounds.BossComing : LevelSounds.NewDay);

        var afterBoss = (CurDay - 1) % SMALL_BOSS_DAY == 0;
        if (afterBoss)
        {
            ContinueNewDay();
            Level.SetPropertyInt(PropertyNames.BossRewardDue, 1);
        }
        else
        {
            AddStepsOfDay(CurrentLevelCfg.daySteps);
        }

        _dayIsChanging = false;
        SaveFightCacheData();
        if (afterBoss)
            QueueChoice(() => OfferBossReward(mayShowInterstitial: true));
    }

    /// <summary>
    /// A level left while the boss's reward was on offer offers it again, from a new draw with its refresh unspent, so that
    /// neither the reward nor a refresh paid for it is lost with the close.
    /// </summary>
    private void OfferDueBossReward()
    {
        if (Level.GetPropertyInt(PropertyNames.BossRewardDue) != 0)
            QueueChoice(() => OfferBossReward(mayShowInterstitial: false));
    }

    /// <summary>The day after a boss starts with as many steps as the level did.</summary>
    public void ContinueNewDay() => AddStepsOfDay(CurrentLevelCfg.initStep);

    public void CheckWeather(bool undo)
    {
        if (CurDay > CurrentLevelCfg.maxDays || !MayHaveWeather())
            return;

        var weather = WeatherManager.Instance;
        if (undo && weather.HasWeather())
            weather.ReCreateWeatherNode(true);

        if (killWeather)
        {
            weather.RemoveWeatherNodes();
            MergeInterface.MatchFromDrop();
        }
        else if (CurrentLevelCfg.weatherLibrary.Count > 0 && CurDay >= CurrentLevelCfg.weatherHappenedDay
            && !weather.HasWeather())
        {
            _weatherDue = true;
            if (BoardIsSettled)
                CreateDueWeather();
        }
    }

    /// <summary>On the days that the priest casts again, has the weather choose new cells.</summary>
    public IEnumerator<Wait> RecreateWeather()
    {
        var interval = CurrentLevelCfg.priestCastIntervalDays;
        if (killWeather || interval < 1 || (CurDay - CurrentLevelCfg.weatherHappenedDay) % interval != 0)
            yield break;
        yield return Wait.Until(() => BoardIsSettled);
        WeatherManager.Instance.ReCreateWeatherNode(false);
    }

    /// <summary>Tops up the energy of an event level for the current day.</summary>
    public void RecoverEnergy()
    {
        if (Kind != LevelType.Event)
            return;
        Level.SetPropertyInt(PropertyNames.EventTodayAdRecruit, 0);
        Level.AddPropertyInt(PropertyNames.EventEnergy, Game.Config.constCfg!.eventEnergyEachDay.ElementAtOrDefault(CurDay - 1));
    }

    private static void ShowInterstitial(string placement, bool forceOffer, Action then) =>
        AdsManager.Instance.ShowInterstitial(
            _ =>
            {
                Role.SetPropertyLong(PropertyNames.LastShowInterstitialTime, Now);
                PayActivityManager.Instance.RecordViewInterstitialAds(forceOffer);
                then();
            },
            placement);

    private void ResetDay()
    {
        todayCombined = false;
        todayMoved = false;
        todayUndoed = false;
        Active = false;
        ForgetUndo();
    }

    private void AdvanceDay()
    {
        CurDay++;
        RecoverEnergy();
        TriggleManager.Raise(TriggleDefines.OnPassDays);
        AnalyticsManager.OnBeginNewDay(CurrentLevelCfg.id, CurDay);
    }

    private bool MayHaveWeather() =>
        Kind is not (LevelType.DailyChallenge or LevelType.ThirtyWave)
        || GetLastPassMainCfg()?.index >= Game.Config.constCfg!.dailyWeatherStartMainLevel;

    private void CreateDueWeather()
    {
        if (!_weatherDue || HasEnded)
            return;
        _weatherDue = false;
        WeatherManager.Instance.CreateWeather(MergeInterface, CurrentLevelCfg.weatherLibrary);
    }

    private void OfferBossReward(bool mayShowInterstitial)
    {
        var offers = RandomGetLevelBufferList(BossRewardBox, isBossBox: true);
        if (offers.Count != OffersPerChoice)
        {
            Level.SetPropertyInt(PropertyNames.BossRewardDue, 0);
            SaveFightCacheData();
            MergeInterface.BeginNewDayTransfer();
            return;
        }

        void Open() => OpenChoice(offers, ChoiceType.LevelBuffer, isBoss: true);
        if (!mayShowInterstitial || !ShowsInterstitialAfterBoss())
        {
            Open();
            return;
        }

        var isFirst = Role.GetPropertyInt(PropertyNames.FirstShowInterstitial) == 0;
        ShowInterstitial("KillBossInterstitial", forceOffer: isFirst, () =>
        {
            Role.SetPropertyInt(PropertyNames.FirstShowInterstitial, 1);
            Open();
        });
    }

    private bool ShowsInterstitialAfterBoss()
    {
        var adsRemoved = Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds) > 0
            || Role.GetPropertyInt(PropertyNames.RemoveAds) > 0;
        var firstIndex = Role.GetPropertyInt(PropertyNames.FirstPay) >= 1
            ? LastAdFreeIndexForPayers + 1
            : Role.GetPropertyInt(PropertyNames.LevelInterstitialAB);
        return Kind == LevelType.Main && !adsRemoved && CurrentLevelCfg.index >= firstIndex
            && UserClassification.Instance.CanShowInterstitial();
    }
}
