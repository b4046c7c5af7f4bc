namespace Kestrelmoor.Tests;

/// <summary>The home screen of a player who has come far enough for every feature, with every offer running.</summary>
public class VeteranHomeTests
{
    private const string Shell = "MainViewPanel";
    private const string Tab = "MainViewLevelPanel";

    /// <summary>Every control of the home screen that leads somewhere, and the screen that it opens.</summary>
    private static readonly (string Control, string Screen)[] Ways =
    [
        ($"{Shell}/Bottom/SHOP", "MainShopPanel"),
        ($"{Shell}/Bottom/HERO", "MainHeroPanel"),
        ($"{Shell}/Bottom/ACTIVITION", "RankPanel"),
        ($"{Shell}/Bottom/Dairy", "MainViewMapPanel"),
        ($"{Shell}/Top/CharLevel/Level/head", "RoleInfoPanel"),
        ($"{Tab}/Mid/LevelSelect/LevelItem/HandBook", "MonsterHandBookPanel"),
        .. HomeEntry.All.Select(entry => ($"{Tab}/{entry.Path}", entry.Panel)),
    ];

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    [Fact]
    public void EveryTabAndEntryOpensItsFeatureAndTheWayLeadsBackHome() => Journey.Run(play =>
    {
        // Clicking finds each entry, unfolding its column first, and fails on one that is not shown.
        ReachVeteranHome(play);
        foreach (var (control, screen) in Ways)
        {
            play.Click(control);
            play.Until(() => play.IsOpen(screen) && GUIManager.Instance.GetPanel(screen)!.IsShow(), 10, $"{control} to open {screen}");
            play.Wait(0.5f);
            play.FindWayHome();
            Assert.True(play.Shows($"{Shell}/Bottom/BATTLE/On"), $"the battle tab after {screen}");
        }
    });

    [Fact]
    public void BothColumnsFoldBeyondFourAndUnfoldEveryEntry() => Journey.Run(play =>
    {
        ReachVeteranHome(play);
        foreach (var column in new[] { "Left", "Right" })
        {
            var area = play.Find($"{Tab}/Mid/{column}/Area");
            Assert.True(area.Children.Count > 4);
            Assert.Equal(area.Children.Take(4), area.Children.Where(entry => entry.ActiveSelf));

            Assert.False(play.Shows($"{Tab}/Mid/{column}/Backing"));
            play.Click($"{Tab}/Mid/{column}/Arrow");
            play.Wait(0.6f);
            Assert.All(area.Children, entry => Assert.True(entry.ActiveSelf, entry.Name));

            // Unfolded, the column reaches over the line-up, so it stands on a backing that holds all of its entries.
            var backing = ((UiObject)play.Find($"{Tab}/Mid/{column}/Backing")).WorldBounds;
            Assert.True(play.Shows($"{Tab}/Mid/{column}/Backing"));
            foreach (var entry in area.Children.Append(play.Find($"{Tab}/Mid/{column}/Arrow")).Cast<UiObject>())
                Assert.True(Holds(backing, entry.WorldBounds), $"{entry.Name} at {entry.WorldBounds}, outside {backing}");

            // Each badge sits clear of the caption and time of the entry above it, so that it is never read as theirs.
            foreach (var entry in area.Children)
            {
                var badge = ((UiObject)entry.Find("red")!).WorldBounds;
                foreach (var other in area.Children.Where(other => other != entry))
                {
                    foreach (var words in new[] { "Text", "Time" }.Select(name => (UiObject)other.Find(name)!))
                        Assert.False(words.WorldBounds.Overlaps(badge), $"{words.Path} at {words.WorldBounds}, under the badge of {entry.Name}");
                }
            }

            // It may stand over the line-up, but never over the caption of a button beside it.
            foreach (var caption in CaptionsBeside(play.Find($"{Tab}/Mid/{column}")))
                Assert.False(caption.WorldBounds.Overlaps(backing), $"{caption.Path} at {caption.WorldBounds}, under {backing}");
            play.Click($"{Tab}/Mid/{column}/Arrow");
            play.Wait(0.6f);
        }
        foreach (var column in new[] { "Left", "Right" })
            play.Click($"{Tab}/Mid/{column}/Arrow");
        play.Wait(0.6f);
        play.Picture("MainViewPanel-veteran");

        play.Click($"{Tab}/Mid/Left/Arrow");
        play.Wait(0.6f);
        Assert.Equal(4, play.Find($"{Tab}/Mid/Left/Area").Children.Count(entry => entry.ActiveSelf));
        Assert.False(play.Shows($"{Tab}/Mid/Left/Backing"));
    });

