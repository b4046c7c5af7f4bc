/*
 * Puts shop widgets on a `ControlStage` after the game has reached its home screen and checks
 * their labels, particles and callbacks as time passes. Each test runs inside `Journey.Run`, whose
 * `play` object drives the clock: `Step` passes frames and `Wait` passes seconds, so the place of
 * an assertion between them decides which moment it sees. The tests assign a widget's labels,
 * particle system and target to its fields before they call it, and then read the results back
 * from those same objects.
 */
using System.Globalization;

namespace Kestrelmoor.Tests;

/// <summary>The shop front's pieces: the counting balance, the particle clouds and their steering, products and the top bar.</summary>
public class ShopWidgetTests
{
    [Fact]
    public void ABalanceCountsFromTheLastAmountAskedFor_WithItsChangeAndTheSoundOnlyWhileRising() => Journey.Run(play =>
    {
        play.ReachHome();
        var stage = new ControlStage();
        var display = stage.Add<AnimatedCurrencyDisplay>(display =>
        {
            (display.currencyText, display.gainText, display.duration) = (stage.Add<Label>(), stage.Add<Label>(), 1);
            display.soundSource = stage.Add<Voice>(voice => voice.Clip = Assets.Load<AudioClip>("Sounds/Click"));
        });
        // The first amount has nothing to count from, so it stands at once in full and the change
        // label stays empty.
        display.ShowCurrency(150, 0);
        Assert.Equal(("150", ""), (display.currencyText!.Text, display.gainText!.Text));

        display.ShowCurrency(120, 0);
        Assert.Equal("-30", display.gainText.Text);
        Assert.Equal(display.looseColour, display.gainText.Color);
        play.Wait(0.5f);
        // Both ends are left out of the range: 150 would mean that the count had not begun and 120
        // that it was already over, half way through a duration of one second.
        Assert.InRange(int.Parse(display.currencyText.Text, CultureInfo.InvariantCulture), 121, 149);
        Assert.False(display.soundSource!.IsPlaying);

        // Mid-count, the next count starts from 120, whatever the screen shows.
        display.ShowCurrency(150, 0);
        Assert.Equal("120", display.currencyText.Text);
        Assert.Equal(("+30", display.gainColour), (display.gainText.Text, display.gainText.Color));
        play.Step(2);
        Assert.True(display.soundSource.IsPlaying);
        // Together with the two frames before it, this outlasts the one-second duration, so the
        // count has landed on 150 and its sound has stopped.
        play.Wait(1.2f);
        Assert.Equal(("150", false), (display.currencyText.Text, display.soundSource.IsPlaying));

        display.duration = 0;
        display.ShowCurrency(400, 0);
        // Without a duration the amount is written at once and the change label is left alone: it
        // still reads "+30" from the count before, not "+250".
        Assert.Equal(("400", "+30"), (display.currencyText.Text, display.gainText.Text));
    });

