namespace Kestrelmoor.Engine.Tests;

public sealed class PlatformTests : EngineTest
{
    [Fact]
    public void ChangesKeepTheirOrderAndReadsSeeThemAtOnce()
    {
        Storage.WriteText("save", "old");
        Storage.Move("save", "aside");
        Storage.WriteText("save", "newer");
        Storage.WriteText("save", "newest");
        Storage.WriteText("sub/gone", "x");
        Storage.Delete("sub/gone");
        Assert.Equal(("newest", false, "old"), (Storage.ReadText("save"), Storage.Exists("sub/gone"), Storage.ReadText("aside")));

        Storage.Flush();
        Assert.Equal(
            ["aside", "save"], Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Order());
        Assert.Equal("newest", File.ReadAllText(Path.Combine(Folder, "save")));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndIsReportedInAFrame()
    {
        File.WriteAllText(Path.Combine(Folder, "save"), "old");
        Directory.CreateDirectory(Path.Combine(Folder, "save.tmp"));
        var failures = 0;
        Storage.WriteText("save", "new", _ => failures++);
        Storage.Flush();
        Assert.Equal(0, failures);

        Step();
        Assert.Equal((1, "old"), (failures, Storage.ReadText("save")));
    }

    [Fact]
    public void NewerBytesDoNotLetAMoveOvertakeTheOlderOnesAndFailuresAtTheEndAreStillReported()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "save.tmp"));
        var failed = new List<string>();
        Storage.Write("keeps the writer busy", new byte[4 << 20]);
        Storage.WriteText("save", "older", _ => failed.Add("older"));
        Storage.Move("missing", "aside", _ => failed.Add("move"));
        Storage.WriteText("save", "newer", _ => failed.Add("newer"));
        Runtime.Quit();
        Assert.Equal(["older", "move", "newer"], failed);
    }

    [Fact]
    public void ALogStaysWithinItsLimit()
    {
        for (var i = 0; i < 25; i++)
            Storage.AppendLine("log", "123456789", maxBytes: 100);
        Assert.Equal(50, Storage.Read("log")!.Length);
        Assert.Equal(100, Storage.Read("log.old")!.Length);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("configs/../../outside")]
    [InlineData("/outside")]
    public void NamesCannotLeaveTheDataFolder(string name) => Assert.Throws<ArgumentException>(() => Storage.WriteText(name, ""));

    [Fact]
    public void PreferencesSurviveARestartAndDamageOnlyResetsThem()
    {
        Prefs.Set("volume", 5);
        Runtime.Quit();
        Restart();
        Assert.Equal(5, Prefs.GetInt("volume"));

        Storage.WriteText(Prefs.FileName, "[1, 2");
        Runtime.Quit();
        Restart();
        Assert.Equal(1, Prefs.GetInt("volume", 1));
    }

    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("rm -rf", false)]
    public void OnlyWebAndMailAddressesAreOpened(string address, bool opened) => Assert.Equal(opened, App.OpenUrl(address));

    [Fact]
    public void ATapWithinOneFrameIsSeenAsAPressAndThenARelease()
    {
        Input.Queue.Press(new Vector2(5, 5));
        Input.Queue.Release(new Vector2(5, 5));
        Step();
        Assert.True(Input.PointerDown);
        Step();
        Assert.True(Input.PointerUp);
    }
}
