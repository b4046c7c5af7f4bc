/*
 * Plays a diamond-spending task activity through its page: the first journey opens the activities
 * screen from home, spends diamonds on stamina and claims the first row's reward. Labels are
 * compared with the activity data, red point and gold behind them, so display and state must
 * change together. The second journey moves the activity's end into the past and opens the page
 * directly. Tabs are addressed by position, so TabOf needs the collection panel to exist when it
 * is called.
 */
using static Kestrelmoor.Tests.ActivityFixture;

namespace Kestrelmoor.Tests;

/// <summary>A task activity's page on the activities screen, played through the pointer.</summary>
public class TaskActivityScreenTests
{
    private const string Collection = nameof(ActivityCollectionPanel);
    private const string Page = nameof(ActivityConsumeSubPanel);
    private const string Rows = $"{Page}/Area/List/Container";
    private const int Diamonds = (int)ActivityType.Activity_ConsumeDiamonds;

    /// <summary>
    /// Fetched from the manager on each read, so an assertion after a purchase or claim sees the
    /// manager's current entry.
    /// </summary>
    private static ActivityData Data => ActivityManager.Instance.GetActivityData(Diamonds)!;

    [Fact]
    public void DiamondsSpentOnStaminaReachATask_WhichSortsFirstAndIsClaimedOnce() => Journey.Run(play =>
    {
        // 500 diamonds cover both purchases below, which come to 50.
        ReachHome(play, prepare: () => PlayerSaveStore.Save.currencies[CurrencyType.Diamond].amount = 500);
        play.Unfold(ActivitiesButton);
        // Read while the home screen is still in front, because the title comparison needs it
        // after the screen has changed.
        var caption = play.Read($"{ActivitiesButton}/Text");
        play.Click(ActivitiesButton);
        play.Find(Collection);
        // The screen goes by its home entry's name, which no other feature shares.
        Assert.Equal(caption, play.Read($"{Collection}/Title/Text"));
        play.Click(TabOf(Diamonds));
        play.PictureOf(Page);
        Assert.Equal(("50", "0/50", TextManager.GetUIString("UIGoto2")),
            (play.Read($"{Rows}/ActivityTask_0/Goal/Target"), play.Read($"{Rows}/ActivityTask_0/Bar/Text"),
             play.Read($"{Rows}/ActivityTask_0/Button/Text")));
        // Only the words ahead of the time are compared, so the check holds whatever time is left.
        Assert.StartsWith(TextManager.GetUIString("UI_EndsIn", "").TrimEnd(), play.Read($"{Page}/Area/Header/Time/Text"), StringComparison.Ordinal);

        // Two stamina purchases spend 20 and 30 diamonds.
        play.Click($"{Collection}/Top/Physical/Button");
        play.Find("PhysBuyPanel");
        play.Click("PhysBuyPanel/Mid/item1/Button");
        play.Wait(0.3f);
        play.Click("PhysBuyPanel/Mid/item1/Button");
        play.Wait(0.3f);
        play.Click("PhysBuyPanel/Mid/Close");
        play.WaitUntilGone("PhysBuyPanel");
        // 20 + 30 meets the target of 50 exactly, so a change in either price shows up here before
        // the claim is tried.
        Assert.Equal(50, Data.currentValue);
        Assert.Equal(("50/50", TextManager.GetUIString("UICanClaim")),
            (play.Read($"{Rows}/ActivityTask_0/Bar/Text"), play.Read($"{Rows}/ActivityTask_0/Button/Text")));
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.ActivityConsumeDiamonds));
        play.Picture(Page + "-claimable");

        // Taken just before the claim, so that the difference below is the reward alone.
        var gold = Gold_;
        play.Click($"{Rows}/ActivityTask_0/Button");
        play.CloseReceipt();
        Assert.Equal(RewardState.Received, Data.activityStateDataDic[3001].rewardState);
        Assert.Equal(gold + 3000, Gold_);
        Assert.Equal(TextManager.GetUIString("UIHasClaimed"), play.Read($"{Rows}/ActivityTask_0/Button/Text"));
        // The disabled button is what keeps the row from being claimed a second time through the
        // pointer.
        Assert.False(play.Find<Button>($"{Rows}/ActivityTask_0/Button").Enabled);
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.ActivityConsumeDiamonds));

        // A task still to reach takes the player to the shop.
        play.Click($"{Rows}/ActivityTask_1/Button");
        play.WaitUntilGone(Collection);
    });

    [Fact]
    public void APageWhoseWindowHasEndedClosesAtOnce() => Journey.Run(play =>
    {
        ReachHome(play);
        // One second behind the server clock puts the window in the past before the page is shown.
        Data.endTime = ServerTimeManager.Instance.GetRealServerLocalSeconds() - 1;
        GUIManager.Instance.ShowPanel(Page, VarStore.CreateVarStore().AddObject(ActivityManager.Instance.GetActivityCfgByType(Diamonds)));
        play.Wait(0.5f);
        Assert.False(play.IsOpen(Page));
    });

    private static string TabOf(int type)
    {
        // The tab's number is the activity's place in the panel's own list, so the third activity
        // gives ActivityTab_2. An unlisted type gives -1, and the path then matches no real tab.
        var panel = GUIManager.Instance.GetPanel<ActivityCollectionPanel>()!;
        var index = panel.Activities.ToList().FindIndex(activity => (int)activity.Cfg.activityType == type);
        return $"{Collection}/Tabs/Container/ActivityTab_{index}/Back";
    }
}
