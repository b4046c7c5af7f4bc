/*
 * Binds the entry buttons, decides which of them show, and answers their taps. BindEntries has to
 * run first, since it creates the two columns that the rest relies on; ShowEntries then binds
 * badges, checks the entries and subscribes to changes. The checks, including those of the
 * count-downs, end in ShowIfRevealed, which passes a button to its column or switches it directly.
 * Showing depends on a feature being revealed, while a tap depends on it being open, which MayOpen
 * tests.
 */
namespace Kestrelmoor.Home;

// The entries around the selector: when each one shows, and what a tap does.
public sealed partial class MainViewLevelPanel
{
    private const float UnfoldedArrowAngle = 90f;
    /// <summary>
    /// The first-pay entry shows while the property is below this: 0 and 1 show it, 2 hides it.
    /// </summary>
    private const int FirstPayClaimed = 2;
    /// <summary>
    /// Only this value hides the idle entry; an unset 0 leaves it to the feature.
    /// </summary>
    private const int IdleGroupOff = 2;
    /// <summary>
    /// These three numbers are what the tap handlers report to analytics, so changing one changes
    /// the meaning of the reported steps.
    /// </summary>
    private const int HeroDiscountOpenedProcess = 7;
    private const int RemoveAdsOpenedWithDiscountProcess = 8;
    private const int RemoveAdsOpenedProcess = 9;

    // These two entries wear a badge until their first tap of the run.
    private static bool clickIdleBtn;
    /// <summary>
    /// Both flags are static, so a new panel instance still knows of the tap.
    /// </summary>
    private static bool clickActivityEventBtn;

    /// <summary>
    /// These fields stay null until BindEntries has run, and the properties below read the columns
    /// without a check.
    /// </summary>
    private SideColumn leftColumn = null!;
    private SideColumn rightColumn = null!;
    private Button leftArrowBtn = null!;
    private Button rightArrowBtn = null!;
    private SceneObject leftAreaRed = null!;
    private SceneObject rightAreaRed = null!;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    private IReadOnlyCollection<SceneObject> leftOpenedFunctions => leftColumn.OpenedFunctions;

    private IReadOnlyCollection<SceneObject> rightOpenedFunctions => rightColumn.OpenedFunctions;

    private bool expandLeft => leftColumn.IsUnfolded;

    private bool expandRight => rightColumn.IsUnfolded;

    private void BindEntries()
    {
        (leftColumn, leftArrowBtn, leftAreaRed) = BindColumn("Mid/Left", UnfoldedArrowAngle, OnClickLeftArrowBtn);
        (rightColumn, rightArrowBtn, rightAreaRed) = BindColumn("Mid/Right", -UnfoldedArrowAngle, OnClickRightArrowBtn);

        // Only entries whose tap does more than open a panel need a handler here; the others fall
        // back to OnClickEntry.
        Dictionary<HomeEntry, Action> handlers = new()
        {
            [HomeEntry.RemoveAds] = OnClickRemoveAdsBtn,
            [HomeEntry.HeroDiscount] = OnClickHeroDiscountGift,
            [HomeEntry.Idle] = OnClickIdleEntryBtn,
            [HomeEntry.ActivityEvent] = OnClickActivityEventBtn,
            [HomeEntry.RoadOfTreasure] = OnClickRoadOfTreasureBtn,
        };
        // Each pass has its own entry variable, so every fallback lambda keeps the entry it was
        // made for.
        foreach (var entry in HomeEntry.All)
            BindButton(entry.Path, handlers.GetValueOrDefault(entry) ?? (() => OnClickEntry(entry)));
    }

    /// <summary>
    /// The badge is a child of the arrow, and the angle is mirrored between the sides: 90 on the
    /// left, -90 on the right.
    /// </summary>
    private (SideColumn, Button, SceneObject) BindColumn(string path, float unfoldedAngle, Action onClickArrow)
    {
        var arrow = GetChild<Button>($"{path}/Arrow");
        BindControl_onClick(arrow, onClickArrow);
        return (new SideColumn(GetChild(path), unfoldedAngle), arrow, GetChild($"{path}/Arrow/Red"));
    }

