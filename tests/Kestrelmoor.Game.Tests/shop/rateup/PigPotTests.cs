/*
 * Fills the piggy bank, buys it, and follows its badge over several days. The amount is saved as
 * the role's PigPotDiamondCount and read through PigPotManager, while the badge depends on a full
 * bank and on the day number kept in Prefs when it was last looked at. The tests add the bank's
 * function to the save's opened list in the callback given to ReachHome. OpenBank is the way in
 * from the home screen, and looking at a full bank there puts the badge out.
 */
namespace Kestrelmoor.Tests;

/// <summary>The piggy bank: filled by won levels up to its brim, bought once full, and its once-a-day badge.</summary>
public class PigPotTests
{
    private const string Panel = nameof(PigPotPanel);

    private static PigPotManager Bank => PigPotManager.Instance;

    private static bool Badge => RedPointManager.Instance.GetRedPointValue(RedPointDefine.PigPot);

    [Fact]
    public void AWinFillsTheBank_AFullBankLightsItsBadgeOnceADay_AndBuyingPaysTheBrim() => Journey.Run(play =>
    {
        play.ReachHome(() => PlayerSaveStore.Save.openedFunctionList.Add(FunctionIds.Function_PigPot));
        play.StartLevel();
        var level = LevelManager.Instance.CurrentLevelCfg;
        // Goes straight to the level's last day, so that winning this one day wins the level.
        play.SkipToDay(level.maxDays);
        play.WinDay();
        play.Find("SuccessLevelPanel");
        Assert.Equal(level.pigPotDiamond, RoleEntity.Role.GetPropertyInt(PropertyNames.PigPotDiamondCount));
        Assert.Equal(level.pigPotDiamond, Bank.CurrentPigPotDiamond);
        play.GoHomeAfterWin();

        OpenBank(play);
        Assert.Equal($"{level.pigPotDiamond}", play.Read($"{Panel}/Mid/Slider/Handle/Value/count"));
        Assert.False(play.Find<Button>($"{Panel}/Mid/Buy").Enabled);
        play.Picture($"{Panel}-filling");
        play.Click($"{Panel}/Mid/Close");
        play.WaitUntilGone(Panel);

        // Over the brim: what spills over is lost.
        Bank.AddPigDiamond(Bank.MaxPigPotDiamond);
        // The bank already held the diamonds of the won level, so adding a whole brim overshoots,
        // and the count must stop at MaxPigPotDiamond.
        Assert.Equal(Bank.MaxPigPotDiamond, RoleEntity.Role.GetPropertyInt(PropertyNames.PigPotDiamondCount));
        Assert.True(Badge);
        Assert.True(play.Shows($"MainViewLevelPanel/{HomeEntry.PigPot.Path}/red"));

        OpenBank(play);
        Assert.False(Badge);
        // What is stored is the number of the whole day, not a flag, so the badge can return on
        // another day without anything clearing it.
        Assert.Equal(DateUtils.DayNumber(play.Now), Prefs.GetInt(PigPotManager.ReadDayPreference));
        Assert.Equal(ShopManager.GetProductPrice(Game.Config.constCfg!.pigPotProductId), play.Read($"{Panel}/Mid/Buy/Text"));
        play.Picture(Panel);
        // Read before the purchase, so the gain can be compared with exactly one brim while the
        // bank drops to 0.
        var diamonds = Wallet.Diamonds;
        play.Click($"{Panel}/Mid/Buy");
        play.WaitUntilGone(Panel);
        play.Find(PanelDefines.ITEM_RECEIVE_PANEL);
        Assert.Equal((diamonds + Bank.MaxPigPotDiamond, 0), (Wallet.Diamonds, Bank.CurrentPigPotDiamond));
        Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay));
        play.CloseReceipt();

