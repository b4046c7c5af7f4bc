namespace Kestrelmoor.Home;

// The entries that run out. Each count-down has a timer of its own, which looks at the game clock often and redraws its
// entry once the clock's second has turned, so that none drifts from the clock.
public sealed partial class MainViewLevelPanel
{
    /// <summary>Serves the seven-day tasks, the season pass and the time-limited gift together.</summary>
    private const string CountdownTimer = "MainViewSevenDayUpdate";
    private const string HeroDiscountTimer = "MainViewHeroDiscountCountDown";
    private const string AdDiscountTimer = "RemoveInterstitialAdsDiscountTimer";
    private const string UpHeroTimer = "UpHeroMainViewCountDown";
    private const string RoadOfTreasureTimer = "RoadOfTreasureMainViewCountDown";
    private const float CountdownSeconds = 0.1f;
    private const int PictureCardLevel = 7;

    private static readonly string[] CountdownTimers =
        [CountdownTimer, HeroDiscountTimer, AdDiscountTimer, UpHeroTimer, RoadOfTreasureTimer];

    /// <summary>The clock's second at which each timer's entry was last drawn.</summary>
    private readonly Dictionary<string, long> drawnSecond = [];

    private readonly Dictionary<HomeEntry, (SceneObject? Layout, Label Label)> timeLabels = [];

    private readonly Action<VarStore?> onMainViewSevenDayUpdate;
    private readonly Action<VarStore?> onHeroDiscountCountDown;
    private readonly Action<VarStore?> onAdDiscountCountDown;
    private readonly Action<VarStore?> onUpHeroMainViewCountDown;
    private readonly Action<VarStore?> onRoadOfTreasureMainViewCountDown;

    /// <summary>The contents of the hero's discount gift whose picture the entry shows.</summary>
    private List<string>? discountPictured;

    private CountDownPoint _upHeroCountDownPoint;
    private CountDownPoint _roadOfTreasureDownPoint;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>The timed offers count on the steady clock, as their manager does.</summary>
    private static long Steady => ServerTimeManager.Instance.GetSteadyLocalSeconds();

    private static long AdDiscountSeconds => Offers.RemoveInterstitialAdsDiscountSeconds();

    private void CheckCountdownEntries()
    {
        CheckSevenDayOpen();
        CheckLimitTimeGift();
        CheckRoadOfTreasure();
        ShowPassportBtn();
        CheckUpHero();
        CheckHeroDiscountGift();
        ShowAdDiscount();
    }

    private static void StopCountdowns()
    {
        foreach (var timer in CountdownTimers)
            TimerManager.Instance.DestroyTimer(timer);
    }

    /// <summary>Keeps a count-down's timer while its entry runs, and ends it when the entry does.</summary>
    private bool KeepCountdown(string timer, bool runs, Action<VarStore?> onTick)
    {
        if (!runs)
        {
            TimerManager.Instance.DestroyTimer(timer);
            return false;
        }

        drawnSecond[timer] = Now;
        if (!TimerManager.Instance.IsHaveTimer(timer))
            TimerManager.Instance.CreateRepeatTimer(timer, CountdownSeconds, onTick);
        return true;
    }

    private bool HasSecondTurned(string timer) => drawnSecond.GetValueOrDefault(timer) != Now;

    private void OnMainViewSevenDayUpdate(VarStore? args)
    {
        if (!HasSecondTurned(CountdownTimer))
            return;

        // No short cuts: every entry must be drawn.
        if (!(ShowSevenDayTask() | ShowPassportBtn() | CheckLimitTimeGift()))
            TimerManager.Instance.DestroyTimer(CountdownTimer);
    }

    private void OnUpHeroMainViewCountDown(VarStore? args)
    {
        if (HasSecondTurned(UpHeroTimer))
            CheckUpHero();
    }

    private void OnRoadOfTreasureMainViewCountDown(VarStore? args)
    {
        if (HasSecondTurned(RoadOfTreasureTimer))
            CheckRoadOfTreasure();
    }

    private void OnMainViewHeroDiscountCountDown(VarStore? args)
    {
        if (HasSecondTurned(HeroDiscountTimer))
            CheckHeroDiscountGift();
    }