    private void ShowEntries()
    {
        BindBadge(RedPointDefine.MainViewLeftArea, leftAreaRed);
        BindBadge(RedPointDefine.MainViewRightArea, rightAreaRed);
        foreach (var entry in HomeEntry.All)
        {
            // The badge child is looked up only for entries with a node, so the others need none
            // for this step.
            if (entry.RedPoint is { } node)
                BindBadge(node, BadgeOf(entry));
        }

        CheckEntries();
        Listen(TriggleDefines.FunctionOpeningShow, CheckEntries);
        Listen(TriggleDefines.ON_FUNCTION_OPEN, () => Frames.Post(CheckEntriesIfShown));
        Listen(TriggleDefines.GROWTH_FUND_STATE_CHANGED, OnGrowthFundStateChanged);
        Listen(TriggleDefines.BuyHeroDiscountGift, OnBuyHeroDiscountGiftChanged);
        Watch(Role, PropertyNames.FirstPay, OnFirstPayChanged);
        Watch(Role, PropertyNames.RemoveAds, OnRemoveAdsChanged);
        Watch(Role, PropertyNames.RemoveInterstitialAds, OnRemoveInterstitialAdsChanged);

        CheckMonthCardPop();
        CheckPushRemoveInterstitialAdsDiscount();
        ReviewPrompt.CheckReview();
    }

    /// <summary>
    /// A feature joins the presentation queue just after its opening is announced, so that check waits a frame.
    /// </summary>
    private void CheckEntriesIfShown()
    {
        // The panel may have been hidden between the announcement and the posted call.
        if (IsShow())
            CheckEntries();
    }

    /// <summary>
    /// Can be run again at any time the panel shows, as it works each state out afresh instead of
    /// toggling it.
    /// </summary>
    private void CheckEntries()
    {
        ShowIfRevealed(HomeEntry.Tasks);
        ShowIfRevealed(HomeEntry.Settings);
        ShowIfRevealed(HomeEntry.Challenge);
        CheckOfflineBenefitsOpen();
        CheckPigPotOpen();
        CheckActivityEventOpen();
        CheckMonthCardOpen();
        ShowPayActivityBtn();
        CheckIdle();
        ShowGrowthFundBtn();
        ShowFirstTapBadges();
        // The count-downs show and hide column buttons too, so they must be settled before the
        // columns are laid out.
        CheckCountdownEntries();

        // The presentation switches a button on by itself, whether or not its column has room for it.
        CheckLeftFunctionArea();
        CheckRightFunctionArea();
    }

    private void SetLeftAreaFunctionActive(SceneObject entry, bool isOpen) => leftColumn.SetFunctionActive(entry, isOpen);

    private void SetRightAreaFunctionActive(SceneObject entry, bool isOpen) => rightColumn.SetFunctionActive(entry, isOpen);

    private void CheckLeftFunctionArea() => leftColumn.LayOut();

    private void CheckRightFunctionArea() => rightColumn.LayOut();

    private void OnClickLeftArrowBtn() => leftColumn.ToggleFold();

    private void OnClickRightArrowBtn() => rightColumn.ToggleFold();

    /// <summary>
    /// Both conditions must hold: a gift with 50 seconds left stays hidden while its feature is
    /// unrevealed, and a revealed one is hidden at 0 seconds. Count-downs call this on each redraw,
    /// so it has to bear repeated calls with the same answer.
    /// </summary>
    private void ShowIfRevealed(HomeEntry entry, bool isRunning = true)
    {
        var button = GetChild(entry.Path);
        var isShown = isRunning && entry.IsRevealed;
        // A column's buttons are switched through the column, which also lays them out; the direct
        // switch is for buttons that neither column holds.
        if (leftColumn.Holds(button))
            SetLeftAreaFunctionActive(button, isShown);
        else if (rightColumn.Holds(button))
            SetRightAreaFunctionActive(button, isShown);
        else
            button.SetActive(isShown);
    }

    /// <summary>
    /// The child's name is lower case here, unlike the Red under a column's arrow.
    /// </summary>
    private SceneObject BadgeOf(HomeEntry entry) => GetChild($"{entry.Path}/red");

