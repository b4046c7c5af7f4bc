namespace Kestrelmoor.Engine;

/// <summary>Places children in equal cells, row by row.</summary>
public sealed class GridLayout : LayoutGroup
{
    private const float Tolerance = 0.01f;

    [Authored] public Vector2 CellSize { get; set => Change(ref field, value); } = new(100f, 100f);
    [Authored] public Vector2 Spacing { get; set => Change(ref field, value); }

    /// <summary>Cells in a row; 0 takes as many as fit.</summary>
    [Authored] public int Columns { get; set => Change(ref field, value); }

    /// <summary>
    /// A last row that is not full sits where the alignment puts the grid (centred under a centred grid), not at the left.
    /// </summary>
    [Authored] public bool AlignLastRow { get; set => Change(ref field, value); }

    public override SizeWish Measure(Axis axis)
    {
        var size = Span(Shape(CollectMembers().Count)).Along(axis) + Padding.Total(axis);
        return new SizeWish(size, size);
    }

    internal override void Arrange(Axis axis)
    {
        var members = CollectMembers();
        var shape = Shape(members.Count);
        var start = StartOf(Span(shape).Along(axis), axis);
        var (fullRows, lastCount) = Math.DivRem(members.Count, (int)shape.X);
        var lastShift = AlignLastRow && axis == Axis.Horizontal && lastCount > 0
            ? (shape.X - lastCount) * (CellSize.X + Spacing.X) * Align.SpareBefore().X
            : 0f;
        for (var i = 0; i < members.Count; i++)
        {
            var (row, column) = Math.DivRem(i, (int)shape.X);
            var offset = new Vector2(column, row) * (CellSize + Spacing);
            if (row == fullRows)
                offset.X += lastShift;
            UiLayout.Place(members[i], axis, start + offset.Along(axis), CellSize.Along(axis));
        }
    }

    /// <summary>The columns and rows that a number of cells take.</summary>
    private Vector2 Shape(int count)
    {
        var fitting = (int)((InnerSize(Axis.Horizontal) + Spacing.X + Tolerance) / (CellSize.X + Spacing.X));
        var columns = Math.Max(1, Math.Min(count, Columns > 0 ? Columns : fitting));
        return new Vector2(columns, (count + columns - 1) / columns);
    }

    private Vector2 Span(Vector2 shape) => Vector2.Max(Vector2.Zero, shape * (CellSize + Spacing) - Spacing);
}
