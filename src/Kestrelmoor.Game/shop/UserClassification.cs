/*
 * Gives the role three segment codes and turns them into interstitial timing.
 * FetchUserClassification fills the codes from the country, the system version and the install
 * campaign; the country may first have to come from an asynchronous lookup, so its code can arrive
 * after the other two. InitManager hooks the three codes to OnCodeChanged, which recalculates the
 * role's total delay and cool-down, and CanShowInterstitial checks the clock against those totals.
 * The month card code follows from the country's code. All results are kept as role properties,
 * where 0 means not decided yet.
 */
using System.Text.Json;

namespace Kestrelmoor.Shop;

/// <summary>
/// Sorts the player into segments by country, system version and install campaign. The segments decide how soon and how
/// often interstitials may show, whether the month card is offered, and the campaign's offer limits.
/// </summary>
public sealed class UserClassification : ManagerTemplateBase<UserClassification>
{
    /// <summary>The payment segment of a system that cannot be classified.</summary>
    public const int UnknownSystemCode = 99;

    /// <summary>The campaign segment while no campaign is known.</summary>
    public const int NoCampaignCode = 299;

    /// <summary>
    /// Key of the fallback row in the country, campaign and device model tables; the system table
    /// has number keys and falls back to UnknownSystemCode instead.
    /// </summary>
    public const string DefaultRow = "Default";

    private const string CountryMissing = "No country row for ";
    private const int CampaignPrefixLength = 4;
    /// <summary>
    /// Both month card values differ from 0, so that 0 can go on meaning that nothing was decided
    /// yet.
    /// </summary>
    private const int MonthCardOpen = 1;
    private const int MonthCardClosed = 2;

    private static RoleEntity Role => RoleEntity.Role;

    private static GameConfig Config => Game.Config;

    /// <summary>The system's own description of itself; a desktop's never names a phone's version.</summary>
    public static string OperatingSystemText { get; set; } = DeviceInfo.OperatingSystem;

    /// <summary>
    /// Each step leaves a code that is already settled alone, so calling this again only fills the
    /// gaps.
    /// </summary>
    public void FetchUserClassification()
    {
        FetchUserBearInterstitial();
        FetchPaymentPotential();
        FetchCampaignSource();
    }

    /// <summary>Whether the account is old enough for an interstitial, and the last one long enough ago.</summary>
    public bool CanShowInterstitial()
    {
        var now = ServerTimeManager.Instance.GetRealServerLocalSeconds();
        var created = ServerTimeManager.SavedMoment(Role, PropertyNames.CreateTime);
        // Both limits are inclusive and both must be met. For an account created at second 1000
        // with a delay of 600, the first limit is passed from second 1600 on.
        return now >= created + Role.GetPropertyInt(PropertyNames.InterstitialDelay)
            && now >= ServerTimeManager.Instance.HoldAhead(Role, PropertyNames.LastShowInterstitialTime, 0)
                + Role.GetPropertyInt(PropertyNames.InterstitialCd);
    }

    public OfferUserPortraitCfg? GetOfferUserPortraitCfg(int userCode) => Config.offerUserPortraitCfgDic.GetValueOrDefault(userCode);

    /// <summary>
    /// An empty country gives null, not the default row, so callers can tell an unknown country
    /// from an unlisted one. Null also comes back when the table has no default row.
    /// </summary>
    public CountryCfg? GetCountryCfg(string? country) => string.IsNullOrEmpty(country)
        ? null
        : Config.countryCfgDic.GetValueOrDefault(country) ?? Config.countryCfgDic.GetValueOrDefault(DefaultRow);

    /// <summary>
    /// A version without a row of its own takes row 99; null is left for a table that has neither.
    /// </summary>
    public AndroidOperatingSystemCfg? GetAndroidOperatingSystemCfg(int version) =>
        Config.androidOperatingSystemCfgDic.GetValueOrDefault(version)
        ?? Config.androidOperatingSystemCfgDic.GetValueOrDefault(UnknownSystemCode);

    public CampaignCfg? GetCampaignCfg(string? campaign) => string.IsNullOrEmpty(campaign)
        ? null
        : Config.campaignCfgDic.GetValueOrDefault(campaign) ?? Config.campaignCfgDic.GetValueOrDefault(DefaultRow);