    [Fact]
    public void ACloudThrowsAtMostThirtyParticlesAndItsAttractorLandsThemOnTheTarget() => Journey.Run(play =>
    {
        play.ReachHome();
        var stage = new ControlStage();
        var target = stage.Box(x: 300, y: 400);
        var system = stage.Add<CurrencyParticles>(system => (system.duration, system.startLifetime) = (0.5f, new Vector2(0.8f, 1)));
        var attractor = stage.Add<ParticleAttractor>(attractor => (attractor.affectedParticles, attractor.speedBoost) = (system, 2));
        var cloud = stage.Add<CurrencyParticleCloud>(cloud => (cloud.m_ParticleSystem, cloud.particleAttractor) = (system, attractor));
        Assert.Equal((1.3f, 0.8f), (cloud.duration, cloud.timeToReachTarget));

        var landed = new List<Vector2>();
        var done = 0;
        cloud.PlayParticles(500, target, () => done++);
        // The 500 asked for is cut to the limit of 30, and the rate follows from the system's own
        // duration: 30 particles in 0.5 seconds make 60 a second.
        Assert.Equal((30, 60f), (system.maxParticles, system.rateOverTime));
        var most = 0;
        var buffer = new CurrencyParticle[30];
        for (var frame = 0; frame < 60; frame++)
        {
            play.Step();
            most = Math.Max(most, system.ParticleCount);
            var count = system.GetParticles(buffer);
            // `GetParticles` returns how many entries it filled, and those beyond that count may
            // be left from an earlier frame, hence `Take`. A particle counts as landed in the last
            // 0.05 seconds of its life. The loop stops at the first frame that has one, because a
            // dead particle can no longer be measured.
            landed = [.. buffer.Take(count).Where(particle => particle.remainingLifetime < 0.05f).Select(particle => particle.position)];
            if (landed.Count > 0)
                break;
        }
        Assert.InRange(most, 20, 30);
        Assert.NotEmpty(landed);
        // Particle positions are relative to the system's owner, so the target is brought into the
        // same space before distances are compared.
        var goal = target.Position - system.Owner.Position;
        Assert.All(landed, position => Assert.True(Vector2.Distance(position, goal) < 30, $"{position} is far from {goal}"));

        // A callback that belongs to no object is not called; one of a living component is.
        play.Wait(2);
        Assert.Equal(0, done);
        // The lambda above is bound to a closure, whereas `next.Play` is bound to the component
        // `next`, which is what lets it be called. It has not run after 1 second but has after
        // 1.5, which fits the cloud's duration of 1.3.
        var next = stage.Add<CurrencyParticles>();
        cloud.PlayParticles(3, target, next.Play);
        play.Wait(1);
        Assert.False(next.IsPlaying);
        play.Wait(0.5f);
        Assert.True(next.IsPlaying);
    });

    [Fact]
    public void ProductsAreFoundByTheirCoinsAndAnAdRemovalDisappearsOnceAdsAreRemoved() => Journey.Run(play =>
    {
        play.ReachHome();
        var pack = Game.Config.products["shop.diamonds.1001"];
        Assert.Same(pack, ShopService.GetCoinsProduct(pack.gainedCurrencies[0].amount));
        Assert.Null(ShopService.GetCoinsProduct(12345));
        Assert.Equal(Game.Config.products.Count, ShopService.GetAllProducts().Count);

        var stage = new ControlStage();
        var bought = new List<IAPProduct>();
        var element = stage.Add<BasicShopElement>(element =>
        {
            element.buyButton = stage.Target().Add<CustomButton>();
            element.buyButton.buttonLabel = stage.Add<Label>();
            element.productText = stage.Add<Label>();
        });
        element.OnBuy.Add(bought.Add);
        element.Init(pack);
        Assert.Equal(("$0.99", "80 COINS"), (element.buyButton!.buttonLabel!.Text, element.productText!.Text));
        play.Click(element.buyButton);
        Assert.Equal([pack], bought);

        var removal = new IAPProduct { iapId = "no.ads", usdPrice = 299, productType = ProductType.RemoveAds };
        var other = stage.Add<BasicShopElement>();
        // This must be set before `Init`, which is where the element meets its product. `element`
        // is initialised a second time, now with the removal, while `other` gets an ordinary pack
        // under the same flag and has to survive.
        PlayerSaveStore.RemoveAds = true;
        other.Init(pack);
        element.Init(removal);
        play.Step();
        Assert.Equal((false, true), (element.IsAlive(), other.IsAlive()));
    });

    [Fact]
    public void TheTopBarThrowsCoinsOnlyForAGain() => Journey.Run(play =>
    {
        play.ReachHome();
        var stage = new ControlStage();
        var system = stage.Add<CurrencyParticles>();
        var bar = stage.Add<TopBarDisplay>(bar =>
        {
            bar.premiumParticles = stage.Add<CurrencyParticleCloud>(cloud => cloud.m_ParticleSystem = system);
            (bar.premiumParticleTarget, bar.playerLevelText) = (stage.Box(), stage.Add<Label>());
        });
        // Neither call may start the premium cloud: an update to 0 is no gain, and the 40 belongs
        // to the other currency.
        bar.UpdatePremiumCurrency(0);
        bar.UpdatePlayerMoney(40);
        Assert.False(system.IsPlaying);
        bar.UpdatePremiumCurrency(5);
        // A gain of 5 lies under the cloud's limit of 30, so the number of particles is the gain
        // itself.
        Assert.Equal((true, 5), (system.IsPlaying, system.maxParticles));
        bar.UpdateAll();
        Assert.Equal("0", bar.playerLevelText!.Text);
    });
}
