namespace Kestrelmoor.Engine;

/// <summary>The pointer and the keyboard in this frame. Positions are reference pixels from the bottom left.</summary>
public static class Input
{
    public static Vector2 PointerPosition => Queue.Position;

    /// <summary>Whether the pointer was pressed in this frame.</summary>
    public static bool PointerDown => Queue.IsHeld && !Queue.WasHeld;

    public static bool PointerHeld => Queue.IsHeld;

    /// <summary>Whether the pointer was released in this frame.</summary>
    public static bool PointerUp => !Queue.IsHeld && Queue.WasHeld;

    /// <summary>Notches that the wheel turned in this frame; y is positive away from the player.</summary>
    public static Vector2 Wheel => Queue.Wheel;

    /// <summary>The key pressed in this frame. A frame has a key or typed text, never both.</summary>
    public static Key? PressedKey => Queue.PressedKey;

    public static string TypedText => Queue.TypedText;

    public static bool BackPressed => PressedKey == Key.Back && !App.HoldTime;

    /// <summary>Where the host puts what the player does.</summary>
    public static InputQueue Queue => Runtime.Get<InputQueue>();
}
