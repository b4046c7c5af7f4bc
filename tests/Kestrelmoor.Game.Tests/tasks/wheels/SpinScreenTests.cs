namespace Kestrelmoor.Tests;

/// <summary>The activities screen with the golden and black wheels, played through the pointer.</summary>
public class SpinScreenTests
{
    private const string Panel = WheelFixture.Collection;
    private const string Tabs = $"{Panel}/Tabs/Container";
    private const string Golden = nameof(GoldenSpinSubPanel);
    private const string Black = nameof(BlackSpinSubPanel);
    private const string Gift = nameof(GoldenSpinGiftPanel);

    [Fact]
    public void Pictures() => Journey.Run(play =>
    {
        play.ReachHome();
        WheelFixture.Open();
        WheelFixture.GiveTickets(3);
        GUIManager.Instance.ShowPanel(Panel);
        play.PictureOf(Black);
        play.Click(TabOf(play, WheelFixture.Golden));
        play.PictureOf(Golden);
        play.Click($"{Golden}/Area/Shop");
        play.PictureOf(Gift);
        play.Click($"{Gift}/Frame/Close");
        play.WaitUntilGone(Gift);
        play.Click($"{Golden}/Area/Draw");
        play.Wait(3);
        play.Picture(Golden + "-turning");
        play.Wait(6);
        play.Picture(Golden + "-prize");
    });

    private static string TabOf(Play play, int type)
    {
        var panel = GUIManager.Instance.GetPanel<ActivityCollectionPanel>()!;
        var index = panel.Activities.ToList().FindIndex(activity => (int)activity.Cfg.activityType == type);
        return $"{Tabs}/ActivityTab_{index}/Back";
    }
}
