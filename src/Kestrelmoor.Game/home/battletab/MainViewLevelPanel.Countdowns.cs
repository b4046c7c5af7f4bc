namespace Kestrelmoor.Home;

// The entries that run out. Each reads its time from the game clock, so one timer serves them all and none drifts.
public sealed partial class MainViewLevelPanel
{
    private const string CountdownTimer = "MainViewSevenDayUpdate";
    private const float CountdownSeconds = 0.1f;
    private const int PictureCardLevel = 7;

    private long lastCountdownSecond;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    private static long AdDiscountSeconds => Offers.RemoveInterstitialAdsDiscountSeconds();

    private void CheckCountdownEntries()
    {
        // No short cuts: every entry must be drawn.
        var anyRuns = ShowCountdown(HomeEntry.SevenDay, TaskManager.Instance.remainSevenDayTime, TaskManager.SevenDayDuration)
            | ShowCountdown(HomeEntry.LimitTimeGift, Offers.LimitTimeGiftRemainTime, LimitTimeGiftWindow())
            | ShowRoadOfTreasure()
            | ShowPassportBtn()
            | CheckUpHero()
            | CheckHeroDiscountGift()
            | ShowAdDiscount();

        lastCountdownSecond = Now;
        if (!anyRuns)
            StopCountdowns();
        else if (!TimerManager.Instance.IsHaveTimer(CountdownTimer))
            TimerManager.Instance.CreateRepeatTimer(CountdownTimer, CountdownSeconds, OnMainViewSevenDayUpdate);
    }

    private static void StopCountdowns() => TimerManager.Instance.DestroyTimer(CountdownTimer);

    private void OnMainViewSevenDayUpdate(VarStore? args)
    {
        if (Now != lastCountdownSecond)
            CheckCountdownEntries();
    }

    private Label TimeOf(HomeEntry entry) => GetChild<Label>($"{entry.Path}/Time");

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

    private bool ShowPassportBtn()
    {
        var runs = !Offers.PassportIsOver && Offers.PassPortRemainTime > 0;
        ShowIfRevealed(HomeEntry.Passport, runs);
        return runs;
    }

    private void CheckRemoveAdsBtn()
    {
        ShowIfRevealed(HomeEntry.RemoveAds, Role.GetPropertyInt(PropertyNames.RemoveAds) == 0);
        ShowAdDiscount();
    }

    private bool ShowAdDiscount()
    {
        var isBought =
            Role.GetPropertyInt(PropertyNames.RemoveAds) > 0 || Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds) > 0;
        var isRunning = !isBought && AdDiscountSeconds > 0;
        var shown = ServerTimeManager.AtMostWindow(AdDiscountSeconds, Game.Config.constCfg!.removeInterstitialAdsDiscountDuration);
        TimeOf(HomeEntry.RemoveAds).Text = isRunning ? ServerTimeManager.Instance.ConvertSecsToHour(shown) : "";
        return isRunning;
    }

    /// <summary>A road without an end shows no time, and needs no timer.</summary>
    private bool ShowRoadOfTreasure()
    {
        var road = ActivityManager.Instance.GetOpeningActivityObject((int)ActivityType.Activity_RoadOfTreasure);
        if (road is null || !ActivityRecords.IsEndless(road.StartTime, road.EndTime))
            return ShowCountdown(HomeEntry.RoadOfTreasure, road?.EndTime - Now ?? 0, road?.EndTime - road?.StartTime);
        ShowIfRevealed(HomeEntry.RoadOfTreasure);
        TimeOf(HomeEntry.RoadOfTreasure).Text = "";
        return false;
    }

    private bool CheckUpHero()
    {
        if (UpHeroSeconds() <= 0)
            Offers.CheckUpHero();
        return ShowCountdown(HomeEntry.UpHero, UpHeroSeconds(), UpHeroWindow());
    }

    private static long? UpHeroWindow() => Save.upHeroCardData is { } record
        ? Offers.GetUpCardPoolTimelineCfg(record.id)?.durationDays * ServerTimeManager.DAY
        : null;

    private static long? LimitTimeGiftWindow() => Save.limitedTimeGiftData is { } record
        ? Offers.GetLimitTimeGiftCfg(record.id)?.limitTime
        : null;

    private static long UpHeroSeconds() => Offers.UpHeroRemainTime();

    /// <summary>A gift is on sale for its time limit and rests as long again; then the next one takes its place.</summary>
    private bool CheckHeroDiscountGift()
    {
        if (CurrentHeroDiscount() is { } old && Now > old.SaleEnd + old.Gift.limitTime)
            Offers.CheckHeroDiscountGift();
        if (CurrentHeroDiscount() is not { } current)
            return ShowCountdown(HomeEntry.HeroDiscount, 0, null);

        if (PictureOf(current.Contents) is { } texture)
        {
            var picture = GetChild<RawImage>($"{HomeEntry.HeroDiscount.Path}/herolv3icon");
            ImageHandler.SetMainTexture(picture, ResourceDefines.GetHeroTexturePath(texture));
        }
        return ShowCountdown(HomeEntry.HeroDiscount, current.SaleEnd - Now, current.Gift.limitTime, withDays: false);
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
