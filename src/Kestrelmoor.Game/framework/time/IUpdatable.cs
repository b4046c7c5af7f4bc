namespace Kestrelmoor.Framework;

/// <summary>An occupant of the frame table.</summary>
public interface IUpdatable
{
    /// <summary>An inactive occupant keeps its slot and is skipped.</summary>
    bool Active { get; set; }

    UpdateOrderType UpdateOrder { get; }

    /// <summary>A component implements this explicitly: its own method of that name is the engine's callback.</summary>
    void OnUpdate();
}
