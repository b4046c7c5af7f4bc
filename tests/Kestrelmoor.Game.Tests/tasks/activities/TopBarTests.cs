/*
 * Visits the hub and the activities screen in one journey and checks that each shows the player's
 * name and portrait, and that pressing the portrait opens the profile. Each pass must end at home,
 * because the next starts from a home-screen button.
 */
using static Kestrelmoor.Tests.ActivityFixture;

namespace Kestrelmoor.Tests;

/// <summary>The screens that carry their own top bar show the player there, as the home screen does.</summary>
public class TopBarTests
{
    private const string Portrait = "Top/CharLevel/Level";

    [Fact]
    public void TheTrialsAndTheEventsShowThePlayersPortraitAndName_WhosePressOpensTheProfile() => Journey.Run(play =>
    {
        ReachHome(play, prepare: WheelFixture.Prepare);
        RoleEntity.Role.SetPropertyString(PropertyNames.Name, "Wren");
        foreach (var (entry, screen) in new[] { (HubButton, Hub), ($"MainViewLevelPanel/{HomeEntry.Activities.Path}", WheelFixture.Collection) })
        {
            play.Click(entry);
            // Both conditions are awaited before the labels are read, since an open panel need not
            // be shown yet.
            play.Until(() => play.IsOpen(screen) && GUIManager.Instance.GetPanel(screen)!.IsShow());
            Assert.Equal("Wren", play.Read($"{screen}/{Portrait}/name"));
            Assert.NotNull(play.Find($"{screen}/{Portrait}/head/Image").Get<RawImage>()!.ShownSprite);
            play.Picture($"{screen}-top");

            play.Click($"{screen}/{Portrait}/head");
            play.Find(nameof(RoleInfoPanel));
            play.Back();
            play.WaitUntilGone(nameof(RoleInfoPanel));
            play.FindWayHome();
        }
    });
}