    private void CheckOfflineBenefitsOpen()
    {
        ShowIfRevealed(HomeEntry.AwayReward);
        // Only a claim tells the away reward's badge that time has passed: the home screen looks again whenever it shows, so
        // a store that filled while the player was in a level or on another tab is seen on the way back.
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.IdleBenefits);
    }

    private void CheckPigPotOpen() => ShowIfRevealed(HomeEntry.PigPot);

    private void CheckActivityEventOpen() => ShowIfRevealed(HomeEntry.ActivityEvent);

    private void CheckMonthCardOpen() => ShowIfRevealed(HomeEntry.MonthCard, IsMonthCardOffered());

    /// <summary>
    /// The feature being revealed is not enough; some activity of the collection must be open as
    /// well.
    /// </summary>
    private void ShowPayActivityBtn() => ShowIfRevealed(
        HomeEntry.Activities, ActivityManager.Instance.HasActivityOpen((int)ActivityEntryType.Activity_Collection));

    private void CheckIdle() => ShowIfRevealed(HomeEntry.Idle, Role.GetPropertyInt(PropertyNames.IdleFunctionAB) != IdleGroupOff);

    private void ShowGrowthFundBtn() => ShowIfRevealed(HomeEntry.GrowthFund, Offers.HasGrowthFund);

    private void ShowFirstPayBtnState() =>
        ShowIfRevealed(HomeEntry.FirstPay, Role.GetPropertyInt(PropertyNames.FirstPay) < FirstPayClaimed);

    private void ShowFirstTapBadges()
    {
        // These two badges have no red-point node, so they are set from the flags, on every check
        // and again after a tap.
        BadgeOf(HomeEntry.Idle).SetActive(!clickIdleBtn);
        BadgeOf(HomeEntry.ActivityEvent).SetActive(!clickActivityEventBtn);
    }

    /// <summary>
    /// The month card's entry carries no feature, so this is its whole condition: the function must
    /// be open and the property exactly 1.
    /// </summary>
    private static bool IsMonthCardOffered() =>
        FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_MonthCard)
        && Role.GetPropertyInt(PropertyNames.MonthCardOpenCode) == 1;

    private void OnGrowthFundStateChanged() => ShowGrowthFundBtn();

    private void OnBuyHeroDiscountGiftChanged() => CheckHeroDiscountGift();

    private void OnFirstPayChanged() => ShowFirstPayBtnState();

    private void OnRemoveAdsChanged() => CheckRemoveAdsBtn();

    /// <summary>A discount ends once interstitials are bought.</summary>
    private void OnRemoveInterstitialAdsChanged() => CheckRemoveAdsBtn();

    /// <summary>Opens an entry's screen, once its feature is open.</summary>
    private static void OnClickEntry(HomeEntry entry)
    {
        if (MayOpen(entry))
            GUIManager.Instance.ShowPanel(entry.Panel);
    }

    /// <summary>
    /// An entry without a feature may always be opened, and the feature manager is not asked.
    /// </summary>
    private static bool MayOpen(HomeEntry entry) =>
        entry.Feature is not { } feature || FunctionManager.Instance.IsFunctionOpen(feature, tips: true);

    private static void OnClickRemoveAdsBtn()
    {
        // The discount is read at the moment of the tap, so the reported step is 8 with a second
        // left and 9 at zero.
        AnalyticsManager.OnUserEnterGameProcess(
            AdDiscountSeconds > 0 ? RemoveAdsOpenedWithDiscountProcess : RemoveAdsOpenedProcess);
        OnClickEntry(HomeEntry.RemoveAds);
    }

    private static void OnClickHeroDiscountGift()
    {
        // The test comes before the report, so a tap on a closed feature is not counted. The panel
        // is then shown directly, because OnClickEntry would run the same test again.
        if (!MayOpen(HomeEntry.HeroDiscount))
            return;
        AnalyticsManager.OnUserEnterGameProcess(HeroDiscountOpenedProcess);
        GUIManager.Instance.ShowPanel(HomeEntry.HeroDiscount.Panel);
    }

    /// <summary>The outpost loses its badge only once it can be entered.</summary>
    private void OnClickIdleEntryBtn()
    {
        if (!MayOpen(HomeEntry.Idle))
            return;
        clickIdleBtn = true;
        ShowFirstTapBadges();
        // This tap enters the idle world and does not open the panel named in the entry.
        IdleGameManager.Instance.EnterIdleWorld();
    }

    /// <summary>The raids lose their badge at the first tap, open or not.</summary>
    private void OnClickActivityEventBtn()
    {
        clickActivityEventBtn = true;
        ShowFirstTapBadges();
        OnClickEntry(HomeEntry.ActivityEvent);
    }

    private static void OnClickRoadOfTreasureBtn()
    {
        // The day is stored before the red point is updated, so that the update can take today's
        // visit into account.
        Prefs.Set(RoadOfTreasureRedPoint.SeenDayPref, ServerTimeManager.Instance.TodayNumber);
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.RoadOfTreasure);
        OnClickEntry(HomeEntry.RoadOfTreasure);
    }
}
