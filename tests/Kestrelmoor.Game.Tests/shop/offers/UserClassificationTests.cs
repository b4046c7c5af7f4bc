/*
 * Checks how a player is sorted into three segments (country, payment and campaign) and what the
 * codes lead to: the delay and cooldown of interstitials and whether the month card is open. The
 * tests play the game up to home, write role properties, install data or a fake country service,
 * and read the codes back from the role. Classification already runs on the way home, so a test
 * that needs it again first resets the code it checks and then calls FetchUserClassification.
 * Country lookups finish on a later frame, so the game has to be stepped before their results can
 * be read.
 */
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Tests;

/// <summary>The player's segments: their codes, the interstitial timing they add up to, and the country service.</summary>
public class UserClassificationTests
{
    private static RoleEntity Role => RoleEntity.Role;

    private static UserClassification Segments => UserClassification.Instance;

    /// <summary>
    /// Game time in seconds, read afresh at every use. Tests move it by changing play.Now and
    /// stepping a frame.
    /// </summary>
    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>
    /// Delay and cooldown are summed over the three portraits: 600 + 0 + 300 = 900 and 120 + 30 + 0
    /// = 150. The month card is not a sum: portrait 12's monthCardOpen of 0 is stored as code 2,
    /// whereas an open card is stored as 1.
    /// </summary>
    [Fact]
    public void TheThreeSegmentsAddUpAndTheCountryDecidesTheMonthCard() => Journey.Run(play =>
    {
        play.ReachHome();
        var portraits = Game.Config.interstitialUserPortraitDic;
        portraits[12] = new() { id = 12, interstitialDelay = 600, interstitialCd = 120, monthCardOpen = 0 };
        portraits[99] = new() { id = 99, interstitialDelay = 0, interstitialCd = 30 };
        portraits[201] = new() { id = 201, interstitialDelay = 300, interstitialCd = 0 };
        Role.SetPropertyInt(PropertyNames.PaymentPotentialCode, 99);
        Role.SetPropertyInt(PropertyNames.CampaignUserCode, 201);
        // Going through 0 makes the write of 12 a real change of value, even if the player's
        // country had already given 12 on the way home.
        Role.SetPropertyInt(PropertyNames.BearInterstitialCode, 0);
        Role.SetPropertyInt(PropertyNames.BearInterstitialCode, 12);
        Assert.Equal((900, 150, 2), (Role.GetPropertyInt(PropertyNames.InterstitialDelay),
            Role.GetPropertyInt(PropertyNames.InterstitialCd), Role.GetPropertyInt(PropertyNames.MonthCardOpenCode)));

        // Both limits are inclusive. The player is exactly 900 seconds old, so the delay is met
        // and only the cooldown refuses, with 149 of its 150 seconds gone; one second later the
        // interstitial may show.
        Role.SetPropertyLong(PropertyNames.CreateTime, Now - 900);
        Role.SetPropertyLong(PropertyNames.LastShowInterstitialTime, Now - 149);
        Assert.False(Segments.CanShowInterstitial());
        play.Now += TimeSpan.FromSeconds(1);
        play.Step();
        Assert.True(Segments.CanShowInterstitial());
    });

    [Fact]
    public void ANewPlayerOnThisComputerGetsTheDefaultSegmentsAndTheMonthCard() => Journey.Run(play =>
    {
        play.ReachHome();
        // The country arrives frames after home is reached, and the codes compared below depend on
        // it.
        play.Until(() => Role.GetPropertyString(PropertyNames.Country).Length > 0);
        Assert.Equal(LocalGeoLocation.RegionCountry(), Role.GetPropertyString(PropertyNames.Country));
        var country = Segments.GetCountryCfg(Role.GetPropertyString(PropertyNames.Country))!;
        Assert.Equal((country.adsBearCode, 99, 299, 1), (Role.GetPropertyInt(PropertyNames.BearInterstitialCode),
            Role.GetPropertyInt(PropertyNames.PaymentPotentialCode), Role.GetPropertyInt(PropertyNames.CampaignUserCode),
            Role.GetPropertyInt(PropertyNames.MonthCardOpenCode)));
        Assert.NotNull(Segments.GetOfferUserPortraitCfg(299));
        // An unknown name falls back to the Default row, but an empty one gives null, so the two
        // cases must stay apart.
        Assert.Equal("Default", Segments.GetCountryCfg("Atlantis")!.country);
        Assert.Null(Segments.GetCountryCfg(""));
    });

