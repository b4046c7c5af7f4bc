/*
 * Opens the pop-up on its own, without the screen that normally holds it, and presses its buttons.
 * Doubling reports an event, locks both buttons, shows a video after a short delay and then either
 * pays and closes the pop-up or, after an early close, unlocks the buttons. The callbacks passed
 * to Init write into one list, which shows what was paid and how often.
 */
using Kestrelmoor.Idle;

namespace Kestrelmoor.Tests;

/// <summary>The away-earnings pop-up, whose video goes straight to the ad service.</summary>
public sealed class OfflineRewardsPopupTests
{
    [Fact]
    public void DoublingReportsThePressHoldsBothButtonsAndPaysOnceForAWatchedVideo() => Journey.Run(play =>
    {
        play.ReachHome();
        // The card must appear below although ads are removed, because this video does not go
        // through the check that AdsManager makes.
        RoleEntity.Role.SetPropertyInt(PropertyNames.RemoveAds, 1);
        var paid = new List<string>();
        var popup = Open(paid);

        popup.OnClickDoubleBtn();
        // The event is already journaled before any video has been shown.
        Assert.Equal([$"{OfflineRewardsPopup.DoubleEvent} 0 {App.Version}"], Journal.Events(OfflineRewardsPopup.DoubleEvent));
        Assert.False(popup.collectButton!.Interactable || popup.doubleButton!.Interactable);
        play.Step();
        Assert.False(play.Shows("AdCard"));
        play.Wait(0.5f);
        play.Find("AdCard");
        play.WatchAd();

        Assert.Equal(["doubled"], paid);
        Assert.False(popup.IsAlive());
        // The watched video adds neither a view_ads event nor to the player's count of viewed ads.
        Assert.Empty(Journal.Events("view_ads"));
        Assert.Equal(0, RoleEntity.Role.GetPropertyInt(PropertyNames.TotalViewAdsCount));

        // A video closed early gives the choice back.
        popup = Open(paid);
        popup.OnClickDoubleBtn();
        play.Wait(0.6f);
        play.CloseAdEarly();
        Assert.True(popup.collectButton!.Interactable && popup.doubleButton!.Interactable);
        popup.OnClickCollectBtn();
        play.Step();
        // The earlier payment is still there once, so the abandoned video added nothing before the
        // plain collection.
        Assert.Equal(["doubled", "collected"], paid);
        Assert.False(popup.IsAlive());
    });

    private static OfflineRewardsPopup Open(List<string> paid)
    {
        var root = new UiObject("OfflineRewardsPopup");
        var popup = root.Add<OfflineRewardsPopup>();
        // The buttons are assigned by hand and before Init, as no prefab fills them here.
        popup.collectButton = new UiObject("Collect", root).Add<CustomButton>();
        popup.doubleButton = new UiObject("Double", root).Add<CustomButton>();
        popup.Init(() => paid.Add("collected"), () => paid.Add("doubled"));
        return popup;
    }
}
