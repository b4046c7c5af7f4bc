/*
 * Checks what RemoteLogUtility writes and how DeepLinkHelper reads a link. Log records are lines
 * in the form of a query string: they gather in a local file until a collector address is set, and
 * from then on go to that address instead. The link tests call the helper directly with odd or
 * missing links and expect an empty campaign or the Unknown action, not an exception.
 */
using System.Web;

namespace Kestrelmoor.Tests;

/// <summary>Remote log records and the links that they report on.</summary>
public sealed class DiagnosticsTests
{
    [Fact]
    public void RecordsStayInTheDataFolderUntilACollectorIsSet() => Journey.Run(play =>
    {
        play.Now = new DateTime(2024, 2, 3, 9, 5, 0);
        // The message holds & and =, which would break the query string apart if they were not
        // escaped.
        RemoteLogUtility.LogRecord("Early", "a&b=c");
        play.ReachHome();
        // A record of this type adds no line to the file: the last line read below is still
        // WorldIsReady.
        RemoteLogUtility.LogRecord(RemoteLogUtility.LocalDeepLinkType, "for this device only");

        var lines = Lines();
        var (early, last) = (HttpUtility.ParseQueryString(lines[0]), HttpUtility.ParseQueryString(lines[^1]));
        Assert.Equal("App VERSION TYPE Message Device_Model Device_Id Local_Time", string.Join(' ', early.AllKeys));
        Assert.Equal(("a&b=c", "2024-02-03 09:05:00"), (early["Message"], early["Local_Time"]));
        Assert.Equal(("WorldIsReady", "User_Id"), (last["Message"], last.AllKeys[^1]));

        using var collector = new LoopbackServer();
        GameSettings.Set(nameof(GameSettings.LogCollectorUrl), $"{collector.Address}/inputs");
        RemoteLogUtility.LogRecord("Late", "refused by the collector, which troubles nobody");
        play.Until(() => collector.Requested.Contains("/inputs") && Web.Pending == 0);
        // The file is unchanged after the late record, so a refusal by the collector does not send
        // the record back to it.
        Assert.Equal(lines, Lines());

        // Trimming the end keeps the final line break from counting as an empty last record.
        static string[] Lines() => Storage.ReadText(RemoteLogUtility.LocalFile)!.TrimEnd().Split('\n');
    });

    /// <summary>
    /// The key must match whole and in case, so mycampaign is passed over for campaign. A value
    /// that is not a single word gives nothing at all: a-b yields empty, not a.
    /// </summary>
    [Theory]
    [InlineData("?action=campaign&campaign=spring_01", "spring_01")]
    [InlineData("?mycampaign=x&campaign=y", "y")]
    [InlineData("|campaign=x", "x")]
    [InlineData("?campaign=a-b", "")]
    [InlineData("?Campaign=x", "")]
    [InlineData(null, "")]
    public void AParameterIsOneWordAfterItsExactKey(string? link, string campaign) =>
        Assert.Equal(campaign, DeepLinkHelper.GetCampaignFromDeepLink(link));

    /// <summary>
    /// UA and 3 name the same action. A number without an action, a value with a dash and a missing
    /// link all come out as Unknown.
    /// </summary>
    [Fact]
    public void AnActionIsANameInAnyCaseOrItsNumber() => Journey.Bare(_ => Assert.Equal(
        "Ua Ua Unknown Unknown Unknown",
        string.Join(' ', ((string?[])["?action=UA", "?action=3", "?action=9", "?action=card-1", null])
            .Select(DeepLinkHelper.GetActionFromDeepLink))));
}
