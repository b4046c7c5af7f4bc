using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>Draws the world's renderers in order, as the main camera sees them.</summary>
internal sealed class WorldView
{
    private readonly List<Entry> sorted = [];

    public List<Camera> Cameras { get; } = [];

    public Roster<Renderer> Renderers { get; } = new();

    /// <summary>Objects whose renderers, and those of everything under them, are not drawn.</summary>
    public HashSet<SceneObject> Undrawn { get; } = [];

    private HighWater sortedWater;

    public void Compact()
    {
        Renderers.Compact(Clock.Frame);
        sortedWater.Note(sorted, Clock.Frame);
    }

    public void Draw(Painter painter)
    {
        if (Camera.Main is not { } camera)
            return;
        painter.FillRect(painter.Clip, camera.Background);

        Sort();
        var view = camera.WorldToScreenMatrix;
        foreach (var entry in sorted)
        {
            painter.Transform = entry.Renderer.Owner.WorldMatrix * view;
            entry.Renderer.Draw(painter);
        }
    }

    private void Sort()
    {
        sorted.Clear();

        // The renderers of one object, and of siblings, mostly come one after the other: their parent is looked at once.
        var (lastParent, lastParentIsUndrawn) = ((SceneObject?)null, false);
        for (var i = 0; i < Renderers.Count; i++)
        {
            if (Renderers[i] is not { IsInUi: false } renderer)
                continue;
            if (Undrawn.Count > 0)
            {
                var owner = renderer.Owner;
                if (owner.Parent != lastParent)
                    (lastParent, lastParentIsUndrawn) = (owner.Parent, IsUndrawn(owner.Parent));
                if (owner.IsLeftOut || lastParentIsUndrawn)
                    continue;
            }

            sorted.Add(renderer.Group is { Enabled: true } group
                ? Entry.Of(renderer, group.SortingOrder, group.SortByHeight ? -group.Owner.Position.Y : 0, group.InstanceId)
                : Entry.Of(renderer, renderer.SortingOrder, 0, renderer.InstanceId));
        }
        CollectionsMarshal.AsSpan(sorted).Sort();
    }

    /// <summary>Whether an object lies under one that is left out of the picture.</summary>
    public bool IsUndrawn(SceneObject? item)
    {
        if (Undrawn.Count == 0)
            return false;

        // Each object carries its own mark, so the walk up costs no lookups for the many renderers in a crowd.
        for (; item != null; item = item.Parent)
        {
            if (item.IsLeftOut)
                return true;
        }

        return false;
    }

    /// <summary>Leaves an object and everything under it out of the picture, or puts it back.</summary>
    public void SetDrawn(SceneObject item, bool drawn)
    {
        item.IsLeftOut = !drawn;
        if (drawn)
            Undrawn.Remove(item);
        else
            Undrawn.Add(item);
    }

    /// <summary>
    /// A renderer with what it is sorted by, in that order: its order, its nearness, its age, and within a group its own
    /// order and age, packed into whole numbers that compare as those do, so that the sort need not look at the renderer.
    /// </summary>
    private readonly record struct Entry(ulong Front, ulong Then, int Id, Renderer Renderer) : IComparable<Entry>
    {
        public static Entry Of(Renderer renderer, int order, float nearness, int age) => new(
            ((ulong)Biased(order) << 32) | Ordered(nearness), ((ulong)Biased(age) << 32) | Biased(renderer.SortingOrder),
            renderer.InstanceId, renderer);

        public int CompareTo(Entry other) =>
            Front != other.Front ? Front.CompareTo(other.Front)
            : Then != other.Then ? Then.CompareTo(other.Then)
            : Id.CompareTo(other.Id);

        private static uint Biased(int value) => (uint)value ^ 0x8000_0000;

        /// <summary>The bits of a number, in its order: not-a-number first, and no zero before another.</summary>
        private static uint Ordered(float value)
        {
            if (float.IsNaN(value))
                return 0;
            var bits = BitConverter.SingleToUInt32Bits(value + 0f);
            return (bits & 0x8000_0000) != 0 ? ~bits : bits | 0x8000_0000;
        }
    }
}
