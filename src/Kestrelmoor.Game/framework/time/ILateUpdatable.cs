namespace Kestrelmoor.Framework;

/// <summary>An occupant of the table that is ticked late in each frame.</summary>
public interface ILateUpdatable
{
    bool EnableLateUpdate { get; }

    UpdateOrderType UpdateOrder { get; }

    void OnLateUpdate();
}
