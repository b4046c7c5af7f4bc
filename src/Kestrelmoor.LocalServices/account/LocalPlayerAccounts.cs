using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// Answers for the player-account service on this computer: it keeps each player's record in its own file, takes
/// syncs, and serves the built-in cross-promotion configuration. It can be made absent, slow or failing.
/// </summary>
public sealed partial class LocalPlayerAccounts
{
    public const string FileName = "accounts/players.json";

    private const int BadRequest = 400;
    private const int NotFound = 404;
    private const int ServerError = 500;

    /// <summary>Refuses every connection.</summary>
    public bool Absent { get; set; }

    /// <summary>Answers every request with a server error.</summary>
    public bool Failing { get; set; }

    /// <summary>Frames before each answer.</summary>
    public int DelayFrames { get; set; }

    public int Syncs { get; private set; }

    /// <summary>Answers the service's address here unless settings name a real one.</summary>
    public static LocalPlayerAccounts? Install()
    {
        if (GameSettings.VyrServiceUrl.Length > 0)
            return null;
        var accounts = new LocalPlayerAccounts();
        WebRoutes.Add(VyrService.LocalServiceAddress + "/", accounts.Answer);
        return accounts;
    }

    public async Task<WebResult> Answer(LocalWebRequest request)
    {
        for (var frame = 0; frame < DelayFrames; frame++)
            await Frames.Next();
        if (Absent)
            return new WebResult(0, [], "Connection refused.");
        if (Failing)
            return Status(ServerError, "The account service failed.");

        var path = request.Address.AbsolutePath;
        if (request.Method == HttpMethod.Post && path == "/sync")
            return Sync(request.Body);
        if (request.Method == HttpMethod.Get && VersionPath().IsMatch(path))
            return Text(StringTool.Combine(BuiltInVersion()));
        if (request.Method == HttpMethod.Get && ConfigPath().Match(path) is { Success: true } config
            && int.TryParse(config.Groups["version"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var version)
            && version == BuiltInVersion())
            return new WebResult(200, Assets.LoadBytes(VyrConfigRemoteFileLoader.BuiltInName)!, null);
        return Status(NotFound, "Not found.");
    }

    private static WebResult Text(string text) => new(200, Encoding.UTF8.GetBytes(text), null);

    private static WebResult Status(int status, string reason) => new(status, Encoding.UTF8.GetBytes(reason), $"HTTP {status} {reason}");

    private static int BuiltInVersion() =>
        new VyrConfigRemoteFileLoader(null, null).GetLocalFile().vyrRoot?.version is { Length: > 0 } text
            ? int.Parse(text, CultureInfo.InvariantCulture)
            : 0;

    /// <summary>Each player's record by id, as base64 of its bytes. A damaged book is set aside and starts again empty.</summary>
    private static Dictionary<string, VyrPlayerTO> ReadBook()
    {
        try
        {
            // Read as bytes, so that what is not UTF-8 counts as damage rather than becoming another player's id.
            var book = (Storage.Read(FileName) is { } bytes ? JsonSerializer.Deserialize<Dictionary<string, string>>(bytes) : []) ?? [];
            var players = book.ToDictionary(
                player => player.Key, player => MessageReader.MergeFrom(new VyrPlayerTO(), Convert.FromBase64String(player.Value)));
            // A record that lost its id, or names another player than its key, would be answered to a sync without one.
            if (players.FirstOrDefault(player => player.Value.id != player.Key) is { Key: { } stray })
                throw new InvalidDataException($"The record kept for '{stray}' names another player.");
            return players;
        }
        catch (Exception failure) when (failure is JsonException or FormatException or InvalidDataException or UnreadableFileException)
        {
            Log.Warning($"{FileName} is damaged and starts again; it is kept as '{Storage.SetAside(FileName)}': {failure.Message}");
            return [];
        }
    }

    private WebResult Sync(byte[] body)
    {
        ReqSync request;
        try
        {
            request = MessageReader.MergeFrom(new ReqSync(), Convert.FromBase64String(Encoding.UTF8.GetString(body)));
        }
        catch (Exception failure) when (failure is FormatException or InvalidDataException)
        {
            return Status(BadRequest, "The sync request cannot be read.");
        }
        if (string.IsNullOrEmpty(request.id))
            return Status(BadRequest, "The sync request names no player.");

        var book = ReadBook();
        var player = book.TryGetValue(request.id, out var kept) ? kept : new VyrPlayerTO { id = request.id };
        (player.loginPlatform, player.email, player.firstName, player.lastName) =
            (request.loginPlatform, request.email, request.firstName, request.lastName);
        player.gameInfos[request.gameId] = new VyrGameInfo
        {
            id = request.gameId,
            lastSyncTs = new DateTimeOffset(Clock.UtcNow).ToUnixTimeMilliseconds(),
        };
        book[request.id] = player;
        var written = book.ToDictionary(entry => entry.Key, entry => Convert.ToBase64String(MessageWriter.ToBytes(entry.Value)));
        Storage.WriteText(FileName, JsonSerializer.Serialize(written));
        Syncs++;

        var reply = new RespSync { syncRespCode = SyncRespCode.NoError, vyrPlayerTO = player };
        return Text(Convert.ToBase64String(MessageWriter.ToBytes(reply)));
    }

    [GeneratedRegex(@"^/config/\w+/version$")]
    private static partial Regex VersionPath();

    [GeneratedRegex(@"^/config/\w+/vyrconfig-(?<version>\d+)\.bytes$")]
    private static partial Regex ConfigPath();
}
