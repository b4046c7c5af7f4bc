namespace Kestrelmoor.Framework;

/// <summary>The clock that effects, skills and entities run on, in seconds.</summary>
public interface ITimeManager
{
    float Time { get; }

    float ScaledDeltaTime { get; }
}
