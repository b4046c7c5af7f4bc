namespace Kestrelmoor.Player;

/// <summary>How far a reward has come.</summary>
public enum RewardState
{
    NotReached = 0,
    Available = 1,
    Received = 2,
}
