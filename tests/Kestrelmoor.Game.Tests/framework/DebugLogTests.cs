/*
 * Checks what DebugLogger writes to System.Log, from its Init to its Destroy, by reading the file
 * back afterwards.
 */
namespace Kestrelmoor.Tests;

public class DebugLogTests
{
    [Fact]
    public void TheFileGetsWhatPassesTheFilters_AndTheEnginesErrorsOnce()
    {
        using var device = new Device();
        File.WriteAllText(device.PathOf("System.Log"), "last run");
        device.Bare(play =>
        {
            play.AllowError("");
            DebugLogger.Init();
            // Empty texts and immediate repeats are dropped, but A is written again once B has
            // come between.
            foreach (var text in new[] { "A", "A", "", "B", "A" })
                DebugLogger.LogError(text);
            DebugLogger.LogWarning("filtered");
            Log.Write(LogLevel.Exception, "boom");
            DebugLogger.Destroy();
        });

        const string Head = "[Error: 2030-03-12 10:00:00.000]";
        Assert.Equal(
            [Head + "A", Head + "B", Head + "A", Head + "[Engine Exception]boom"],
            File.ReadAllLines(device.PathOf("System.Log")));
        // Init keeps the previous run's log as a backup instead of appending to it.
        Assert.Equal("last run", File.ReadAllText(device.PathOf("System.Log.bak")));
    }

    [Fact]
    public void AFullFileIsOverwrittenFromItsStart()
    {
        using var device = new Device();
        device.Bare(_ =>
        {
            DebugLogger.logLevel = DebugLogger.LogLevel.Info;
            DebugLogger.Init();
            for (var line = 1; line <= 1027; line++)
                DebugLogger.InfoFormat("{0:D4}", line);
            DebugLogger.Destroy();
        });

        var lines = File.ReadAllLines(device.PathOf("System.Log"));
        Assert.Equal((1026, "1027", "0002"), (lines.Length, lines[0][^4..], lines[1][^4..]));
    }
}
