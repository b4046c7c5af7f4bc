namespace Kestrelmoor.Engine;

/// <summary>What the pointer is doing. Positions are in screen units from the bottom left.</summary>
/// <param name="Delta">The movement since the last frame.</param>
/// <param name="PressPosition">Where the current or last press began.</param>
/// <param name="Hit">The object under the pointer.</param>
/// <param name="Wheel">Notches of the mouse wheel in this frame; positive is away from the user.</param>
public readonly record struct PointerEvent(
    Vector2 Position, Vector2 Delta, Vector2 PressPosition, SceneObject? Hit, float Wheel = 0f)
{
    /// <summary>How far the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 16;

    /// <summary>The point of the world that lies under the pointer.</summary>
    public Vector2 WorldPosition => Camera.Main?.ScreenToWorld(Position) ?? Position;
}
