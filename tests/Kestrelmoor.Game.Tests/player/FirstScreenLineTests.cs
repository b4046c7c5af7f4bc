using static Kestrelmoor.Tests.SaveTests;

namespace Kestrelmoor.Tests;

/// <summary>The lines that the first screen says of files that could not be read stay for all of their time.</summary>
public class FirstScreenLineTests
{
    /// <summary>Its time: growing, held, and fading away.</summary>
    private const float Shown = 0.3f + 6 + 0.5f;

    /// <summary>
    /// A veteran's home raises what it has to say after the lines of the save and the preferences, and opens screens over
    /// them: each line stays on top of them, whole and on the screen, until its time from when the home screen showed it is
    /// up, and then goes.
    /// </summary>
    [Fact]
    public void TheLinesOfADamagedSaveOutlastTheNoticesAndScreensThatFollowThem()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            ChangeAndWrite(play);
            ChangeAndWrite(play);
        });
        foreach (var name in (string[])[PlayerSaveStore.FileName, Prefs.FileName])
        {
            var path = Path.Combine(device.Folder, name);
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..^1]);
        }

        device.Launch(play =>
        {
            play.ReachWorld(() => RoleEntity.Role.SetPropertyInt(PropertyNames.ChooseGameMode, 1));
            play.Find(PanelDefines.MAIN_VIEW_PANEL);
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
            var shown = Clock.RealTime;
            var said = SaidOnTheFirstScreen(play);
            Assert.Equal(2, said.Count);
            Assert.Contains(said, line => line.StartsWith("Your save could not be read", StringComparison.Ordinal));
            Assert.Contains(said, line => line.StartsWith("Your preferences could not be read", StringComparison.Ordinal));

            foreach (var key in (string[])["SysPurchaseSucceed", "SysFreeCountNotEnough", "SysAllActivityEnd", "SysPurchaseSucceed"])
            {
                Notice.Show(key);
                play.Wait(0.4f);
            }
            SystemPromptPanel.DisplayDialog(MessageBoxType.OK, "A question");
            play.Until(() => Clock.RealTime - shown >= 5.9f, 10);

            Assert.True(AreInFullView(play), "the lines are on top and whole");
            play.Picture("FirstScreenLineOverADialog");
            play.Until(() => Clock.RealTime - shown >= Shown + 0.1f, 3);
            Assert.Empty(SaidOnTheFirstScreen(play));
        });
    }

    /// <summary>Both lines, opaque, within the screen, apart, and with no screen above them.</summary>
    private static bool AreInFullView(Play play)
    {
        var lines = Scenes.Roots.SelectMany(root => root.GetAllInChildren<Label>())
            .Where(label => label.IsRunning && label.Owner.ActiveInHierarchy && label.Text.Contains("could not be read"))
            .ToList();
        var heights = lines.Select(line => line.Owner.Parent!.Parent!.LocalPosition.Y).ToList();
        var notices = GUIManager.Instance.GetPanel<SystemTextPanel>()!;
        return lines.Count == 2 && lines.All(line => line.Color.A > 0.99f)
            && heights.Distinct().Count() == 2 && heights.All(height => height < App.ScreenSize.Y / 2 - 200)
            && GUIManager.Instance.GetAllPanels().All(panel => panel == notices || !panel.IsShow() || panel.SortingOrder < notices.SortingOrder);
    }
}