    /// <summary>
    /// Only the major version counts: 13 gives 92, and 9.0.1 is read as 9 and gives 91. Another
    /// system, a version without a segment (42) or no version at all ends in the default, 99.
    /// </summary>
    [Theory]
    [InlineData("Linux 6.8.0-45-generic #45-Ubuntu SMP", 99)]
    [InlineData("Android OS 13 / API-33", 92)]
    [InlineData("Android OS 9.0.1 / API-28", 91)]
    [InlineData("Android OS 42 / API-99", 99)]
    [InlineData("Android OS", 99)]
    public void TheSystemsMajorVersionGivesThePaymentSegment(string system, int expected) => Journey.Run(play =>
    {
        play.ReachHome();
        UserClassification.OperatingSystemText = system;
        // The way home has already set this code, so it is cleared to let the next call classify
        // by the new system text.
        Role.SetPropertyInt(PropertyNames.PaymentPotentialCode, 0);
        Segments.FetchUserClassification();
        Assert.Equal(expected, Role.GetPropertyInt(PropertyNames.PaymentPotentialCode));
    });

    /// <summary>
    /// The passthrough text is looked at before the social campaign: "unknown_campaign" gives 201
    /// although "soci" alone would give 202. "social_spring" is cut to "soci", while "so" is too
    /// short to cut, matches nothing and also gives 201. With both texts empty the code is 299.
    /// </summary>
    [Theory]
    [InlineData("", "", 299)]
    [InlineData("vid", "", 203)]
    [InlineData("", "social_spring", 202)]
    [InlineData("unknown_campaign", "soci", 201)]
    [InlineData("so", "", 201)]
    public void TheCampaignIsKnownByItsFirstFourCharactersOrWholeWhenShorter(string passthrough, string social, int expected) =>
        Journey.Run(play =>
        {
            play.ReachHome();
            Prefs.Set(InstallLinks.AttributionPassthroughKey, passthrough);
            Prefs.Set(InstallLinks.CampaignKey, social);
            Role.SetPropertyInt(PropertyNames.CampaignUserCode, UserClassification.NoCampaignCode);
            Segments.FetchUserClassification();
            Assert.Equal(expected, Role.GetPropertyInt(PropertyNames.CampaignUserCode));

            // Once classified, a later campaign changes nothing.
            Prefs.Set(InstallLinks.AttributionPassthroughKey, "vid");
            Segments.FetchUserClassification();
            // 299 means no campaign is known yet, so that player is still open to classification
            // and "vid" moves the code to 203. The other codes stay, 201 for an unknown campaign
            // included.
            Assert.Equal(expected == 299 ? 203 : expected, Role.GetPropertyInt(PropertyNames.CampaignUserCode));
        });

    [Fact]
    public void ASavedCountryWithoutItsCodeTakesTheRowsCodeAndOpensTheMonthCard() => Journey.Run(play =>
    {
        // This service would only report failure, so the codes checked below cannot come from it;
        // the zero calls show that a saved country is not looked up again.
        var service = new FakeCountryService(() => Task.FromResult(new GeoLookupReply(false, "", "offline")));
        play.ReachHome(() =>
        {
            OutsideServices.GeoLocation = service;
            RoleEntity.Role.SetPropertyString(PropertyNames.Country, "Narnia");
        });
        // "Narnia" has no row, so the Default row supplies the code.
        var row = Segments.GetCountryCfg(UserClassification.DefaultRow)!;
        Assert.Equal((row.adsBearCode, 1, 0), (Role.GetPropertyInt(PropertyNames.BearInterstitialCode),
            Role.GetPropertyInt(PropertyNames.MonthCardOpenCode), service.Calls));
        Assert.True(Role.GetPropertyInt(PropertyNames.InterstitialDelay) > 0);
    });