    private void OnRemoveInterstitialAdsDiscountCountDown(VarStore? args)
    {
        if (HasSecondTurned(AdDiscountTimer))
            ShowAdDiscount();
    }

    /// <summary>
    /// The label of an entry's time, found once for the layout that shows it: a count-down draws it every second, and a
    /// path built and searched each time would be garbage.
    /// </summary>
    private Label TimeOf(HomeEntry entry)
    {
        if (timeLabels.TryGetValue(entry, out var kept) && kept.Layout == UIPrefab && SafeTool.IsObjectNotNull(kept.Label))
            return kept.Label;
        var label = GetChild<Label>($"{entry.Path}/Time");
        timeLabels[entry] = (UIPrefab, label);
        return label;
    }

    /// <param name="window">The length of what counts down. A clock set back to before it began leaves more seconds than
    /// that, and the entry shows the whole window instead.</param>
    private bool ShowCountdown(HomeEntry entry, long seconds, long? window, bool withDays = true)
    {
        ShowIfRevealed(entry, seconds > 0);
        if (seconds <= 0)
            return false;

        seconds = ServerTimeManager.AtMostWindow(seconds, window);
        var clock = ServerTimeManager.Instance;
        TimeOf(entry).Text = withDays ? clock.ConvertSecsToHourWithDay(seconds) : clock.ConvertSecsToHour(seconds);
        return true;
    }

    /// <summary>Starts the timer that the seven-day tasks, the season pass and the gift share.</summary>
    private bool KeepSharedCountdown(bool runs)
    {
        if (runs)
            KeepCountdown(CountdownTimer, runs, onMainViewSevenDayUpdate);
        return runs;
    }

    private void CheckSevenDayOpen()
    {
        var feature = HomeEntry.SevenDay.Feature!.Value;
        StopAwaitingSevenDayTask();
        if (FunctionManager.Instance.IsFunctionOpen(feature))
        {
            ShowSevenDayTask();
            return;
        }

        ShowIfRevealed(HomeEntry.SevenDay, isRunning: false);
        FunctionManager.Instance.RegisterFunction(feature, OnSevenDayTaskFunctionOpen);
    }

    private void StopAwaitingSevenDayTask() =>
        FunctionManager.Instance.UnRegisterFunction(HomeEntry.SevenDay.Feature!.Value, OnSevenDayTaskFunctionOpen);

    private void OnSevenDayTaskFunctionOpen(int functionId)
    {
        if (functionId == HomeEntry.SevenDay.Feature)
            ShowSevenDayTask();
    }

    /// <summary>The entry shows while the seven days run, once its feature has been presented.</summary>
    private bool ShowSevenDayTask() => KeepSharedCountdown(
        ShowCountdown(HomeEntry.SevenDay, TaskManager.Instance.remainSevenDayTime, TaskManager.SevenDayDuration));

    private bool CheckLimitTimeGift() =>
        KeepSharedCountdown(ShowCountdown(HomeEntry.LimitTimeGift, Offers.LimitTimeGiftRemainTime, LimitTimeGiftWindow()));

    private bool ShowPassportBtn()
    {
        var runs = !Offers.PassportIsOver && Offers.PassPortRemainTime > 0;
        ShowIfRevealed(HomeEntry.Passport, runs);
        return KeepSharedCountdown(runs);
    }

    private void CheckRemoveAdsBtn()
    {
        ShowIfRevealed(HomeEntry.RemoveAds, Role.GetPropertyInt(PropertyNames.RemoveAds) == 0);
        ShowAdDiscount();
    }

