namespace Kestrelmoor.Tests;

public class FeatureTests
{
    private const int AwayReward = FunctionIds.Function_OfflineBenefits;
    private const string AwayButton = "MainViewLevelPanel/Mid/Left/Area/OfflineBeneifts";

    private static FunctionManager Features => FunctionManager.Instance;

    [Fact]
    public void AnOpenedFeatureFliesToItsButtonOnce()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            var opensAfter = Features.GetFunctionCfg(AwayReward)!.openChapterId;
            Assert.False(Features.IsFunctionOpen(AwayReward, tips: true));
            play.SeeNotice("UI_ACTIVITION_006", opensAfter);
            play.Wait(3);

            RoleEntity.Role.AddPropertyInt(PropertyNames.HighestPassLevel, opensAfter);
            GUIManager.Instance.ShowPanel(nameof(MainViewPanel));
            var icon = Assert.Single(play.Find("FuncUnlockPanel/Icon").Children);
            Assert.False(play.Shows(AwayButton));
            play.Wait(1);
            play.Picture("FuncUnlockPanel");

            // Escape goes on as a tap on the cover does, rather than asking whether to quit the game.
            play.Back();
            play.Wait(0.9f);
            Assert.False(play.Shows("SystemPromptPanel"));
            var nearTheEnd = icon.Position;
            play.Until(() => !play.Shows("FuncUnlockPanel"), 1);
            Assert.InRange(Vector2.Distance(nearTheEnd, play.Find(AwayButton).Position), 0, 30);

            // It has joined its column, so laying the column out again does not hide it.
            play.Find("MainViewLevelPanel/Mid/Left").Find("Arrow")!.Get<Button>()!.Clicked.Raise();
            Assert.True(play.Shows(AwayButton));
        });
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.True(play.Shows(AwayButton));
            Assert.False(play.Shows("FuncUnlockPanel"));
        });
    }

    [Fact]
    public void AMissingButtonOrIconSkipsOnlyTheFlight() => Journey.Run(play =>
    {
        play.ReachHome();
        var revealed = new List<int>();
        TriggleManager.Instance.RegistTriggler(TriggleDefines.FunctionOpeningShow, (_, args) => revealed.Add(args!.GetInt(0)));
        OpenLikeTheAwayReward(1, row => row.nodePath = "Nowhere");
        OpenLikeTheAwayReward(2, row => row.prefabPath = "");
        Features.CheckFunctionOpeningShow();

        play.Wait(1);
        play.Click("FuncUnlockPanel/Cover");
        Assert.DoesNotContain(play.Find("FuncUnlockPanel/Icon").Children, icon => icon.ActiveSelf);

        play.Wait(1);
        play.Click("FuncUnlockPanel/Cover");
        play.Until(() => !play.Shows("FuncUnlockPanel"), 0.5f);
        Assert.Equal([2], revealed);
    });

    // The notice of an opening feature and the screen it opens go by the feature's name: two features of one name would
    // send a player looking for the other, and so would an entry captioned otherwise than the feature it opens (a short
    // form of the name will do).
    [Fact]
    public void NoTwoFeaturesShareAName() => Journey.Run(play =>
    {
        play.ReachHome();
        var features = Game.Config.functionDic.Values;
        var names = features.Select(feature => TextManager.GetUIString(feature.functionName!));
        Assert.Empty(names.GroupBy(name => name).Where(group => group.Count() > 1).Select(group => group.Key));

        var entries = features.Where(feature => !string.IsNullOrEmpty(feature.nodePath))
            .Select(feature => (
                Name: TextManager.GetUIString(feature.functionName!),
                Caption: TextManager.GetUIString(
                    play.Find(feature.mainPanelName!).Find($"{feature.nodePath}/Text")!.Get<LocalizationTranslator>()!.key)))
            .ToList();
        Assert.NotEmpty(entries);
        Assert.Empty(entries.Where(entry => !entry.Name.Contains(entry.Caption, StringComparison.OrdinalIgnoreCase))
            .Select(entry => $"\"{entry.Caption}\" opens {entry.Name}"));
    });

    private static void OpenLikeTheAwayReward(int functionId, Action<Function> change)
    {
        var row = Game.Config.functionDic[functionId] = Features.GetFunctionCfg(AwayReward)!.Clone();
        row.functionId = functionId;
        change(row);
        Features.OpenFunction(functionId);
    }
}
