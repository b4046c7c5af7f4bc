namespace Kestrelmoor.Tasks;

/// <summary>A timed activity, as far as the home screen needs to know it.</summary>
public interface IActivityObject
{
    /// <summary>On the game clock.</summary>
    long EndTime { get; }
}
