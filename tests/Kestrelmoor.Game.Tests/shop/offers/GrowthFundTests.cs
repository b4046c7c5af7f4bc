/*
 * Checks the growth fund through its panel, its red point and the manager that sells its tiers. A
 * step's id is also the player level that reaches it, and progress on a track is kept as a role
 * property holding the id of the last claimed step, not its row. `UseSteps` swaps the configured
 * steps for a short list and has to run before the panel opens, while `Track` builds the path of
 * the control to click. The tests then set role properties, click rows and read back diamonds,
 * claim levels and the state of the fund.
 */
namespace Kestrelmoor.Tests;

/// <summary>The growth fund's steps, claims in order, tiers and its end.</summary>
public class GrowthFundTests
{
    private const string Rows = "GrowthFundPanel/TaskSequence/ScrollView/Viewport/Container";

    private static RoleEntity Role => RoleEntity.Role;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    /// <summary>
    /// Rewards are derived from the id so that a sum of diamonds tells which steps and tracks paid:
    /// step 4 gives 4 on the normal track, 40 on the middle one and 400 on the high one.
    /// </summary>
    private static List<GrowthFundCfg> Steps(params int[] ids) =>
        [.. ids.Select(id => new GrowthFundCfg { id = id, rewardType = 1, normalDiamondsCount = id, middleDiamondsCount = 10 * id, highDiamondsCount = 100 * id })];

    /// <summary>
    /// With steps 2, 4 and 6, level 5 lies between the last two and gives row 1. Level 1 is below
    /// the first step and gives -1, and a level far above the last step stays on row 2.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(40, 2)]
    public void TheReachedRowIsTheHighestNotAboveThePlayerLevel(int playerLevel, int expected) =>
        Assert.Equal(expected, GrowthFundPanel.GetLevelIndex(Steps(2, 4, 6), playerLevel));

