namespace Kestrelmoor.UI;

/// <summary>Converts between the canvas, the screen and the world.</summary>
public static class CanvasHelper
{
    /// <summary>The part of the screen that a rectangle covers.</summary>
    public static Rect GetWorldRect(UiObject rectangle) => rectangle.WorldBounds;

    /// <summary>The point of the game world that lies under a point of the screen.</summary>
    public static Vector2 CanvasToWorldPoint(Vector2 canvasPosition) => Camera.Main!.ScreenToWorld(canvasPosition);

    /// <summary>The point of a rectangle that lies over a point of the game world.</summary>
    public static Vector2 WorldToLocalPoint(UiObject rectangle, Vector2 worldPosition) =>
        rectangle.ToLocal(Camera.Main!.WorldToScreen(worldPosition));

    /// <summary>A rectangle's position in units of a canvas, from that canvas's bottom left corner.</summary>
    public static Vector2 GetCanvasPosition(UiObject canvas, UiObject rectangle) =>
        rectangle.Position / App.ScreenSize * canvas.Size;
}