    /// <summary>The discount's time on the remove-ads entry; bought interstitials end it.</summary>
    private void ShowAdDiscount()
    {
        var isBought =
            Role.GetPropertyInt(PropertyNames.RemoveAds) > 0 || Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds) > 0;
        var isRunning = !isBought && AdDiscountSeconds > 0;
        var shown = ServerTimeManager.AtMostWindow(AdDiscountSeconds, Game.Config.constCfg!.removeInterstitialAdsDiscountDuration);
        TimeOf(HomeEntry.RemoveAds).Text = isRunning ? ServerTimeManager.Instance.ConvertSecsToHour(shown) : "";
        KeepCountdown(AdDiscountTimer, isRunning, onAdDiscountCountDown);
    }

    /// <summary>A road without an end shows no time, and needs no timer.</summary>
    private void CheckRoadOfTreasure()
    {
        var road = ActivityManager.Instance.GetOpeningActivityObject((int)ActivityType.Activity_RoadOfTreasure);
        if (road is null || !ActivityRecords.IsEndless(road.StartTime, road.EndTime))
        {
            _roadOfTreasureDownPoint.SurplusTime = road?.EndTime - Now ?? 0;
            var runs = ShowCountdown(
                HomeEntry.RoadOfTreasure, _roadOfTreasureDownPoint.SurplusTime, road?.EndTime - road?.StartTime);
            KeepCountdown(RoadOfTreasureTimer, runs, onRoadOfTreasureMainViewCountDown);
            return;
        }

        ShowIfRevealed(HomeEntry.RoadOfTreasure);
        TimeOf(HomeEntry.RoadOfTreasure).Text = "";
        KeepCountdown(RoadOfTreasureTimer, false, onRoadOfTreasureMainViewCountDown);
    }

    private void CheckUpHero()
    {
        if (UpHeroSeconds() <= 0)
            Offers.CheckUpHero();
        _upHeroCountDownPoint.SurplusTime = UpHeroSeconds();
        var runs = ShowCountdown(HomeEntry.UpHero, _upHeroCountDownPoint.SurplusTime, UpHeroWindow());
        KeepCountdown(UpHeroTimer, runs, onUpHeroMainViewCountDown);
    }

    private static long? UpHeroWindow() => Save.upHeroCardData is { } record
        ? Offers.GetUpCardPoolTimelineCfg(record.id)?.durationDays * ServerTimeManager.DAY
        : null;

    private static long? LimitTimeGiftWindow() => Save.limitedTimeGiftData is { } record
        ? Offers.GetLimitTimeGiftCfg(record.id)?.limitTime
        : null;

    private static long UpHeroSeconds() => Offers.UpHeroRemainTime();

    /// <summary>A gift is on sale for its time limit and rests as long again; then the next one takes its place.</summary>
    private void CheckHeroDiscountGift()
    {
        if (CurrentHeroDiscount() is { } old && Steady > old.SaleEnd + old.Gift.limitTime)
            Offers.CheckHeroDiscountGift();
        var runs = false;
        if (CurrentHeroDiscount() is not { } current)
        {
            ShowCountdown(HomeEntry.HeroDiscount, 0, null);
        }
        else
        {
            // The gift's picture changes only with the gift, not with every second of its count-down.
            if (current.Contents != discountPictured && PictureOf(current.Contents) is { } texture)
            {
                var picture = GetChild<RawImage>($"{HomeEntry.HeroDiscount.Path}/herolv3icon");
                ImageHandler.SetMainTexture(picture, ResourceDefines.GetHeroTexturePath(texture));
                discountPictured = current.Contents;
            }
            runs = ShowCountdown(HomeEntry.HeroDiscount, current.SaleEnd - Steady, current.Gift.limitTime, withDays: false);
        }
        KeepCountdown(HeroDiscountTimer, runs, onHeroDiscountCountDown);
    }

    private static (HeroDiscountGiftCfg Gift, List<string> Contents, long SaleEnd)? CurrentHeroDiscount()
    {
        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_HeroDiscountGift))
            return null;
        if (Save.heroDiscountGiftData is not { } record || Offers.GetHeroDiscountGiftCfg(record.id) is not { } gift)
            return null;
        if (ShopManager.Instance.GetBeginnerCashGiftCfg(gift.relatedGiftId) is not { } contents)
            return null;

        var isSoldOut = Offers.HeroDiscountGiftBuyCount(record.id) >= contents.maxBuyCount;
        return isSoldOut ? null : (gift, contents.rewards, record.startTime + gift.limitTime);
    }

    private static string? PictureOf(List<string> rewards) => RewardManager.Instance.ToRewards(rewards)
        .Where(reward => reward.itemId is not (ItemManager.ITEM_DIAMOND or ItemManager.ITEM_GOLD_COIN))
        .Select(reward => ItemManager.Instance.GetItemConfig(reward.itemId)?.useOutputId ?? 0)
        .Select(heroId => HeroManager.Instance.GetHeroCardLevelCfg(heroId, PictureCardLevel)?.texture)
        .FirstOrDefault(texture => texture != null);
}
