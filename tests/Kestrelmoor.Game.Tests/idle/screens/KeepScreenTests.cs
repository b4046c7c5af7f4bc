using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>The keep's screens, opened and pressed through the pointer, with a picture of each.</summary>
public class KeepScreenTests
{
    private const string Main = nameof(LoopHeroPanel);
    private const string Heroes = nameof(LoopHeroHeroSubPanel);
    private const string Merge = nameof(LoopHeroMergePanel);
    private const string IdleEntry = $"{HomeSteps.BattleTab}/SwitchButtonArea/ActivityBtn";

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    private static int Stones(CurrencyType type) => CapitalManager.Instance.GetCapitalAmount(type);

    [Fact]
    public void TheFirstGuideDeploysAHeroAndItsCardOpensTheMergeUp() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 500);
        play.Click(IdleEntry);
        play.Until(() => GuidePanel.Guiding && play.IsOpen(nameof(GuidePanel)));
        Assert.Equal((1, 1), (Role.GetPropertyInt(IdleGuideId), Role.GetPropertyInt(IdleGuideStep)));
        play.PictureOf(Main, ".Guide");

        // The sort puts the highest quality first; every owned hero starts off the board.
        var first = Idle.GetIdleHeroList().Order(Comparer<IdleHero>.Create(LoopHeroHeroSubPanel.SortHeroList)).First();
        play.Click(CardOf(0));
        Assert.Equal(2, Role.GetPropertyInt(IdleGuideStep));
        Assert.Equal(["UseButton", "LevelUpButton"], ActionsOf(play, 0));
        play.Click($"{CardOf(0)}/Menu/UseButton");
        Assert.True(Idle.GetIdleHero(first.heroId)!.isFighting);
        Assert.Equal(3, Role.GetPropertyInt(IdleGuideStep));
        Assert.Equal("Heroes 1/3", play.Read($"{Main}/Bottom/Status/Heroes/Text"));

        // The last step points at the hero on the board; skipping it keeps the guide from ever coming back.
        play.Wait(0.5f);
        Assert.True(play.IsOpen(nameof(GuidePanel)));
        play.Picture($"{Main}.GuideOnBoard");
        play.Click($"{nameof(GuidePanel)}/Skip");
        Assert.Equal(1, Role.GetPropertyInt(IdleGuideId));
        play.WaitUntilGone(nameof(GuidePanel));
        GuidePanel.CloseGuide();

        // The deployed hero now leads the list; a second tap on its card closes what the first opened.
        play.Click(CardOf(0));
        Assert.Equal(["DownButton", "LevelUpButton"], ActionsOf(play, 0));
        play.Click(CardOf(1));
        Assert.Empty(ActionsOf(play, 0));
        play.Click(CardOf(1));
        Assert.Empty(ActionsOf(play, 1));

        play.Click(CardOf(0));
        play.Click($"{CardOf(0)}/Menu/LevelUpButton");
        play.PictureOf(Merge);
        var black = Stones(CurrencyType.BlackStone);
        var cost = Idle.GetIdleHeroMergeConsumeCfg(1)!.consumeCount;
        Assert.Equal(($"{cost}", "1", "2"), (play.Read($"{Merge}/Frame/MergeUp/Text"), play.Read($"{Merge}/Frame/Level/Now"), play.Read($"{Merge}/Frame/Level/Next")));
        play.Click($"{Merge}/Frame/MergeUp");
        Assert.Equal((2, black - cost), (Idle.GetIdleHero(first.heroId)!.level, Stones(CurrencyType.BlackStone)));
        Assert.Equal(("2", "3"), (play.Read($"{Merge}/Frame/Level/Now"), play.Read($"{Merge}/Frame/Level/Next")));

        // At the keep's cap the screen says so, and the button cannot be pressed.
        Assert.True(play.Shows($"{Merge}/Frame/Stage/Max"));
        Assert.False(play.Find<Button>($"{Merge}/Frame/MergeUp").Enabled);
        play.CloseWith($"{Merge}/Frame/Close");
        play.Click(CardOf(0));
        Assert.Equal(["DownButton"], ActionsOf(play, 0));
    });

    private static string CardOf(int index) => $"{Heroes}/Page/List/Container/Row_{index / 4}/IdleHero{index % 4}";

    private static string[] ActionsOf(Play play, int index) =>
        [.. new[] { "UseButton", "DownButton", "LevelUpButton" }.Where(action => play.Shows($"{CardOf(index)}/Menu/{action}"))];
}
