using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>The keep's screens, opened and pressed through the pointer, with a picture of each.</summary>
public class KeepScreenTests
{
    private const string Main = nameof(LoopHeroPanel);
    private const string Heroes = nameof(LoopHeroHeroSubPanel);
    private const string Merge = nameof(LoopHeroMergePanel);
    private const string Town = nameof(TownLevelPanel);
    private const string Totems = nameof(LoopHeroTotemSubPanel);
    private const string TotemUpgrade = nameof(LoopHeroTotemUpgradePanel);
    private const string Options = nameof(LoopUnitOptionPanel);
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

    [Fact]
    public void TheKeepRisesAndATotemIsUnlockedUpgradedAndWithdrawn() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var price = Idle.GetIdleCityCfg(1)!.upgradeNeedCount;
        CapitalManager.Instance.AddMoney(CurrencyType.GreenStone, price);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 5000);
        EnterKeep(play);
        Assert.True(play.Shows($"{Main}/Top/City/Arrow"));

        play.Click($"{Main}/Top/City");
        play.PictureOf(Town);
        Assert.Equal(("Lv 1", "Lv 2", $"{price}"), (Read(play, Town, "Rows/Level/Now"), Read(play, Town, "Rows/Level/Next"), Read(play, Town, "Upgrade/Text")));
        Assert.Equal(("03:00", "04:00"), (Read(play, Town, "Rows/Offline/Now"), Read(play, Town, "Rows/Offline/Next")));
        play.Click($"{Town}/Frame/Upgrade");
        play.WaitUntilGone(Town);
        play.CloseReceipt();
        Assert.Equal((2, 0), (Data.GetPropertyInt(CityLevel), Stones(CurrencyType.GreenStone)));
        Assert.Equal("Lv 2", play.Read($"{Main}/Top/City/Level"));
        Assert.False(play.Shows($"{Main}/Top/City/Arrow"));

        play.Click($"{Main}/Bottom/Tabs/Totem");
        play.WaitUntilGone(Heroes);
        play.PictureOf(Totems);
        var banner = Idle.GetIdleTotemCfgList().First(totem => totem.unlockNeedCityLevel <= 2);
        Assert.Equal(TotemCell(0), TotemCellOf(play, banner));
        play.Click($"{TotemCell(0)}/Actions/ButtonBUY");
        Assert.True(Idle.GetIdleTotem(banner.id)!.isFighting);

        // A deployed totem at the keep's building cap goes to the end of the list.
        play.Scroll(Play.ScreenPoint(play.Find($"{Totems}/Page/List")), -10);
        play.Wait(1);
        var cell = TotemCellOf(play, banner);
        Assert.Equal(TotemCell(Idle.GetIdleTotemCfgList().Count - 1), cell);
        Assert.True(play.Shows($"{cell}/Actions/Deployed"));
        play.Click($"{cell}/Actions/ButtonUpgrade");
        play.PictureOf(TotemUpgrade);
        play.Click($"{TotemUpgrade}/Frame/Upgrade");
        Assert.Equal(2, Idle.GetIdleTotem(banner.id)!.level);
        Assert.Equal(("2", "3"), (Read(play, TotemUpgrade, "Level/Now"), Read(play, TotemUpgrade, "Level/Next")));
        // The keep's level holds the totem's: at 2 it can rise no further.
        Assert.True(play.Shows($"{TotemUpgrade}/Frame/Cap"));
        Assert.False(play.Find<Button>($"{TotemUpgrade}/Frame/Upgrade").Enabled);
        play.CloseWith($"{TotemUpgrade}/Frame/Close");

        var totem = Assert.Single(Idle.IdleEntityManager.GetAllIdleTotemEntities());
        play.Click(Camera.Main!.WorldToScreen(totem.Position));
        play.PictureOf(Options);
        play.Click($"{Options}/Root/Discharge");
        Assert.False(Idle.GetIdleTotem(banner.id)!.isFighting);
        Assert.Empty(Idle.IdleEntityManager.GetAllIdleTotemEntities());
    });

    /// <summary>Goes into the keep from the home screen, as a player who has seen both of its guides.</summary>
    private static void EnterKeep(Play play)
    {
        Role.SetPropertyInt(IdleGuideId, 2);
        play.Click(IdleEntry);
        play.Until(() => play.IsOpen(Heroes));
    }

    private static string Read(Play play, string panel, string path) => play.Read($"{panel}/Frame/{path}");

    private static string TotemCellOf(Play play, IdleTotemCfg totem) =>
        Enumerable.Range(0, Idle.GetIdleTotemCfgList().Count).Select(TotemCell)
            .First(cell => play.Shows($"{cell}/Name") && play.Read($"{cell}/Name") == TextManager.GetUIString(totem.name));

    private static string TotemCell(int index) => $"{Totems}/Page/List/Container/Totem_{index}";

    private static string CardOf(int index) => $"{Heroes}/Page/List/Container/Row_{index / 4}/IdleHero{index % 4}";

    private static string[] ActionsOf(Play play, int index) =>
        [.. new[] { "UseButton", "DownButton", "LevelUpButton" }.Where(action => play.Shows($"{CardOf(index)}/Menu/{action}"))];
}
