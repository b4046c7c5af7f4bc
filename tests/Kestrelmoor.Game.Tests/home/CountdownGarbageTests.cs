namespace Kestrelmoor.Tests;

/// <summary>What a count-down on the home screen leaves behind as its seconds turn: the new text of its time, and nothing else.</summary>
public sealed class CountdownGarbageTests
{
    private static string SevenDayTime => $"MainViewLevelPanel/{HomeEntry.SevenDay.Path}/Time";

    [Fact]
    public void TheTimesOfASpanAllocateOnlyTheirText() => Journey.Run(play =>
    {
        play.ReachHome();
        var clock = ServerTimeManager.Instance;
        // Hours beyond two digits, which no count-down without days shows, are no kept text.
        foreach (var (seconds, withDays) in new[] { (59L, false), (3_599, false), (3_600, false), (86_399, false), (86_400, true), (6 * 86_400 + 3_723, true), (40 * 86_400 + 59, true) })
        {
            // Measured the second time, so that what is made once is made.
            (long, long, long, long) Costs() =>
            (
                TextBytes(clock.ConvertSecsToHour(seconds)), TextBytes(clock.ConvertSecsToHourWithDay(seconds)),
                Allocated(() => clock.ConvertSecsToHour(seconds)), Allocated(() => clock.ConvertSecsToHourWithDay(seconds))
            );
            _ = Costs();
            var (hourText, dayText, hour, day) = Costs();
            Assert.Equal((seconds, withDays ? hour : hourText, dayText), (seconds, hour, day));
        }
    });

    /// <summary>A turn that nothing else shares a frame with costs the texts alone; the others may cost more.</summary>
    [Fact]
    public void TheHomeScreensCountdownsAllocateOnlyTheirNewTimesEachSecond() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        play.Wait(2);
        var seven = Scenes.Find(SevenDayTime)!.Get<Label>()!;
        var labels = Scenes.Find("MainViewLevelPanel")!.GetAllInChildren<Label>().Where(label => label.Owner.Name == "Time").ToList();
        var shown = new string[labels.Count];
        _ = TextBytes(seven.Text);
        var beyondTexts = new List<long>();
        for (var frame = 0; frame < 4 * App.TargetFrameRate; frame++)
        {
            var turned = seven.Text;
            for (var i = 0; i < labels.Count; i++)
                shown[i] = labels[i].Text;
            var before = GC.GetAllocatedBytesForCurrentThread();
            play.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (ReferenceEquals(seven.Text, turned))
                continue;
            for (var i = 0; i < labels.Count; i++)
                bytes -= ReferenceEquals(labels[i].Text, shown[i]) ? 0 : TextBytes(labels[i].Text);
            beyondTexts.Add(bytes);
        }
        Assert.InRange(beyondTexts.Count, 3, 5);
        Assert.Equal(0, beyondTexts.Min());
    });

    private static long Allocated(Func<string> make)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ = make();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>What a string of that text costs the heap, measured as a copy of it is made.</summary>
    private static long TextBytes(string text) => Allocated(() => new string(text.AsSpan()));
}
