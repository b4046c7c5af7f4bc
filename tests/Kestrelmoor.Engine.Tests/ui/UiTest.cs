/*
 * Gives UI tests a root canvas, boxes and labels to fill it, and pointer gestures that queue input
 * and step the frames in which it is handled.
 */
namespace Kestrelmoor.Engine.Tests;

/// <summary>A test with a canvas and a pointer. Positions are from the middle of the screen.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest() => Root.Add<Canvas>();

    protected UiObject Root { get; } = new("Root");

    protected static Vector2 At(float x, float y) => (App.ScreenSize / 2) + new Vector2(x, y);

    protected static void Click(float x, float y) => Drag(At(x, y), At(x, y), frames: 0);

    /// <summary>
    /// Moves in equal parts, one a frame, then keeps the pointer down for the rest before letting
    /// go. With zero frames the loop, and its division, is skipped, which makes a click.
    /// </summary>
    protected static void Drag(Vector2 from, Vector2 to, int frames = 10, int rest = 0)
    {
        Input.Queue.Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.Queue.Move(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Step(rest);
        Input.Queue.Release(to);
        Step();
    }

    protected UiObject Box(float width, float height, float x = 0, float y = 0, UiObject? parent = null) =>
        new("Box", parent ?? Root) { SizeDelta = new Vector2(width, height), AnchoredPosition = new Vector2(x, y) };

    protected Label Text(string text, UiObject box)
    {
        var label = box.Add<Label>();
        label.Text = text;
        return label;
    }
}
