using System.Diagnostics;
using System.Text;
using Kestrelmoor.LocalServices;
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

/// <summary>The files of the services on this computer, damaged between two launches.</summary>
[CasesSideBySide]
public sealed class DamagedServiceFileTests
{
    // "column": one flipped bit in the schema's text renames a column, and the file still reads as a sound database.
    public static TheoryData<string> DatabaseDamages => ["garbage", "header", "cut", "column"];

    public static TheoryData<string> Files =>
        [LoginTokens.FileName, LocalNotifications.FileName, LocalPlayerAccounts.FileName, LocalSignIn.FileName, VyrSaveStore.FileName];

    [Theory]
    [MemberData(nameof(DatabaseDamages))]
    public void ADamagedServerDatabaseIsSetAsideAndANewOneServesTheGame(string damage)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected);
        });

        var path = device.PathOf(LocalGameServer.FileName);
        var sound = File.ReadAllBytes(path);
        byte[] damaged = damage switch
        {
            "garbage" => [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 131 % 251))],
            "header" => [.. new byte[16], .. sound[16..]],
            "column" => Flipped(sound, sound.AsSpan().IndexOf("device_id TEXT"u8) + 4),
            _ => sound[..(sound.Length / 3)],
        };
        File.WriteAllBytes(path, damaged);

        device.Launch(play =>
        {
            play.AllowError("database is damaged");
            play.AllowError("The game server's database failed");
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected);
            Assert.NotNull(NetManager.Instance.GetAccount);
            var aside = Assert.Single(Directory.GetFiles(device.Folder, LocalGameServer.FileName + ".unreadable-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        });
    }

    /// <summary>
    /// A named pipe would hold the server's thread for ever, and a link would have the game's tables written into the database
    /// that it points to: each is refused in the log and left as it is, and the game plays on without the server.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("link")]
    [InlineData("linked log")]
    public void APipeOrALinkAtTheServerDatabaseIsRefusedAndLeftAlone(string planting)
    {
        using var device = new Device();
        var path = device.PathOf(LocalGameServer.FileName);
        var outside = device.PathOf("elsewhere.db");
        File.WriteAllBytes(outside, [.. "SQLite format 3\0"u8, .. new byte[4080]]);
        var theirs = File.ReadAllBytes(outside);
        if (planting == "pipe")
            Process.Start("mkfifo", [path]).WaitForExit();
        else
            File.CreateSymbolicLink(planting == "link" ? path : path + "-wal", outside);

        device.Launch(play =>
        {
            play.AllowError("The game server's database failed");
            play.AllowError("cannot use its database");
            play.ReachHome();
            play.Until(() => play.Logged.Any(line => line.Message.Contains("so the game server leaves it alone", StringComparison.Ordinal)));
            Assert.False(NetManager.Instance.Connected);
        });
        Assert.Equal(theirs, File.ReadAllBytes(outside));
        Assert.False(SafeFile.IsPlainOrAbsent(planting == "linked log" ? path + "-wal" : path), "what was planted is still there");
    }

    /// <summary>One too large to be what the service wrote, or a named pipe, is kept aside as a damaged one is, not written over.</summary>
    [Theory]
    [InlineData("login.json", "large")]
    [InlineData("login.json", "pipe")]
    [InlineData("accounts/players.json", "large")]
    [InlineData("vyrSave", "large")]
    public void AFileTooLargeOrNotPlainIsKeptAsideRatherThanWrittenOver(string name, string planting)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected);
        });

        var path = device.PathOf(name);
        File.Delete(path);
        if (planting == "pipe")
            Process.Start("mkfifo", [path]).WaitForExit();
        else
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes($"{{\"padding\":\"{new string(' ', 17 << 20)}\"}}"));
        device.Launch(play =>
        {
            play.AllowError(Path.GetFileName(name));
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected && NetManager.Instance.GetAccount != null);
            play.Until(() => Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(name) + ".unreadable-*").Length == 1);
        });
        var aside = new FileInfo(Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(name) + ".unreadable-*")));
        Assert.Equal(planting == "pipe" ? 0 : (17 << 20) + 14, aside.Length);
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        Assert.True(at >= 4, "the schema's text is in the file");
        var copy = bytes.ToArray();
        copy[at] ^= 1;
        return copy;
    }

    /// <summary>
    /// The book is still JSON, but the record of the player in it does not read, or the player's id is no longer UTF-8, which a
    /// lenient reading would turn into another id, or the record reads without the id (a flipped bit in its first tag),
    /// which a sync would answer and the game-server login wait on.
    /// </summary>
    [Theory]
    [InlineData("record")]
    [InlineData("id")]
    [InlineData("record without id")]
    public void AnAccountBookWithADamagedRecordIsSetAsideWhole(string damage)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.GetAccount != null);
        });
        var path = device.PathOf(LocalPlayerAccounts.FileName);
        var sound = File.ReadAllBytes(path);
        var book = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(sound)!;
        var damaged = damage switch
        {
            "record" => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(book.ToDictionary(player => player.Key, _ => "*not base64*")),
            "id" => [.. sound[..2], (byte)(sound[2] | 0x80), .. sound[3..]],
            _ => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(book.ToDictionary(player => player.Key, player =>
            {
                var record = Convert.FromBase64String(player.Value);
                record[0] ^= 1 << 5; // the id, field 1, reads as field 5, the email
                return Convert.ToBase64String(record);
            })),
        };
        File.WriteAllBytes(path, damaged);

        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected && NetManager.Instance.GetAccount != null, seconds: 30, what: "the game server");
            play.Until(() => Directory.GetFiles(Path.GetDirectoryName(path)!, "players.json.unreadable-*").Length == 1);
        });
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "players.json.unreadable-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ADamagedFileOfALocalServiceLeavesTheGamePlayableAndOnline(string name)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => NetManager.Instance.Connected);
        });

        var path = device.PathOf(name);
        Assert.True(File.Exists(path), $"{name} was never written");
        var sound = File.ReadAllBytes(path);
        byte[] garbage = [0xff, 0x00, 0x7b];
        foreach (var damaged in new[] { sound[..(sound.Length / 2)], [.. sound.Select(b => (byte)~b)], garbage })
        {
            File.WriteAllBytes(path, damaged);
            device.Launch(play =>
            {
                play.AllowError(name);
                play.AllowError("cannot be read");
                play.ReachHome();
                play.Until(() => NetManager.Instance.Connected);
                play.Until(() => NetManager.Instance.GetAccount != null);
            });
        }

        // The reminders are written anew at every start, and never read; every other file is read, and kept aside whole.
        var keptAside = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*");
        if (name == LocalNotifications.FileName)
            Assert.Empty(keptAside);
        else
            Assert.Contains(keptAside, aside => File.ReadAllBytes(aside).SequenceEqual(garbage));
    }
}
