using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Kestrelmoor.Tests;

/// <summary>Waits for work that the disk does on other threads, which needs real time as a server does.</summary>
internal static class FileWaits
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static void UntilOnDisk(
        this Play play, Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience)
                throw new JourneyException($"Waited {Patience.TotalSeconds} s in vain for {what}");
            Thread.Sleep(TimeSpan.FromSeconds(Play.FrameSeconds));
            play.Step();
        }
    }
}
