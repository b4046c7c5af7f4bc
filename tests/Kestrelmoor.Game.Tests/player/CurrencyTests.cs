/*
 * Runs the game through simulated play to check stamina recovery, stamina purchases, and how
 * currency changes are refused, announced and reported. Balances are set directly through Wallet,
 * then changed by clicks, by clock movement or by calls on CapitalManager, and the results are
 * read from Wallet, panel texts, callbacks and the journal. Tests reach the home screen before
 * touching config or balances. The recovery test launches twice on one Device so that state
 * carries over; the others each use a single Journey.Run.
 */
namespace Kestrelmoor.Tests;

public class CurrencyTests
{
    private static CapitalManager Capital => CapitalManager.Instance;

    /// <summary>
    /// Looked up on each use, and the null-forgiving operator checks nothing at run time, so read
    /// it only once the config has loaded.
    /// </summary>
    private static ConstCfg Rules => Game.Config.constCfg!;

    [Fact]
    public void StaminaComesBackWhileTheGameRunsAndWhileItIsClosed()
    {
        using var device = new Device();
        var interval = 0;
        device.Launch(play =>
        {
            play.ReachHome();
            // Kept outside the lambda because the clock is moved by it between the two launches.
            interval = Rules.phyPowerRecoverInterval;
            Wallet.Stamina = Rules.phyPowerMax - 5;
        });

        // Two whole intervals give two points, from max - 5 to max - 3, and the remaining half
        // must survive as progress towards the next point.
        device.Now += TimeSpan.FromSeconds(2.5 * interval);
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal($"{Rules.phyPowerMax - 3}/{Rules.phyPowerMax}", play.Read("MainViewPanel/Top/Physical/Text"));
            // About half an interval is left; the 10 below it allows for time that passes while
            // the game starts.
            Assert.InRange(Capital.nextRecoverTime, interval / 2f - 10, interval / 2f);
            Assert.NotEmpty(play.Read("MainViewPanel/Top/Physical/RecoverTime"));

            play.Minimise();
            Assert.Equal(Rules.phyPowerMax - 3, Wallet.Stamina);

            // Frames of 0.1 s, interval * 5 of them, add up to half an interval, just enough to
            // finish the pending point.
            play.Step(frames: interval * 10 / 2, seconds: 0.1f);
            Assert.Equal(Rules.phyPowerMax - 2, Wallet.Stamina);

            // Only two points are missing, so recovery must stop at the maximum, with the
            // countdown at zero and its label empty.
            play.Minimise(TimeSpan.FromHours(5));
            Assert.Equal(Rules.phyPowerMax, Wallet.Stamina);
            Assert.Equal(0, Capital.nextRecoverTime);
            Assert.Empty(play.Read("MainViewPanel/Top/Physical/RecoverTime"));
        });
    }

    [Fact]
    public void StaminaIsBoughtWithinTheDailyLimit() => Journey.Run(play =>
    {
        const string buy = "PhysBuyPanel/Mid/item1/Button";
        play.ReachHome();
        play.Click("MainViewPanel/Top/Physical/Button");
        var first = Game.Config.physicalPowerBuyCfgDic[1];

        // One diamond short of the price, the closest failing case.
        Wallet.Diamonds = first.needDiamond - 1;
        play.Wait(1);
        play.Picture("PhysBuyPanel");
        play.Click(buy);
        play.SeeNotice("SysCapitalNotEnough_1");
        Assert.Equal((first.needDiamond - 1, Rules.phyPowerMax), (Wallet.Diamonds, Wallet.Stamina));

        Wallet.Diamonds = 1000;
        play.Click(buy);
        // Bought stamina goes on top of a full bar, so the maximum limits recovery but not
        // purchases.
        Assert.Equal((1000 - first.needDiamond, Rules.phyPowerMax + first.phyPowerCount), (Wallet.Diamonds, Wallet.Stamina));

        // Starts at 1 because one purchase has already succeeded. The 1000 diamonds must cover the
        // whole daily allowance.
        for (var bought = 1; bought < Rules.phyDiamondMaxBuyCount; bought++)
            play.Click(buy);
        var diamonds = Wallet.Diamonds;
        // Bypasses the button, so the refusal has to come from the manager itself.
        Capital.RequestDiamondBuyPhy();
        play.SeeNotice("SysPhyPowerBuyCountNotEnough");
        Assert.Equal(diamonds, Wallet.Diamonds);
        Assert.Equal("Left today: 0", play.Read("PhysBuyPanel/Mid/item1/Desc"));

        var stamina = Wallet.Stamina;
        play.Click("PhysBuyPanel/Mid/item2/Button");
        play.WatchAd();
        play.Until(() => Wallet.Stamina == stamina + Game.Config.physicalPowerBuyCfgDic[11].phyPowerCount, 5);

        play.Minimise(TimeSpan.FromDays(1));
        play.Until(() => Capital.GetRemainPhyBuyCount(PhyPowerBuyType.PhyPowerBuy_Diamond) == Rules.phyDiamondMaxBuyCount, 5);
    });

    [Fact]
    public void ARefusedSpendChangesAnnouncesAndReportsNothing() => Journey.Run(play =>
    {
        play.ReachHome();
        Wallet.Diamonds = 30;
        var announced = new List<int>();
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnConsumeDiamonds, (_, args) => announced.Add(args!.GetInt(0)));

        // Each expected error is declared before the call that raises it.
        play.ExpectError("Not enough currency to spend");
        Capital.ConsumeMoney(CurrencyType.Diamond, 31, "TooDear");
        play.ExpectError("Cannot spend a negative amount.");
        Capital.ConsumeMoney(CurrencyType.Diamond, -5, "Negative");
        Capital.ConsumeMoney(CurrencyType.Diamond, 30, "JustEnough");
        Capital.AddMoney(CurrencyType.Diamond, 0);

        Assert.Equal(0, Wallet.Diamonds);
        // The refused 31 and -5 leave no entry, while the exact spend and the zero add account for
        // 30 and 0.
        Assert.Equal([30, 0], announced);
        play.Step(2);
        Storage.Flush();
        Assert.Contains("JustEnough", Assert.Single(Journal.Events("spend_diamonds")));
    });

    [Fact]
    public void EveryListenerHearsEachChangeAlsoWhenOneChangesAgainOrLeaves() => Journey.Run(play =>
    {
        play.ReachHome();
        var heard = new List<string>();
        void Leaving(int type, long amount)
        {
            heard.Add($"leaving {(CurrencyType)type} {amount}");
            // Removes itself in the middle of a notification; the listeners after it must still be
            // called.
            Capital.UnRegisterCallback(Leaving);
        }
        void Paying(int type, long amount)
        {
            heard.Add($"paying {(CurrencyType)type} {amount}");
            // The added diamond calls this listener again, and the type check ends the recursion
            // there.
            if (type == (int)CurrencyType.Gold)
                Capital.AddMoney(CurrencyType.Diamond, 1);
        }
        void Staying(int type, long amount) => heard.Add($"staying {(CurrencyType)type} {amount}");
        (Wallet.Gold, Wallet.Diamonds) = (0, 0);
        Capital.RegisterCallback(Leaving);
        Capital.RegisterCallback(Paying);
        Capital.RegisterCallback(Staying);

        // The diamond paid from inside the gold's change is heard by those still listening, before the gold's last.
        Capital.AddMoney(CurrencyType.Gold, 5);
        // Callbacks carry the new balance, not the change, so this is heard as 7.
        Capital.AddMoney(CurrencyType.Gold, 2);
        Capital.UnRegisterCallback(Paying);
        Capital.UnRegisterCallback(Staying);

        Assert.Equal(
            [
                "leaving Gold 5", "paying Gold 5", "paying Diamond 1", "staying Diamond 1", "staying Gold 5",
                "paying Gold 7", "paying Diamond 2", "staying Diamond 2", "staying Gold 7",
            ],
            heard);
    });
}