    /// <summary>
    /// There is no fallback row here: a code that is not in the table gives null and adds nothing
    /// to the totals.
    /// </summary>
    public InterstitialUserPortraitCfg? GetInterstitialUserPortraitCfg(int code) =>
        Config.interstitialUserPortraitDic.GetValueOrDefault(code);

    public DeviceModelCfg? GetDeviceModelCfg(string? identifier) => string.IsNullOrEmpty(identifier)
        ? null
        : Config.deviceModelCfgDic.GetValueOrDefault(identifier) ?? Config.deviceModelCfgDic.GetValueOrDefault(DefaultRow);

    /// <summary>Adds up the delays and cool-downs of the player's three segments.</summary>
    public void CalculateInterstitialAdsModify()
    {
        // Both totals start from zero, so a missing code or row counts as nothing. Country values
        // of 30 and 300, system values of 10 and 60 and no campaign row give a cool-down of 40 and
        // a delay of 360.
        var (cd, delay) = (0, 0);
        var bearCode = Role.GetPropertyInt(PropertyNames.BearInterstitialCode);
        if (bearCode != 0)
        {
            if (GetInterstitialUserPortraitCfg(bearCode) is { } country)
                (cd, delay) = (country.interstitialCd, country.interstitialDelay);
            // The month card hangs on the country's code alone, so it is settled here, where a
            // change of that code leads.
            FetchMonthCardCode();
        }

        foreach (var name in (ReadOnlySpan<string>)[PropertyNames.PaymentPotentialCode, PropertyNames.CampaignUserCode])
        {
            // The codes 99 and 299 are not 0, so they are looked up like any other and count if
            // the table has rows for them.
            var code = Role.GetPropertyInt(name);
            if (code != 0 && GetInterstitialUserPortraitCfg(code) is { } row)
                (cd, delay) = (cd + row.interstitialCd, delay + row.interstitialDelay);
        }

        // The totals replace the old ones and are not added to them, so running this any number of
        // times gives the same result.
        Role.SetPropertyInt(PropertyNames.InterstitialDelay, delay);
        Role.SetPropertyInt(PropertyNames.InterstitialCd, cd);
        AnalyticsManager.OnInterstitialAdsTag();
    }

    protected override void InitManager()
    {
        // The properties that the recalculation writes are not among these three, so it does not
        // set itself off again.
        foreach (var name in (ReadOnlySpan<string>)[
                     PropertyNames.BearInterstitialCode, PropertyNames.PaymentPotentialCode, PropertyNames.CampaignUserCode])
            Role.RegisterPropertyCallback(name, OnCodeChanged);
    }