    /// <summary>Each locked tab says, when pressed, which level opens it; the table decides, not the screen.</summary>
    [Theory]
    [InlineData("ACTIVITION", FunctionIds.Function_Leaderboard)]
    [InlineData("Dairy", FunctionIds.Function_Event)]
    public void ALockedTabSaysWhichLevelOpensIt(string tab, int feature) => Journey.Run(play =>
    {
        var opening = 0;
        play.ReachHomeAfter(levelsWon: 0, () =>
        {
            opening = FunctionManager.Instance.GetFunctionCfg(feature)!.openChapterId;
            Save.intProperties[PropertyNames.HighestPassLevel].value += opening - 1;
            Save.openedFunctionList.AddRange(
                Game.Config.functionDic.Values.Where(row => row.openChapterId < opening).Select(row => row.functionId));
        });
        play.Find($"{Shell}/Bottom/{tab}/Locked");

        play.Click($"{Shell}/Bottom/{tab}");
        play.SeeNotice("UI_ACTIVITION_006", opening);
        Assert.Equal($"Win level {opening} to open this", TextManager.GetUIString("UI_ACTIVITION_006", opening));
        Assert.True(play.Shows($"{Shell}/Bottom/BATTLE/On") && play.Shows(Tab));
        play.Wait(0.3f);
        play.Picture($"MainViewPanel-locked-{tab}");

        // Winning that level keeps the promise.
        RoleEntity.Role.SetPropertyInt(PropertyNames.HighestPassLevel, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel) + 1);
        GUIManager.Instance.ShowPanel(Shell);
        Assert.False(play.Shows($"{Shell}/Bottom/{tab}/Locked"));
        play.Click($"{Shell}/Bottom/{tab}");
        play.Until(() => play.Shows($"{Shell}/Bottom/{tab}/On") && !play.IsOpen(nameof(MainViewLevelPanel)), 3);
    });

    /// <summary>At most one offer opens by itself on a show: the ad discount before the gift, each once.</summary>
    [Fact]
    public void TheDiscountAndTheGiftNeverOpenOnTheSameShow() => Journey.Run(play =>
    {
        // The gift starts counting down with the world, and so opens with the first home screen; it is put back unseen.
        play.ReachHome(() => Save.limitedTimeGiftData = RunningGift(popped: false));
        GUIManager.Instance.DestroyPanel(nameof(LimitTimeGiftPanel));
        Save.limitedTimeGiftData!.hasPopped = false;
        Save.removeInterstitialAdsDiscountData = new() { startTime = Now };

        Assert.Equal(["RemoveAdsSellsPanel"], PopUpsOfAShow());
        Assert.Equal([nameof(LimitTimeGiftPanel)], PopUpsOfAShow());
        Assert.Empty(PopUpsOfAShow());
        Assert.True(Save.removeInterstitialAdsDiscountData.popped && Save.limitedTimeGiftData.hasPopped);
    });

    /// <summary>Shows the home screen anew and closes, and names, the offers that opened with it.</summary>
    private static List<string> PopUpsOfAShow()
    {
        string[] offers = ["RemoveAdsSellsPanel", nameof(LimitTimeGiftPanel), nameof(MonthlyRightPanel), nameof(RatingPanel)];
        GUIManager.Instance.ShowPanel(nameof(MainViewPanel));
        var opened = offers.Where(panel => GUIManager.Instance.HasPanel(panel)).ToList();
        opened.ForEach(panel => GUIManager.Instance.DestroyPanel(panel));
        return opened;
    }

    private static void ReachVeteranHome(Play play)
    {
        play.ReachHomeAfter(levelsWon: 20, () => Save.limitedTimeGiftData = RunningGift(popped: true));
        GUIManager.Instance.ShowPanel(Shell);
        play.Wait(1);
    }

    private static LimitTimeGiftData RunningGift(bool popped) =>
        new() { id = Game.Config.limitTimeGiftCfgDic.Keys.Min(), activatedTime = Now, hasPopped = popped };

    /// <summary>
    /// The captions of the home screen's buttons outside a column: the entries, the monster book and the boss chest.
    /// </summary>
    private static IEnumerable<UiObject> CaptionsBeside(SceneObject column) => Scenes.Find(Tab)!.GetAllInChildren<Label>()
        .Select(label => label.Owner)
        .Where(owner => owner.Name == "Text" && owner.ActiveInHierarchy && !owner.IsChildOf(column)
            && owner.Parent?.Get<Button>() is not null)
        .Cast<UiObject>();

    private static bool Holds(Rect outer, Rect inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;
}
