namespace Kestrelmoor.Idle;

/// <summary>
/// The idle world's clock: engine seconds, which neither the game's pause nor its speed touch. It stands still while the
/// application is in the background, so that time away is paid by the offline earnings and not fought a second time.
/// </summary>
public sealed class IdleTimeManager : ITimeManager
{
    private double time;

    public float Time => (float)time;

    public float ScaledDeltaTime { get; private set; }

    /// <summary>Set while the application is in the background.</summary>
    public bool Paused { get; set; }

    public float TimeScale => 1;

    public event Action? OnTimeSpeedChanged { add { } remove { } }

    /// <summary>Moves the clock on by the engine's frame, unless the application is in the background.</summary>
    public void Advance()
    {
        ScaledDeltaTime = Paused ? 0 : Clock.Delta;
        time += ScaledDeltaTime;
    }
}