    /// <summary>
    /// The old and new values are not needed, because the totals are built afresh from all three
    /// codes.
    /// </summary>
    private void OnCodeChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) =>
        CalculateInterstitialAdsModify();

    private void FetchUserBearInterstitial()
    {
        var country = Role.GetPropertyString(PropertyNames.Country);
        if (country.Length == 0)
        {
            // The lookup is not awaited: this call returns with the country still empty, and the
            // reply sets the country and its code later.
            RequestUserCountry().Forget();
        }
        else if (Role.GetPropertyInt(PropertyNames.BearInterstitialCode) == 0)
        {
            // The country came before its row did, or its row had no code then: take the row's code now.
            if (GetCountryCfg(country) is not { } row)
                Log.Error(CountryMissing + country);
            else if (row.adsBearCode != 0)
                Role.SetPropertyInt(PropertyNames.BearInterstitialCode, row.adsBearCode);
            else
                CalculateInterstitialAdsModify();
        }
        else if (Role.GetPropertyInt(PropertyNames.MonthCardOpenCode) == 0)
        {
            // The country's code is known but its month card choice is not, as happens when the
            // portrait table had no row for the code earlier.
            FetchMonthCardCode();
        }
    }

    /// <summary>Asks once a start; a failed or unsuccessful reply changes nothing, so the next start asks again.</summary>
    private static async Task RequestUserCountry()
    {
        // Without a lookup service the country stays empty and its code stays 0, so the country
        // adds nothing to the totals.
        if (OutsideServices.GeoLocation is not { } service)
            return;

        var reply = await service.LookupCountry();
        if (!reply.Succeeded)
        {
            Log.Warning($"RequestUserCountry failed: {reply.Error}");
            return;
        }

        Log.Info("RequestUserCountry result is : " + reply.Text);
        // The pattern also turns away the null that Parse returns for unreadable text. The status
        // must be exactly "success", in lower case.
        if (Parse(reply.Text) is not { status: "success" } response)
            return;

        Log.Info("Public IP address: " + response.country);
        if (string.IsNullOrEmpty(response.country))
            return;

        // The country is stored before its row is looked up. If the row is missing, the next
        // FetchUserBearInterstitial finds the country and tries the table again without another
        // request.
        Role.SetPropertyString(PropertyNames.Country, response.country);
        if (Instance.GetCountryCfg(response.country) is { } row)
            Role.SetPropertyInt(PropertyNames.BearInterstitialCode, row.adsBearCode);
        else
            Log.Error(CountryMissing + response.country);
    }

    private static GeoLookupResponse? Parse(string text)
    {
        try
        {
            // The serializer matches names by case unless told otherwise, so the record's
            // lower-case parameter names must stay equal to the keys in the reply.
            return JsonSerializer.Deserialize<GeoLookupResponse>(text);
        }
        catch (JsonException error)
        {
            Log.Warning($"RequestUserCountry could not read the reply: {error.Message}");
            return null;
        }
    }

    private void FetchPaymentPotential()
    {
        Log.Info("deviceModel is " + DeviceInfo.DeviceModel);
        Log.Info("operatingSystem is " + OperatingSystemText);
        if (Role.GetPropertyInt(PropertyNames.PaymentPotentialCode) != 0)
            return;

        // The version is the whole number that starts the third word: "Android OS 13.0.1 / API-33"
        // gives "13.0.1", then "13", then 13. A text of fewer than three words gives 0.
        var version = OperatingSystemText.Split(' ') is { Length: > 2 } parts
            ? StringTool.IntParse(parts[2].Split('.')[0], 0)
            : 0;
        var row = version != 0 ? GetAndroidOperatingSystemCfg(version) : null;
        // The constant is used when no version could be read or the table has neither the version
        // nor row 99. Otherwise the row found decides, row 99 included.
        Role.SetPropertyInt(PropertyNames.PaymentPotentialCode, row?.paymentPotentialCode ?? UnknownSystemCode);
    }

    private void FetchCampaignSource()
    {
        // NoCampaignCode counts as open, like 0, so a campaign that becomes known later still
        // replaces it. Any other code is final.
        if (Role.GetPropertyInt(PropertyNames.CampaignUserCode) is not (0 or NoCampaignCode))
            return;

        // The attribution value goes first; the plain campaign key is read only when that one is
        // empty.
        var campaign = Prefs.GetString(InstallLinks.AttributionPassthroughKey);
        if (campaign.Length == 0)
            campaign = Prefs.GetString(InstallLinks.CampaignKey);
        if (campaign.Length == 0)
        {
            Role.SetPropertyInt(PropertyNames.CampaignUserCode, NoCampaignCode);
            return;
        }

        // Campaigns are known by their first four characters; a shorter name is looked up whole.
        var prefix = campaign.Length > CampaignPrefixLength ? campaign[..CampaignPrefixLength] : campaign;
        // "spring24" is looked up as "spri", then as the default row. With neither in the table
        // the code stays as it was, and the next call tries again.
        if (GetCampaignCfg(prefix) is { } row)
            Role.SetPropertyInt(PropertyNames.CampaignUserCode, row.campaignSourceCode);
    }

    private void FetchMonthCardCode()
    {
        var bearCode = Role.GetPropertyInt(PropertyNames.BearInterstitialCode);
        // Any table value but 1 counts as closed. With no country code or no row nothing is
        // written, which leaves an earlier choice standing.
        if (bearCode != 0 && GetInterstitialUserPortraitCfg(bearCode) is { } row)
            Role.SetPropertyInt(PropertyNames.MonthCardOpenCode, row.monthCardOpen == 1 ? MonthCardOpen : MonthCardClosed);
    }

    /// <summary>The fields of the country service's reply that the game reads.</summary>
    private sealed record GeoLookupResponse(string? status, string? country);
}
