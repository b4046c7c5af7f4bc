namespace Kestrelmoor.Idle;

/// <summary>What the idle board asks of a unit that stands on it: heroes and totems alike.</summary>
public interface IIdleEntity
{
    /// <summary>The finger has taken the unit while a wave runs, and not yet let go.</summary>
    bool dragging { get; }

    void OnDragBegin();

    void OnDragEnd();

    /// <summary>The unit was dragged to another cell, and now stands on it.</summary>
    void OnSwap();

    /// <summary>Another unit was dragged onto this one's cell, and this one went to the cell that it came from.</summary>
    void OnSwapped();
}
