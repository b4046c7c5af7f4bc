namespace Kestrelmoor.Engine;

/// <summary>
/// Passes input on with at most one press, release or key a frame, so that the quickest tap is seen. A burst cannot build a
/// backlog: moves and turns of the wheel between two presses become one, typed text joins up, and of the taps or keys that
/// wait for their frame only the newest are kept.
/// </summary>
public sealed class InputQueue
{
    /// <summary>
    /// Taps that may wait for their frame. A player cannot tap twice within a frame, so a second one waiting is a burst, and
    /// the older gives way to it: the game answers within a frame or two of the burst's end.
    /// </summary>
    public const int MaxWaitingTaps = 1;

    /// <summary>Keys that may wait: enough for quick typing in a field, and a burst of them is over in as many frames.</summary>
    public const int MaxWaitingKeys = 8;

    private readonly List<Entry> entries = [];

    public bool IsEmpty => entries.Count == 0;

    /// <summary>How many entries wait; a burst keeps this small.</summary>
    public int Count => entries.Count;

    internal Vector2 Position { get; private set; } = new(-1, -1);

    internal bool IsHeld { get; private set; }

    internal bool WasHeld { get; private set; }

    internal Vector2 Wheel { get; private set; }

    internal Key? PressedKey { get; private set; }

    internal string TypedText { get; private set; } = "";

    /// <summary>Whether this frame took in anything the player did, a move of the pointer among it.</summary>
    internal bool TookAny { get; private set; }

    public void Move(Vector2 position)
    {
        if (LastIsMotion(out var last))
            entries[^1] = last with { Position = position };
        else
            entries.Add(new Entry(Position: position));
    }

    public void Press(Vector2 position)
    {
        MakeRoom(MaxWaitingTaps, static entry => entry.Held == true);
        entries.Add(new Entry(Position: position, Held: true));
    }

    public void Release(Vector2 position) => entries.Add(new Entry(Position: position, Held: false));

    public void Scroll(Vector2 notches)
    {
        if (LastIsMotion(out var last))
            entries[^1] = last with { Wheel = last.Wheel + notches };
        else
            entries.Add(new Entry(Wheel: notches));
    }

    public void Press(Key key)
    {
        MakeRoom(MaxWaitingKeys, static entry => entry.Key is not null);
        entries.Add(new Entry(Key: key));
    }

    public void Type(string text)
    {
        if (entries.Count > 0 && entries[^1].Text is { } typed)
            entries[^1] = entries[^1] with { Text = typed + text };
        else
            entries.Add(new Entry(Text: text));
    }

    internal void BeginFrame()
    {
        (WasHeld, Wheel, PressedKey, TypedText) = (IsHeld, Vector2.Zero, null, "");
        var start = Position;
        var taken = 0;
        for (; taken < entries.Count; taken++)
        {
            var entry = entries[taken];
            // A drag gets a frame of its own before the release, however quick it was.
            if (entry.Held == false && Position != start)
                break;

            Position = entry.Position ?? Position;
            IsHeld = entry.Held ?? IsHeld;
            Wheel += entry.Wheel;
            (PressedKey, TypedText) = (entry.Key, entry.Text ?? "");
            if (entry.Held is not null || entry.Key is not null || entry.Text is not null)
            {
                taken++;
                break;
            }
        }
        entries.RemoveRange(0, taken);
        TookAny = taken > 0;
    }

    private bool LastIsMotion(out Entry last)
    {
        last = entries.Count > 0 ? entries[^1] : default;
        return entries.Count > 0 && last is { Held: null, Key: null, Text: null };
    }

    /// <summary>
    /// Drops the oldest waiting press of a kind when there are already as many as may wait. A tap goes with its moves and its
    /// release, and the keys and text typed meanwhile stay.
    /// </summary>
    private void MakeRoom(int room, Func<Entry, bool> isPress)
    {
        if (entries.Count(isPress) < room)
            return;

        var first = entries.FindIndex(entry => isPress(entry));
        var next = entries.FindIndex(first + 1, entry => isPress(entry));
        var end = next < 0 ? entries.Count : next;
        var pointer = entries[first].Held is not null;
        for (var i = end - 1; i >= first; i--)
        {
            if (i == first || (pointer && entries[i] is { Key: null, Text: null }))
                entries.RemoveAt(i);
        }
    }

    private readonly record struct Entry(
        Vector2? Position = null, bool? Held = null, Vector2 Wheel = default, Key? Key = null, string? Text = null);
}
