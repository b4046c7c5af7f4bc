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
