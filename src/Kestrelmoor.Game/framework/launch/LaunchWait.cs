namespace Kestrelmoor.Framework;

/// <summary>
/// The time that a launch gives servers, in all, however many it asks and however each one answers. Once it is spent, the
/// launch goes on with the latest files on the device, and what arrives later is cached for the next start.
/// </summary>
public static class LaunchWait
{
    public const float MaxSeconds = 6;

    private static float spent;

    /// <summary>Whether the launch has no more time to give servers.</summary>
    public static bool IsSpent => spent >= MaxSeconds;

    /// <summary>Waits, a frame at a time, until the condition holds or the time is spent, and answers whether it holds.</summary>
    public static async Task<bool> For(Func<bool> done)
    {
        while (!done() && !IsSpent)
        {
            var before = Clock.RealTime;
            await Frames.Next();
            spent += Clock.RealTime - before;
        }
        if (!done())
            Log.Info($"The launch has waited {MaxSeconds} s for servers, and goes on with the files on this device.");
        return done();
    }
}
