/*
 * Reports a level's course, from entering a chapter through days, purchases and revives to leaving
 * it, and the guides' steps. Most methods send the chapter's id with a small number for the choice
 * made, whose meaning is set per event. The Attribution_ methods pass a bare name to Attribute
 * instead, and their callers judge whether the milestone was reached.
 */
namespace Kestrelmoor.Services;

// What happens in a level.
public static partial class AnalyticsManager
{
    public static void OnEnterChapter(int chapterId) => Send("enter_chapter", ("chapter_id", chapterId));

    public static void OnBeginNewDay(int chapterId, int day) => Send("begin_new_day", ("chapter_id", chapterId), ("day", day));

    /// <param name="leaveType">0 won, 1 lost with no revive left, 2 left from the pause screen, 3 revive declined.</param>
    public static void OnLeaveChapter(int chapterId, int leaveType, string? heroesInfo, int days) => Send(
        "leave_chapter",
        ("chapter_id", chapterId),
        ("leave_chapter_type", leaveType),
        ("hero_info", heroesInfo),
        ("day", days));

    /// <summary>
    /// Carries no leave type, unlike "leave_chapter", but uses the same chapter_id and day keys, so
    /// the days of both can be compared.
    /// </summary>
    public static void OnDiscardChapter(int chapterId, int days) =>
        Send("discard_chapter", ("chapter_id", chapterId), ("day", days));

    /// <param name="buyType">0 for diamonds, 1 for an advertisement.</param>
    public static void OnBuyExtraBuf(int chapterId, int buffId, int buyType) =>
        Send("buy_level_extra_buf", ("chapter_id", chapterId), ("buff_id", buffId), ("buy_type", buyType));

    public static void OnChapterSucceedViewAds(int chapterId) => Send("view_chapter_succeed_ad", ("chapter_id", chapterId));

    /// <param name="selectType">0 for the free pick, 1 after an advertisement.</param>
    public static void OnSkillRetainSelect(int chapterId, int selectType) =>
        Send("skill_retain_select", ("chapter_id", chapterId), ("skill_retain_select_type", selectType));

    /// <param name="reviveType">0 for an advertisement, 1 for diamonds.</param>
    public static void OnRevive(int chapterId, int reviveType) =>
        Send("revive", ("chapter_id", chapterId), ("revive_type", reviveType));

    /// <summary>
    /// Takes no arguments and checks nothing, so the caller must make sure that it is the first
    /// main chapter's fifth day.
    /// </summary>
    public static void FinishedFirstMain5thDay() => Send("first_main_fifth_day");

    public static void OnMainGuideStep(int step) => Send("main_level_guide", ("step", step));

    /// <summary>
    /// Shares the key "step" with OnMainGuideStep; step 2 of either guide differs only in the
    /// event's name.
    /// </summary>
    public static void OnEventGuideStep(int step) => Send("event_guide", ("step", step));

    public static void OnClickBattleAnalysis() => Send("open_battle_analysis");

    public static void Attribution_PassFirstChapter() => Attribute("pass_first_chapter");

    public static void Attribution_PassSecondChapter() => Attribute("pass_second_chapter");

    public static void Attribution_PurchaseBattleBuff() => Attribute("purchase_battle_buff");

    /// <summary>
    /// The two failures are counted by the caller, as no tally is kept here.
    /// </summary>
    public static void Attribution_FightAfterTwoFailures() => Attribute("fight_after_two_failures");
}
