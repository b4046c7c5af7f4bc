/*
 * Lists the home screen's entry buttons as fixed records that tie a node path to a panel, and
 * optionally to a feature and a red-point node. MainViewLevelPanel walks All to bind clicks and
 * badges, and asks IsRevealed whenever it decides whether a button shows. A null feature counts as
 * revealed and may be tapped at once, so the panel's own conditions alone govern such an entry.
 * The panel also uses the records as dictionary keys, which compare by value.
 */
using static Kestrelmoor.Player.FunctionIds;

namespace Kestrelmoor.Home;

/// <summary>
/// A button around the level selector: where it is, what it opens, the feature behind it and its red-point node.
/// </summary>
public sealed record HomeEntry(string Path, string Panel, int? Feature = null, int? RedPoint = null)
{
    /// <summary>
    /// The panel binds its side columns at Mid/Left and Mid/Right, so these prefixes have to agree
    /// with those nodes.
    /// </summary>
    private const string Left = "Mid/Left/Area/";
    private const string Right = "Mid/Right/Area/";
    private const string SwitchRow = "Mid/SwitchButtonArea/";

    /// <summary>
    /// The feature must stay set here: the panel's count-down code reads its value without a null
    /// check.
    /// </summary>
    public static readonly HomeEntry SevenDay =
        new(Left + "SevenDay", "SevenDayTaskPanel", Function_SevenDayTask, RedPointDefine.SevenDayTask);
    public static readonly HomeEntry AwayReward =
        new(Left + "OfflineBeneifts", "IdleRewardPanel", Function_OfflineBenefits, RedPointDefine.IdleBenefits);
    public static readonly HomeEntry GrowthFund = new(Left + "GrowthFund", "GrowthFundPanel", null, RedPointDefine.GrowthFund);
    /// <summary>
    /// With no red-point node, ShowEntries binds no badge to this entry.
    /// </summary>
    public static readonly HomeEntry RemoveAds = new(Left + "RemoveAds", "RemoveAdsPanel");
    public static readonly HomeEntry Activities =
        new(Left + "Activity", "ActivityCollectionPanel", Function_Activity, RedPointDefine.Activity);
    public static readonly HomeEntry UpHero =
        new(Left + "UpHero", "HeroUpGachaMainPanel", Function_UpHero, RedPointDefine.UpHero);
    public static readonly HomeEntry RoadOfTreasure =
        new(Left + "RoadOfTreasure", "RoadOfTreasurePanel", null, RedPointDefine.RoadOfTreasure);

    public static readonly HomeEntry FirstPay = new(Right + "Function1", "FirstPayPanel", null, RedPointDefine.FirstPay);
    public static readonly HomeEntry PigPot = new(Right + "PigPot", "PigPotPanel", Function_PigPot, RedPointDefine.PigPot);
    public static readonly HomeEntry LimitTimeGift = new(Right + "LimitTimeGift", "LimitTimeGiftPanel");
    public static readonly HomeEntry MonthCard = new(Right + "MonthCard", "MonthlyRightPanel", null, RedPointDefine.MonthCard);
    public static readonly HomeEntry HeroDiscount = new(Right + "Functionx", "NormFastSellPanel", Function_HeroDiscountGift);
    /// <summary>
    /// There is no red-point node because the panel switches this badge itself until the first tap;
    /// Idle works the same way.
    /// </summary>
    public static readonly HomeEntry ActivityEvent = new(Right + "ActivityEvent", "MainActivityPanel", Function_ActivityLevel);

    public static readonly HomeEntry Tasks = new("Top2/Task", "TaskPanel", null, RedPointDefine.Task);
    public static readonly HomeEntry Passport =
        new("Top2/GoldenPassport", "SeasonPassV1Panel", Function_Passport, RedPointDefine.Passport);
    public static readonly HomeEntry Settings = new("Top2/Setting", "SettingPanel");

    public static readonly HomeEntry Challenge =
        new(SwitchRow + "SwitchDaily", "BoardEventPanel", Function_DailyChallenge, RedPointDefine.DailyChallenge);
    public static readonly HomeEntry Idle = new(SwitchRow + "ActivityBtn", "LoopHeroPanel", Function_Idle);

    /// <summary>
    /// Static fields initialise in textual order, so this list must stay below the entries or it
    /// would hold nulls. An entry left out of it gets neither a click handler nor a badge.
    /// </summary>
    public static readonly IReadOnlyList<HomeEntry> All =
    [
        SevenDay, AwayReward, GrowthFund, RemoveAds, Activities, UpHero, RoadOfTreasure,
        FirstPay, PigPot, LimitTimeGift, MonthCard, HeroDiscount, ActivityEvent,
        Tasks, Passport, Settings, Challenge, Idle,
    ];

    /// <summary>An entry never shows before its feature has opened and been presented.</summary>
    public bool IsRevealed => Feature is not { } feature || FunctionManager.Instance.IsRevealed(feature);
}
