using Kestrelmoor.LocalServices;
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

/// <summary>The files of the services on this computer, damaged between two launches.</summary>
public sealed class DamagedServiceFileTests
{
    public static TheoryData<string> DatabaseDamages => ["garbage", "header", "cut"];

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
        foreach (var damaged in new[] { sound[..(sound.Length / 2)], [.. sound.Select(b => (byte)~b)], [0xff, 0x00, 0x7b] })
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
    }
}
