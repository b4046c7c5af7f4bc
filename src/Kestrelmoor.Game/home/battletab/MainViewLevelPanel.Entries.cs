namespace Kestrelmoor.Home;

// The entries around the selector: when each one shows, and what a tap does.
public sealed partial class MainViewLevelPanel
{
    private const float UnfoldedArrowAngle = 90f;
    private const int FirstPayClaimed = 2;
    private const int IdleGroupOff = 2;
    private const int HeroDiscountOpenedProcess = 7;
    private const int RemoveAdsOpenedWithDiscountProcess = 8;
    private const int RemoveAdsOpenedProcess = 9;

    // These two entries wear a badge until their first tap of the run.
    private static bool clickIdleBtn;
    private static bool clickActivityEventBtn;

    private SideColumn[] columns = [];

    private static PayActivityManager Offers => PayActivityManager.Instance;

    private void BindEntries()
    {
        columns = [BindColumn("Mid/Left", UnfoldedArrowAngle), BindColumn("Mid/Right", -UnfoldedArrowAngle)];
        foreach (var entry in HomeEntry.All)
            BindButton(entry.Path, () => OnClickEntry(entry));
    }

    private SideColumn BindColumn(string path, float unfoldedAngle)
    {
        var column = new SideColumn(GetChild(path), unfoldedAngle);
        BindButton($"{path}/Arrow", column.ToggleFold);
        return column;
    }

    private void ShowEntries()
    {
        BindBadge(RedPointDefine.MainViewLeftArea, GetChild("Mid/Left/Arrow/Red"));
        BindBadge(RedPointDefine.MainViewRightArea, GetChild("Mid/Right/Arrow/Red"));
        foreach (var entry in HomeEntry.All)
        {
            if (entry.RedPoint is { } node)
                BindBadge(node, BadgeOf(entry));
        }

        CheckEntries();
        Listen(TriggleDefines.FunctionOpeningShow, CheckEntries);
        Listen(TriggleDefines.ON_FUNCTION_OPEN, () => Frames.Post(CheckEntriesIfShown));
        Listen(TriggleDefines.GROWTH_FUND_STATE_CHANGED, ShowGrowthFundBtn);
        Listen(TriggleDefines.BuyHeroDiscountGift, CheckCountdownEntries);
        Watch(Role, PropertyNames.FirstPay, ShowFirstPayBtnState);
        Watch(Role, PropertyNames.RemoveAds, CheckRemoveAdsBtn);
        Watch(Role, PropertyNames.RemoveInterstitialAds, CheckRemoveAdsBtn);

        CheckMonthCardPop();
        CheckPushRemoveInterstitialAdsDiscount();
        ReviewPrompt.CheckReview();
    }

    /// <summary>
    /// A feature joins the presentation queue just after its opening is announced, so that check waits a frame.
    /// </summary>
    private void CheckEntriesIfShown()
    {
        if (IsShow())
            CheckEntries();
    }

    private void CheckEntries()
    {
        ShowIfRevealed(HomeEntry.Tasks);
        ShowIfRevealed(HomeEntry.Settings);
        ShowIfRevealed(HomeEntry.Challenge);
        ShowIfRevealed(HomeEntry.AwayReward);
        // Only a claim tells the away reward's badge that time has passed: the home screen looks again whenever it shows, so
        // a store that filled while the player was in a level or on another tab is seen on the way back.
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.IdleBenefits);
        ShowIfRevealed(HomeEntry.PigPot);
        ShowIfRevealed(HomeEntry.ActivityEvent);
        ShowIfRevealed(HomeEntry.MonthCard, IsMonthCardOffered());
        ShowIfRevealed(
            HomeEntry.Activities, ActivityManager.Instance.HasActivityOpen((int)ActivityEntryType.Activity_Collection));
        ShowIfRevealed(HomeEntry.Idle, Role.GetPropertyInt(PropertyNames.IdleFunctionAB) != IdleGroupOff);
        ShowGrowthFundBtn();
        ShowFirstTapBadges();
        CheckCountdownEntries();

        // The presentation switches a button on by itself, whether or not its column has room for it.
        foreach (var column in columns)
            column.LayOut();
    }

    private void ShowIfRevealed(HomeEntry entry, bool isRunning = true)
    {
        var button = GetChild(entry.Path);
        var isShown = isRunning && entry.IsRevealed;
        if (Array.Find(columns, column => column.Holds(button)) is { } holder)
            holder.SetFunctionActive(button, isShown);
        else
            button.SetActive(isShown);
    }

    private SceneObject BadgeOf(HomeEntry entry) => GetChild($"{entry.Path}/red");

    private void ShowGrowthFundBtn() => ShowIfRevealed(HomeEntry.GrowthFund, Offers.HasGrowthFund);

    private void ShowFirstPayBtnState() =>
        ShowIfRevealed(HomeEntry.FirstPay, Role.GetPropertyInt(PropertyNames.FirstPay) < FirstPayClaimed);

    private void ShowFirstTapBadges()
    {
        BadgeOf(HomeEntry.Idle).SetActive(!clickIdleBtn);
        BadgeOf(HomeEntry.ActivityEvent).SetActive(!clickActivityEventBtn);
    }

    private static bool IsMonthCardOffered() =>
        FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_MonthCard)
        && Role.GetPropertyInt(PropertyNames.MonthCardOpenCode) == 1;

    private void OnClickEntry(HomeEntry entry)
    {
        // The raids lose their badge at the first tap, open or not; the outpost only once it can be entered.
        clickActivityEventBtn |= entry == HomeEntry.ActivityEvent;
        ShowFirstTapBadges();
        if (entry.Feature is { } feature && !FunctionManager.Instance.IsFunctionOpen(feature, tips: true))
            return;

        NoteTap(entry);
        if (entry == HomeEntry.Idle)
            IdleGameManager.Instance.EnterIdleWorld();
        else
            GUIManager.Instance.ShowPanel(entry.Panel);
    }

    private void NoteTap(HomeEntry entry)
    {
        clickIdleBtn |= entry == HomeEntry.Idle;
        ShowFirstTapBadges();

        if (entry == HomeEntry.HeroDiscount)
        {
            AnalyticsManager.OnUserEnterGameProcess(HeroDiscountOpenedProcess);
        }
        else if (entry == HomeEntry.RemoveAds)
        {
            AnalyticsManager.OnUserEnterGameProcess(
                AdDiscountSeconds > 0 ? RemoveAdsOpenedWithDiscountProcess : RemoveAdsOpenedProcess);
        }
        else if (entry == HomeEntry.RoadOfTreasure)
        {
            Prefs.Set(RoadOfTreasureRedPoint.SeenDayPref, ServerTimeManager.Instance.GetServerLocalDataTime().Day);
            RedPointManager.Instance.UpdateRedPoint(RedPointDefine.RoadOfTreasure);
        }
    }
}
