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
    /// up, and then goes; and no line ever covers what the dialogs that open ask the player to read or press ("Choose a
    /// Save" with its two level lines, then a question with its button).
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

            GUIManager.Instance.ShowPanel(
                nameof(CloudSaveChoosePanel),
                VarStore.CreateVarStore().AddInt(0).AddObject(new PlayerSnapshot { level = 4, syncTime = "1900000000" }).AddBool(false));
            play.Wait(1);
            AssertNothingIsCovered(nameof(CloudSaveChoosePanel));
            Assert.Equal(2, LabelsOf(nameof(CloudSaveChoosePanel)).Count(label => label.Text.StartsWith("Level ", StringComparison.Ordinal)));
            play.Picture("FirstScreenLineBesideChooseASave");
            GUIManager.Instance.DestroyPanel(nameof(CloudSaveChoosePanel));

            foreach (var key in (string[])["SysPurchaseSucceed", "SysFreeCountNotEnough", "SysAllActivityEnd", "SysPurchaseSucceed"])
            {
                Notice.Show(key);
                play.Wait(0.4f);
            }
            SystemPromptPanel.DisplayDialog(MessageBoxType.OK, "A question");
            play.Until(() => Clock.RealTime - shown >= 5.9f, 10);

            Assert.True(AreInFullView(play), "the lines are on top and whole");
            AssertNothingIsCovered(nameof(SystemPromptPanel));
            play.Picture("FirstScreenLineOverADialog");
            play.Until(() => Clock.RealTime - shown >= Shown + 0.1f, 3);
            Assert.Empty(SaidOnTheFirstScreen(play));
        });
    }

    /// <summary>No kept line overlaps a text or a button of the pop-up named, but for its cover, which dims the whole screen.</summary>
    private static void AssertNothingIsCovered(string panel)
    {
        var lines = KeptLines().Select(label => ((UiObject)label.Owner.Parent!).WorldBounds).ToList();
        Assert.NotEmpty(lines);
        var root = GUIManager.Instance.GetPanel(panel)!.UIPrefab!;
        var parts = LabelsOf(panel).Select(label => label.Owner)
            .Concat(root.GetAllInChildren<Button>().Where(button => button.Owner.ActiveInHierarchy).Select(button => button.Owner))
            .Select(part => (Name: part.Name, Bounds: ((UiObject)part).WorldBounds))
            .Where(part => part.Bounds.Height < App.ScreenSize.Y)
            .ToList();
        Assert.NotEmpty(parts);
        foreach (var line in lines)
            Assert.DoesNotContain(parts, part => part.Bounds.Intersect(line) is { Width: > 0, Height: > 0 });
    }

    private static List<Label> LabelsOf(string panel) =>
        [.. GUIManager.Instance.GetPanel(panel)!.UIPrefab!.GetAllInChildren<Label>().Where(label => label.Owner.ActiveInHierarchy && !string.IsNullOrWhiteSpace(label.Text))];

    private static List<Label> KeptLines() =>
        [.. Scenes.Roots.SelectMany(root => root.GetAllInChildren<Label>())
            .Where(label => label.IsRunning && label.Owner.ActiveInHierarchy && label.Text.Contains("could not be read"))];

    /// <summary>Both lines, opaque, within the screen, apart, and with no screen above them.</summary>
    private static bool AreInFullView(Play play)
    {
        var lines = KeptLines();
        var heights = lines.Select(line => ((UiObject)line.Owner.Parent!).WorldBounds.Y).ToList();
        var notices = GUIManager.Instance.GetPanel<SystemTextPanel>()!;
        return lines.Count == 2 && lines.All(line => line.Color.A > 0.99f)
            && heights.Distinct().Count() == 2 && heights.All(height => height > 0 && height < App.ScreenSize.Y - 124)
            && GUIManager.Instance.GetAllPanels().All(panel => panel == notices || !panel.IsShow() || panel.SortingOrder < notices.SortingOrder);
    }
}
