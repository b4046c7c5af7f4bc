namespace Kestrelmoor.Framework;

/// <summary>The clock that effects, skills and entities run on, in seconds. Each world of the fight has its own.</summary>
public interface ITimeManager
{
    float Time { get; }

    float ScaledDeltaTime { get; }

    bool Paused { get; }

    /// <summary>How many of the clock's seconds pass in a second of engine time, while it is not paused.</summary>
    float TimeScale { get; }

    /// <summary>Raised whenever the speed or the pause may have changed.</summary>
    event Action? OnTimeSpeedChanged;
}