    [Fact]
    public void StepsAreClaimedInOrderAndABoughtTierOpensItsTrack() => Journey.Run(play =>
    {
        play.ReachHome();
        UseSteps(2, 4, 6);
        Role.SetPropertyInt(PropertyNames.Level, 5);
        GUIManager.Instance.ShowPanel(nameof(GrowthFundPanel));
        // The panel shows the worth of all steps on all three tracks: (2 + 4 + 6) × (1 + 10 + 100)
        // = 12 × 111 = 1332.
        Assert.Equal("1332", play.Read("GrowthFundPanel/Top2/Image/value"));

        var diamonds = Diamonds();
        // Level 5 has reached row 1, but row 0 is still unclaimed, so the click brings a notice
        // instead of diamonds. The middle track of the same row pays nothing either, as its tier
        // is not bought.
        play.Click(Track(1, "NormalItem"));
        play.SeeNotice("SysPleaseClaimBefore");
        play.Click(Track(1, "MiddleItem"));
        Assert.Equal(diamonds, Diamonds());

        play.Click(Track(0, "NormalItem"));
        play.CloseReceipt();
        play.Click(Track(1, "NormalItem"));
        play.CloseReceipt();
        // The claim level is 4, the id of the step in row 1, and the diamonds grew by 2 and 4 from
        // the two normal rewards.
        Assert.Equal((diamonds + 2 + 4, 4), (Diamonds(), Role.GetPropertyInt(PropertyNames.GrowthFundNormalClaimLevel)));

        // Between two steps the higher one is not reached yet.
        play.Click(Track(2, "NormalItem"));
        Assert.Equal(4, Role.GetPropertyInt(PropertyNames.GrowthFundNormalClaimLevel));
        Assert.True(play.Shows(Track(2, "NormalItem", "Lock")));

        Assert.False(play.Shows(Track(0, "MiddleItem", "Red")));
        play.Click("GrowthFundPanel/TaskSequence/Head/Head1/Button");
        // The purchase takes effect over some frames, so the test waits until the tier's name has
        // taken the place of its button. The red mark on row 0 then shows that a new track starts
        // from its own first step, although the normal track is already at 4.
        play.Until(() => play.Shows("GrowthFundPanel/TaskSequence/Head/Head1/name"));
        Assert.False(play.Shows("GrowthFundPanel/TaskSequence/Head/Head1/Button"));
        Assert.True(play.Shows(Track(0, "MiddleItem", "Red")));
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.FirstPay));
        play.PictureOf(nameof(GrowthFundPanel));
    });

    /// <summary>A player who let the steps pile up finds the first of them, which is the only one that can be claimed.</summary>
    [Fact]
    public void TheListOpensAtTheFirstUnclaimedStepBelowTheReachedOne() => Journey.Run(play =>
    {
        play.ReachHome();
        // The steps are 2, 4, 6 and so on up to 24, and level 30 reaches them all. With 6 claimed,
        // the first open step is 8 in row 3, which is why that row must be visible and pay 8
        // diamonds.
        UseSteps([.. Enumerable.Range(1, 12).Select(step => 2 * step)]);
        Role.SetPropertyInt(PropertyNames.Level, 30);
        Role.SetPropertyInt(PropertyNames.GrowthFundNormalClaimLevel, 6);
        GUIManager.Instance.ShowPanel(nameof(GrowthFundPanel));
        play.Step(2);

        var diamonds = Diamonds();
        Assert.True(play.Shows(Track(3, "NormalItem")));
        play.Click(Track(3, "NormalItem"));
        play.CloseReceipt();
        Assert.Equal((diamonds + 8, 8), (Diamonds(), Role.GetPropertyInt(PropertyNames.GrowthFundNormalClaimLevel)));
    });

    [Fact]
    public void TheFundEndsOnceWhenEveryTrackIsClaimedToTheLastStep() => Journey.Run(play =>
    {
        play.ReachHome();
        UseSteps(2, 4);
        FunctionManager.Instance.OpenFunction(FunctionIds.Function_GrowthFund);
        play.Step(2);
        Role.SetPropertyInt(PropertyNames.Level, 9);
        Offers.RequestBuyMiddleGrowthFund();
        Offers.RequestBuyHighGrowthFund();
        var ends = 0;
        // Registered after the function is opened and both tiers are bought, so `ends` counts the
        // state changes that come from the claims on.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.GROWTH_FUND_STATE_CHANGED, (_, _) => ends++);

        GUIManager.Instance.ShowPanel(nameof(GrowthFundPanel));
        foreach (var track in (string[])["NormalItem", "MiddleItem", "HighItem"])
        {
            foreach (var row in (int[])[0, 1])
            {
                // Checked before each of the six claims: the fund has to outlive the end of the
                // normal and middle tracks and close with the last claim on the high one.
                Assert.True(Offers.HasGrowthFund);
                play.Click(Track(row, track));
                play.CloseReceipt();
            }
        }
        Assert.Equal((false, 1), (Offers.HasGrowthFund, ends));
        // Initialising again with everything claimed must not announce the end a second time.
        Offers.InitGrowthFundData();
        Assert.Equal(1, ends);
    });

    [Fact]
    public void TheRedPointFollowsTheReachedStepAndOnlyBoughtTracks() => Journey.Run(play =>
    {
        play.ReachHome(() => RoleEntity.Role.SetPropertyInt(PropertyNames.Level, 1));
        var first = Game.Config.growthFundCfgDic.Keys.Min();
        Assert.False(GrowthFundRedPoint.CheckGrowthFundRed());

        Role.SetPropertyInt(PropertyNames.Level, first);
        // Setting the level is enough: the reached step and the red point follow the role property
        // without a further call.
        Assert.Equal(first, Offers.nowOpenLevel);
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.GrowthFund));
        Role.SetPropertyInt(PropertyNames.GrowthFundNormalClaimLevel, first);
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.GrowthFund));
        // The normal track is claimed up to `first`, so the mark can return only for the high
        // track, which has just opened with nothing claimed.
        Role.SetPropertyInt(PropertyNames.GrowthFundHighState, 1);
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.GrowthFund));

        Role.SetPropertyInt(PropertyNames.Level, 1);
        // A lower level does not take back a step that was once reached.
        Assert.Equal(first, Offers.nowOpenLevel);
    });

    private static void UseSteps(params int[] ids)
    {
        var table = Game.Config.growthFundCfgDic;
        table.Clear();
        foreach (var step in Steps(ids))
            table[step.id] = step;
    }

    private static string Track(int row, string track, string part = "frame") => $"{Rows}/BaseItem_{row}/{track}/{part}";

    private static long Diamonds() => CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);
}