        // A bank that is not full cannot be bought, whoever asks.
        Bank.RequestBuyDiamonds();
        Assert.Equal(diamonds + Bank.MaxPigPotDiamond, Wallet.Diamonds);
    });

    [Fact]
    public void ABrimBelowTwoIsOne_AndTheBadgeComparesTheWholeDay()
    {
        using var device = new Device { Now = new DateTime(2030, 2, 5, 10, 0, 0) };
        device.Launch(play =>
        {
            play.ReachHome(() =>
            {
                PlayerSaveStore.Save.openedFunctionList.Add(FunctionIds.Function_PigPot);
                // A maximum of 0 would make an empty bank full; the brim is held at 1 instead.
                Game.Config.constCfg!.pigPotMaxDiamond = 0;
            });
            Bank.AddPigDiamond(5);
            // Of the 5 diamonds added only 1 fits. Loading the data again must keep both that
            // amount and the brim of 1.
            Bank.InitData();
            Assert.Equal((1, 1, true), (Bank.MaxPigPotDiamond, Bank.CurrentPigPotDiamond, Bank.IsFull()));
            Assert.True(Badge);

            // Looked at on the 5th of February: dark for the rest of that day, lit again on the 5th of March.
            PigPotRedPoint.CheckRedPoint();
            Assert.False(Badge);
            // Both dates fall on the 5th. Comparing the day of the month alone would leave the
            // badge dark in March as well.
            foreach (var (day, lit) in (ReadOnlySpan<(DateTime, bool)>)[(new(2030, 2, 5, 23, 0, 0), false), (new(2030, 3, 5, 10, 0, 0), true)])
            {
                play.Now = day;
                // The property changes after the clock has moved and before the badge is read;
                // keep that order, so the reading follows a change made on the new day.
                RoleEntity.Role.AddPropertyInt(PropertyNames.LoginDay, 1);
                Assert.True(lit == Badge, $"The badge looked at on 5 February was {(lit ? "dark" : "lit")} on {day:d MMMM}.");
            }

            // A day of the month kept by an earlier build names no whole day: the badge shows once more.
            play.Now = new DateTime(2030, 3, 6, 10, 0, 0);
            // The stored 6 equals the day of the month just set, so a check by day of the month
            // would keep the badge dark here.
            Prefs.Set(PigPotManager.ReadDayPreference, 6);
            RoleEntity.Role.AddPropertyInt(PropertyNames.LoginDay, 1);
            Assert.True(Badge);
        });
    }

    [Fact]
    public void TheAmountsTagStaysOnTheBar_WhetherTheBankIsEmptyOrFull() => Journey.Run(play =>
    {
        play.ReachHome(() => PlayerSaveStore.Save.openedFunctionList.Add(FunctionIds.Function_PigPot));
        // The bank is not emptied between the rounds, so 0 has to come first: adding 0 leaves it
        // empty, and adding the brim then fills it.
        foreach (var fill in new[] { 0, Bank.MaxPigPotDiamond })
        {
            Bank.AddPigDiamond(fill);
            OpenBank(play);
            var bar = ((UiObject)play.Find($"{Panel}/Mid/Slider")).WorldBounds;
            var tag = ((UiObject)play.Find($"{Panel}/Mid/Slider/Handle/Value")).WorldBounds;
            // The tag may touch either end of the bar but not pass it. Only the horizontal extent
            // is compared.
            Assert.True(tag.Min.X >= bar.Min.X && tag.Max.X <= bar.Max.X, $"with {fill} in the bank the tag {tag} reaches past the bar {bar}");
            play.Picture($"{Panel}-tag{fill}");
            play.Click($"{Panel}/Mid/Close");
            play.WaitUntilGone(Panel);
        }
    });

    /// <summary>
    /// Needs the home screen with nothing over its button, so a caller that opened the bank before
    /// must have closed it and waited until it was gone.
    /// </summary>
    private static void OpenBank(Play play)
    {
        play.Click($"MainViewLevelPanel/{HomeEntry.PigPot.Path}");
        play.Find(Panel);
        play.Wait(0.5f);
    }
}
