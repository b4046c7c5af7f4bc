/*
 * Checks the developer commands by two routes: typed and clicked in the panel of a device in
 * developer mode, and set directly through DeveloperOptions.GMCommand. Results are read from the
 * save, the screens and the log.
 */
namespace Kestrelmoor.Tests;

public class DeveloperTests
{
    private static int Gold => PlayerSaveStore.GetCurrency(CurrencyType.Gold)!.amount;

    [Fact]
    public void ACommandTypedIntoThePanelReachesTheTopBar()
    {
        using var device = new Device { DevMode = true };
        device.Launch(play =>
        {
            // The start amount is fixed so that 100 plus the 12245 typed below gives 12345, shown
            // as "12.3K".
            play.ReachHome(() => PlayerSaveStore.GetCurrency(CurrencyType.Gold)!.amount = 100);
            play.Click("DeveloperPanel/Toggle");
            play.Click("DeveloperPanel/Sheet/Command");
            // A semicolon separates commands; the output line shows the result of the last one.
            play.Type("AddMoney 0 12245;QueryRole LoginDay");
            play.Press(Key.Enter);
            play.Wait(1);
            play.Picture(nameof(DeveloperPanel));

            Assert.Equal("12.3K", play.Find<Label>("Top/GoldCoin/Text").Text);
            Assert.Equal("QueryRole LoginDay: 1", play.Find<Label>("DeveloperPanel/Sheet/Output").Text);

            play.Click("DeveloperPanel/Sheet/Entries/Hide all panel");
            Assert.False(play.Shows(PanelDefines.MAIN_VIEW_PANEL));
            play.Click("DeveloperPanel/Sheet/Entries/Show all panel");
            Assert.True(play.Shows(PanelDefines.MAIN_VIEW_PANEL));

            // Init adds the entries clicked below, so it has to come first.
            DebugCmds.Init(Scenes.Find<DeveloperPanel>()!);
            play.Click("DeveloperPanel/Sheet/Entries/Print PlayerTO");
            Assert.Contains(play.Logged, line => line.Message.Contains("\"amount\": 12345", StringComparison.Ordinal));
            play.Click("DeveloperPanel/Sheet/Entries/Test");
            play.Until(() => play.Logged.Any(line => line.Message == "Test success"), seconds: 1);
            play.Picture("DeveloperPanelExtended");
        });
    }

    [Fact]
    public void MistypedCommandsChangeNothing_AndLevelCommandsNeedALevel() => Journey.Run(play =>
    {
        play.ReachHome();
        var options = new DeveloperOptions();
        var gold = Gold;

        play.ExpectError("Wrong arguments: AddMoney [type] [value]");
        play.ExpectError("Wrong arguments: AddHeroFragments  [HeroId] [count]");
        play.ExpectError("There is no weapon 0.");
        // Only the last command adds gold. The double space makes an empty argument, command names
        // are case-sensitive, and "x" is read as 0, hence "weapon 0" in the error.
        options.GMCommand = "AddMoney 0  500;addmoney 0 500; AddMoney 0 500;;AddHeroFragments;AddWeapons x 1;AddMoney gold 7;";
        Assert.Equal(gold + 7, Gold);

        play.ExpectError("only in a level");
        options.AddExtraRow();
        options.AddAttack();
        options.GMCommand = "SetLevel AttackMul 5;SetDay 3";
        // Two options and two commands were tried outside a level, and each reports it once.
        Assert.Equal(4, play.Logged.Count(line => line.Message.Contains("only in a level", StringComparison.Ordinal)));

        play.StartLevel();
        var attack = LevelEntity.Level!.GetPropertyInt(PropertyNames.AttackMul);
        options.AddAttack();
        options.GMCommand = "SetDay 3";
        // One AddAttack raises the multiplier by 10,000; the value read before it shows that the
        // refused calls left nothing to be applied later.
        Assert.Equal(attack + 10_000, LevelEntity.Level.GetPropertyInt(PropertyNames.AttackMul));
        Assert.Equal(3, LevelManager.Instance.CurDay);
    });
}
