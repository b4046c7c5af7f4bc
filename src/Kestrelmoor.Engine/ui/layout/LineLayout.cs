/*
 * Lays children out in a line, one axis per call. Measure reports the padded size of the content;
 * Arrange either shares the room out in sequence along the line's own direction or places each
 * child by itself across it. Both read children through WishOf, so measuring and placing agree.
 * Widths have to be arranged before heights, as UiLayout.Now does, because a child's height may
 * depend on its width.
 */
namespace Kestrelmoor.Engine;

/// <summary>Places children one after another along an axis.</summary>
public abstract class LineLayout(Axis direction) : LayoutGroup
{
    [Authored] public float Spacing { get; set => Change(ref field, value); }

    /// <summary>Whether children get the width that their content asks for, instead of keeping their own.</summary>
    [Authored] public bool ControlWidth { get; set => Change(ref field, value); }

    [Authored] public bool ControlHeight { get; set => Change(ref field, value); }

    /// <summary>Whether the spare width is shared among all children.</summary>
    [Authored] public bool ExpandWidth { get; set => Change(ref field, value); }

    [Authored] public bool ExpandHeight { get; set => Change(ref field, value); }

    public override SizeWish Measure(Axis axis)
    {
        var content = MeasureContent(CollectMembers(), axis);
        return content with { Min = content.Min + Padding.Total(axis), Preferred = content.Preferred + Padding.Total(axis) };
    }

    internal override void Arrange(Axis axis)
    {
        if (axis == direction)
            ArrangeAlong(CollectMembers());
        else
            ArrangeAcross(CollectMembers(), axis);
    }

    private void ArrangeAlong(List<UiObject> members)
    {
        var content = MeasureContent(members, direction);
        var room = InnerSize(direction);
        // Children grow together from minimum towards preferred: with totals of 100 and 200 and a
        // room of 150 this is 0.5, so a child wishing 20 to 60 gets 40. Equal totals leave nothing
        // to interpolate, hence 1.
        var comfort = content.Preferred > content.Min ? Maths.InverseLerp(content.Min, content.Preferred, room) : 1f;
        // Room beyond the preferred total is split by weight: 60 spare over weights 1 and 2 gives
        // 20 and 40. Without weights it stays unused and the alignment places the line.
        var sparePerWeight = content.Flexible > 0f ? Math.Max(0f, room - content.Preferred) / content.Flexible : 0f;
        var used = Maths.Lerp(content.Min, content.Preferred, comfort) + sparePerWeight * content.Flexible;

        var position = StartOf(used, direction);
        foreach (var member in members)
        {
            var wish = WishOf(member, direction);
            var slot = Maths.Lerp(wish.Min, wish.Preferred, comfort) + sparePerWeight * wish.Flexible;
            // A child whose size is not controlled keeps it and is aligned within its slot, which
            // expansion may have widened.
            var size = Controls(direction) ? slot : wish.Preferred;
            UiLayout.Place(member, direction, position + (slot - size) * Align.SpareBefore().Along(direction), size);
            position += slot + Spacing;
        }
    }

    private void ArrangeAcross(List<UiObject> members, Axis axis)
    {
        foreach (var member in members)
        {
            var wish = WishOf(member, axis);
            // The minimum wins over the room, so a child may overflow the padding.
            var room = Math.Max(wish.Min, InnerSize(axis));
            var size = Controls(axis) && wish.Flexible > 0f ? room : Math.Min(room, wish.Preferred);
            UiLayout.Place(member, axis, StartOf(size, axis), size);
        }
    }

    private SizeWish MeasureContent(List<UiObject> members, Axis axis)
    {
        // Gaps count in both minimum and preferred, so they don't shrink: three children with
        // spacing 10 add 20.
        var gaps = axis == direction ? Spacing * Math.Max(0, members.Count - 1) : 0f;
        var total = new Vector3(gaps, gaps, 0f);
        foreach (var member in members)
        {
            var (min, preferred, flexible) = WishOf(member, axis);
            var wish = new Vector3(min, preferred, flexible);
            total = axis == direction ? total + wish : Vector3.Max(total, wish);
        }
        return new SizeWish(total.X, total.Y, total.Z);
    }

    private SizeWish WishOf(UiObject member, Axis axis)
    {
        SizeWish wish;
        if (Controls(axis))
        {
            wish = UiLayout.Measure(member, axis);
        }
        else
        {
            // The child's own fitter runs only after this group has placed it, so its present size
            // could be out of date here.
            var fitted = member.Get<SizeFitter>()?.Fits(axis) == true;
            var size = fitted ? UiLayout.Measure(member, axis).Preferred : member.Size.Along(axis);
            wish = new SizeWish(size, size);
        }
        var expands = axis == Axis.Horizontal ? ExpandWidth : ExpandHeight;
        return expands ? wish with { Flexible = Math.Max(1f, wish.Flexible) } : wish;
    }

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlWidth : ControlHeight;
}

/// <summary>Places children from left to right.</summary>
public sealed class RowLayout() : LineLayout(Axis.Horizontal);

/// <summary>Places children from top to bottom.</summary>
public sealed class ColumnLayout() : LineLayout(Axis.Vertical);
