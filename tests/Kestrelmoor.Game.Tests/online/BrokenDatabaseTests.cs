using Kestrelmoor.LocalServices;
using Microsoft.Data.Sqlite;
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

/// <summary>The local game server's database made unusable: what the player is told, and what the game keeps to itself.</summary>
public sealed class BrokenDatabaseTests
{
    private const string Ranks = "MainViewPanel/Bottom/ACTIVITION";
    private const string Prompt = "SystemPromptPanel/text";

    public static TheoryData<string> Breakages => ["folder", "locked"];

    /// <summary>
    /// Broken while the game is connected: the Ranks the player opens, and the cloud copy the player asks for, each end in
    /// the message box of a failed call, where they ended in silence.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void ACallThePlayerMakesOfABrokenDatabaseSaysItFailed(string breakage) => Journey.Run(play =>
    {
        play.AllowError("cannot use its database");
        play.AllowError("The game server's database failed");
        play.AllowError("A task was canceled");
        play.ReachHomeAfter(levelsWon: 3);
        play.Until(() => NetManager.Instance.Connected && PlayerDataManager.Instance.launchSynced
            && LeaderboardManager.Instance.HasLeaderboard(LeaderboardType.Leaderboard_BattleValue, out _));
        play.Wait(1);
        using var holder = Break(breakage, Storage.PathOf(LocalGameServer.FileName));

        play.Click(Ranks);
        play.Find(nameof(HeroScoreRankSubPanel));
        play.Until(() => play.Shows(Prompt), 15, "the failed call to be told");
        Assert.Equal(TextManager.GetUIString("CloudService008"), play.Read(Prompt));
        play.Wait(1);
        play.Picture($"{nameof(RankPanel)}.BrokenDatabase");
        play.Click("SystemPromptPanel/Btns/Confirm");
        play.Until(() => !play.Shows(Prompt));

        play.FindWayHome();
        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Click("SettingPanel/Mid/Cloud/Sync");
        play.Until(() => play.Shows(Prompt), 15, "the failed sync to be told");
        Assert.Equal(TextManager.GetUIString("CloudService008"), play.Read(Prompt));
        Assert.False(play.IsOpen(nameof(WaitingCoverPanel)));
    });

    /// <summary>
    /// Broken before the start: the login fails at once and quietly, and what the player then asks for is told the server
    /// cannot be reached, as when no server answers.
    /// </summary>
    [Fact]
    public void ADatabaseBrokenFromTheStartKeepsTheBackgroundQuietAndTellsThePlayerTheServerIsOut()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            play.Until(() => NetManager.Instance.Connected);
        });
        var path = device.PathOf(LocalGameServer.FileName);
        foreach (var part in new[] { "", "-wal", "-shm" })
            File.Delete(path + part);
        Directory.CreateDirectory(path);

        device.Launch(play =>
        {
            play.AllowError("cannot use its database");
            play.AllowError("The game server's database failed");
            play.AllowError("Error getting user account");
            play.ReachHome();
            play.Wait(8);
            Assert.False(play.Shows(Prompt));
            Assert.False(NetManager.Instance.Connected);

            play.Click(Ranks);
            play.SeeNotice("SysClientIsOffline");
            play.Wait(0.3f);
            play.Picture($"{nameof(RankPanel)}.NoDatabase");
            Assert.False(play.Shows(Prompt));
        });
    }

    /// <summary>
    /// Damaged while the game plays on, and made immutable, so that it cannot be set aside: the call that met the damage is
    /// answered at once as a failure, the file is said once as one that cannot be used, and it is left as it was. Before,
    /// the set-aside's failure escaped the answer, and the call waited for its time-out.
    /// </summary>
    [Fact]
    public void ADamagedDatabaseThatCannotBeSetAsideIsLeftAndTheCallAnswered() => Journey.Run(play =>
    {
        play.AllowError(DatabaseFailed);
        play.AllowError("is damaged");
        play.AllowError("malformed");
        play.ReachHomeAfter(levelsWon: 1);
        play.Until(() => NetManager.Instance.Connected && PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
        play.Wait(1);
        var path = Storage.PathOf(LocalGameServer.FileName);
        Assert.NotEmpty(play.Answer(NetManager.Instance.RpcAsync("download_player_snapshot", CloudSaveJson.DataType(0), background: true)).Payload);
        SqliteConnection.ClearAllPools();
        using (var checkpoint = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            checkpoint.Open();
            using var command = checkpoint.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(path);
        bytes.AsSpan(4096).Fill(0xA5);
        File.WriteAllBytes(path, bytes);
        using var refusal = new Refusal(path);

        var failure = play.Failure(NetManager.Instance.RpcAsync("download_player_snapshot", CloudSaveJson.DataType(0), background: true));
        Assert.Contains("malformed", failure.Message, StringComparison.Ordinal);
        Assert.Contains(play.Logged, line => line.Message.Contains("is damaged and cannot be set aside, so it is left as it is", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, LocalGameServer.FileName + ".unreadable-*"));
    });

    public static TheoryData<string> FileFaults => ["full", "piped", "immutable"];

    /// <summary>
    /// The database's file met full, piped or immutable while the game plays on: like every other file that cannot be
    /// written, it is said in one line of the log for the whole run of failures, and nothing is logged with a stack; nor is
    /// the account service's cache on the full disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(FileFaults))]
    public void ADatabaseThatCannotBeWrittenIsSaidInOneLine(string fault)
    {
        // Only the system's administrator can mount a small disk to fill.
        if (fault == "full" && !Environment.IsPrivilegedProcess)
            return;
        using var device = new Device();
        using var disk = fault == "full" ? new SmallDisk(device.Folder) : null;
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            play.Until(() => NetManager.Instance.Connected && PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
        });
        var path = device.PathOf(LocalGameServer.FileName);
        using var refusal = fault == "immutable" ? new Refusal(path) : null;
        if (fault == "piped")
        {
            foreach (var part in new[] { "", "-wal", "-shm" })
                File.Delete(path + part);
            Refusal.Run("mkfifo", path);
        }

        device.Launch(play =>
        {
            play.AllowError(DatabaseFailed);
            play.AllowError("could not be written");
            play.AllowError("Could not change '");
            play.ReachHome();
            if (fault == "full")
                disk!.FillUp();
            for (var call = 0; call < 3; call++)
            {
                // The account service's cache, which a full disk refuses as well.
                VyrService.Instance!.vyrSaveStore!.UpdateSaveOnDisk();
                PlayerDataManager.Instance.RequestSyncData(background: true);
                PlayerDataManager.Instance.UploadData(background: true, "a test");
                play.Wait(2);
            }
            var errors = play.Logged.Where(line => line.Level >= LogLevel.Error).ToList();
            Assert.All(errors, line => Assert.DoesNotContain('\n', line.Message));
            var said = Assert.Single(errors, line => line.Message.StartsWith(DatabaseFailed, StringComparison.Ordinal));
            if (fault == "full")
                Assert.Contains(errors, line => line.Message.StartsWith($"Could not change '{device.PathOf("vyrSave")}", StringComparison.Ordinal));
            Assert.Contains(fault switch
            {
                "full" => "could not be written: SQLite Error 1",
                "piped" => "is not a plain file",
                _ => "could not be written: SQLite Error 8: 'attempt to write a readonly database'",
            }, said.Message);
        });
    }

    private const string DatabaseFailed = "The game server's database failed";

    /// <summary>A disk of its own for the data folder, small enough to fill.</summary>
    private sealed class SmallDisk : IDisposable
    {
        private readonly string folder;

        public SmallDisk(string folder)
        {
            this.folder = folder;
            Refusal.Run("mount", "-t", "tmpfs", "-o", "size=8m", "tmpfs", folder);
        }

        /// <summary>Takes what room is left.</summary>
        public void FillUp()
        {
            try
            {
                using var filler = File.Create(Path.Combine(folder, "filler"));
                var block = new byte[1 << 16];
                while (true)
                    filler.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }

        public void Dispose() => Refusal.Run("umount", folder);
    }

    /// <summary>A folder in the file's place, or a lock that another process holds on the whole file.</summary>
    private static IDisposable? Break(string breakage, string path)
    {
        if (breakage == "folder")
        {
            foreach (var part in new[] { "", "-wal", "-shm" })
                File.Delete(path + part);
            Directory.CreateDirectory(path);
            return null;
        }
        var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        holder.Open();
        using var command = holder.CreateCommand();
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE boards SET operator = operator;";
        command.ExecuteNonQuery();
        return holder;
    }
}
