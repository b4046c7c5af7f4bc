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
                ? new Entry(renderer, group.SortingOrder, group.SortByHeight ? -group.Owner.Position.Y : 0, group.InstanceId)
                : new Entry(renderer, renderer.SortingOrder, 0, renderer.InstanceId));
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

    private readonly record struct Entry(Renderer Renderer, int Order, float Nearness, int Age) : IComparable<Entry>
    {
        public int CompareTo(Entry other) =>
            Order != other.Order ? Order.CompareTo(other.Order)
            : Nearness != other.Nearness ? Nearness.CompareTo(other.Nearness)
            : Age != other.Age ? Age.CompareTo(other.Age)
            : Renderer.SortingOrder != other.Renderer.SortingOrder ? Renderer.SortingOrder.CompareTo(other.Renderer.SortingOrder)
            : Renderer.InstanceId.CompareTo(other.Renderer.InstanceId);
    }
}
