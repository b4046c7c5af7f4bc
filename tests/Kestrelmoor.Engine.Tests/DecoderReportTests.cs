namespace Kestrelmoor.Engine.Tests;

/// <summary>What the decoder says of a file, read from its report line by line.</summary>
public sealed class DecoderReportTests
{
    [Theory]
    [InlineData("00:00:10.50", 10.5)]
    [InlineData("01:02:03.00", 3723)]
    [InlineData("999999:00:00.00", 999999 * 3600.0)]
    public void TheLengthThatTheReportGivesIsReadWhole(string said, double seconds)
    {
        var report = new DecoderReport("film.mp4", "pictures", "shown", "output");
        report.Add($"  Duration: {said}, start: 0.000000, bitrate: 512 kb/s");
        Assert.Equal(seconds, report.Duration, 3);
    }
}
