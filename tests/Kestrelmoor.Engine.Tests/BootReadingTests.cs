/*
 * Compares BootReading with what Linux reports under /proc and checks that a thousand further
 * readings allocate nothing. A second test sends uptime texts through UptimeOf and then
 * SinceBootOf, which must give null for the unusable ones.
 */
namespace Kestrelmoor.Engine.Tests;

/// <summary>The computer's time since its start: read cheaply on any frame, and a figure that no computer reads is unknown.</summary>
public sealed class BootReadingTests
{
    [Fact]
    public void ThisComputersReadingIsItsStartAndUptimeAndCostsNothingOnAFrame()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var first = Assert.NotNull(BootReading.OfThisComputer());
        var told = BootReading.UptimeOf(File.ReadAllText("/proc/uptime"));
        Assert.Equal(File.ReadAllText("/proc/sys/kernel/random/boot_id").Trim(), first.Boot);
        Assert.InRange(first.SinceBoot.TotalSeconds, told - 1, told + 1);

        // Counted only after the first reading, so whatever that one allocates is left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
            first = BootReading.OfThisComputer() ?? first;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The first figure of the text is the one taken; 1e15 seconds would not fit a TimeSpan, which
    /// ends near 9.2e11.
    /// </summary>
    [Theory]
    [InlineData("12.50 40.10\n", 12.5)]
    [InlineData("0.00 0.00", 0.0)]
    [InlineData("1e15 3.00", null)]
    [InlineData("nan 3.00", null)]
    [InlineData("inf", null)]
    [InlineData("-4.00 3.00", null)]
    [InlineData("", null)]
    [InlineData("up a while", null)]
    public void AnUptimeFileIsTakenOnlyForAFigureThatAComputerReads(string text, double? seconds) =>
        Assert.Equal(seconds is { } known ? TimeSpan.FromSeconds(known) : null, BootReading.SinceBootOf(BootReading.UptimeOf(text)));
}
