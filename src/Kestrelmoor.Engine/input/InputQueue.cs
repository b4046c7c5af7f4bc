namespace Kestrelmoor.Engine;

/// <summary>Passes input on with at most one press, release or key a frame, so that the quickest tap is seen.</summary>
public sealed class InputQueue
{
    private readonly Queue<Entry> entries = [];

    public bool IsEmpty => entries.Count == 0;

    internal Vector2 Position { get; private set; } = new(-1, -1);

    internal bool IsHeld { get; private set; }

    internal bool WasHeld { get; private set; }

    internal Vector2 Wheel { get; private set; }

    internal Key? PressedKey { get; private set; }

    internal string TypedText { get; private set; } = "";

    public void Move(Vector2 position) => entries.Enqueue(new Entry(Position: position));

    public void Press(Vector2 position) => entries.Enqueue(new Entry(Position: position, Held: true));

    public void Release(Vector2 position) => entries.Enqueue(new Entry(Position: position, Held: false));

    public void Scroll(Vector2 notches) => entries.Enqueue(new Entry(Wheel: notches));

    public void Press(Key key) => entries.Enqueue(new Entry(Key: key));

    public void Type(string text) => entries.Enqueue(new Entry(Text: text));

    internal void BeginFrame()
    {
        (WasHeld, Wheel, PressedKey, TypedText) = (IsHeld, Vector2.Zero, null, "");
        var start = Position;
        while (entries.TryPeek(out var entry))
        {
            // A drag gets a frame of its own before the release, however quick it was.
            if (entry.Held == false && Position != start)
                return;

            entries.Dequeue();
            Position = entry.Position ?? Position;
            IsHeld = entry.Held ?? IsHeld;
            Wheel += entry.Wheel;
            (PressedKey, TypedText) = (entry.Key, entry.Text ?? "");
            if (entry.Held is not null || entry.Key is not null || entry.Text is not null)
                return;
        }
    }

    private readonly record struct Entry(
        Vector2? Position = null, bool? Held = null, Vector2 Wheel = default, Key? Key = null, string? Text = null);
}