    /// <summary>
    /// The three launches share one device, and the country must still be empty at the end of the
    /// first two for the third to ask at all.
    /// </summary>
    [Fact]
    public void AnAbsentSlowOrFailingCountryServiceChangesNothingUntilItAnswers()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome(() => OutsideServices.GeoLocation = null);
            play.Step(10);
            Assert.Equal("", Role.GetPropertyString(PropertyNames.Country));
        });

        // The request itself succeeds, but the status inside the text says fail, so the country
        // named beside it must be ignored. One call after ten frames shows that the failed answer
        // is not followed by a stream of retries.
        var failing = new FakeCountryService(() => Task.FromResult(new GeoLookupReply(true, "{\"status\":\"fail\",\"country\":\"Japan\"}")));
        device.Launch(play =>
        {
            play.ReachHome(() => OutsideServices.GeoLocation = failing);
            play.Step(10);
            Assert.Equal((1, "", 0), (failing.Calls, Role.GetPropertyString(PropertyNames.Country),
                Role.GetPropertyInt(PropertyNames.BearInterstitialCode)));
        });

        // The test holds the answer back through this source, so the lookup stays pending for
        // three seconds without being repeated and then completes on demand.
        var answer = new TaskCompletionSource<GeoLookupReply>();
        var slow = new FakeCountryService(() => answer.Task);
        device.Launch(play =>
        {
            play.ReachHome(() => OutsideServices.GeoLocation = slow);
            play.Wait(3);
            Assert.Equal((1, ""), (slow.Calls, Role.GetPropertyString(PropertyNames.Country)));
            answer.SetResult(new GeoLookupReply(true, "{\"status\":\"success\",\"country\":\"India\",\"query\":\"x\"}"));
            play.Until(() => Role.GetPropertyString(PropertyNames.Country) == "India", 2);
            Assert.Equal((13, 2), (Role.GetPropertyInt(PropertyNames.BearInterstitialCode), Role.GetPropertyInt(PropertyNames.MonthCardOpenCode)));
        });
    }

    [Fact]
    public void TheLocalServiceAnswersOnALaterFrameFromItsFileAndTheRealOneAsksWithTheKey() => Journey.Run(play =>
    {
        play.ReachHome();
        var service = new LocalGeoLocation();
        var first = service.LookupCountry();
        // The task must not be complete on return, as callers are to see the same delayed answer
        // that a network service would give.
        Assert.False(first.IsCompleted);
        play.Until(() => first.IsCompleted, 2);
        Assert.Contains($"\"country\":\"{LocalGeoLocation.RegionCountry()}\"", first.Result.Text);

        // The file holds only the country; the service adds the success status around it, so the
        // reply has the form of the real service's.
        Storage.WriteText(LocalGeoLocation.FileName, "{\"country\":\"Brazil\"}");
        var kept = service.LookupCountry();
        play.Until(() => kept.IsCompleted, 2);
        Assert.Equal("{\"status\":\"success\",\"country\":\"Brazil\"}", kept.Result.Text);

        using var server = new LoopbackServer();
        const string Key = "A1b2C3d4E5f6G7h";
        server.Answer($"/json/?fields=61439&key={Key}", "{\"status\":\"success\",\"country\":\"Canada\"}");
        // With an address and a key set, the same object asks over the network instead of reading
        // the file.
        GameSettings.Set(nameof(GameSettings.GeoLocationUrl), server.Address);
        GameSettings.Set(nameof(GameSettings.GeoLocationKey), Key);
        var real = service.LookupCountry();
        play.Until(() => real.IsCompleted, 5);
        Assert.Equal((true, "{\"status\":\"success\",\"country\":\"Canada\"}"), (real.Result.Succeeded, real.Result.Text));

        GameSettings.Set(nameof(GameSettings.GeoLocationUrl), "http://geo.example.com");
        var plain = service.LookupCountry();
        play.Until(() => plain.IsCompleted, 2);
        Assert.False(plain.Result.Succeeded);
        // The loopback server has seen one request, the earlier one, and the key that was part of
        // its path must not show up in the log.
        Assert.Single(server.Requested);
        Assert.DoesNotContain(play.Logged, entry => entry.Message.Contains(Key, StringComparison.Ordinal));
    });

    private sealed class FakeCountryService(Func<Task<GeoLookupReply>> answer) : IGeoLocationService
    {
        public int Calls { get; private set; }

        public async Task<GeoLookupReply> LookupCountry()
        {
            // Counted before the first await, so a call is visible at once, even while its answer
            // is still pending.
            Calls++;
            await Frames.Next();
            return await answer();
        }
    }
}
