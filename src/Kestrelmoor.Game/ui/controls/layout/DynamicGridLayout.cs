/*
 * Derives a grid's cell size from this object's rectangle: UpdateGrid picks the fitted axis and
 * counts the cells, then Fit writes padding and cell size to the GridLayout, which is added if
 * absent. This runs on enabling, on size changes and, with fitToSize, when the child count
 * changes.
 */
namespace Kestrelmoor.UI;

/// <summary>Sizes a grid's cells so that a fixed number of columns or rows fills its rectangle.</summary>
public class DynamicGridLayout : Component
{
    public FitMode fitMode;
    public int constraintCount = 4;

    /// <summary>A cell's free side divided by its fitted side.</summary>
    public float aspectRatio = 1;

    /// <summary>Whether the grid is padded until all its cells fit the other way too.</summary>
    public bool fitToSize;

    private int childCount;

    public enum FitMode
    {
        None,
        FixedColumnCount,
        FixedRowCount,
    }

    public GridLayout gridLayout => field ??= Owner.GetOrAdd<GridLayout>();

    public void UpdateGrid()
    {
        constraintCount = Math.Max(1, constraintCount);
        if (fitMode == FitMode.FixedColumnCount)
            Fit(Axis.Horizontal, Axis.Vertical, Owner.Children.Count(child => child.Get<LayoutItem>()?.Ignore != true));
        else if (fitMode == FitMode.FixedRowCount)
            Fit(Axis.Vertical, Axis.Horizontal, Owner.Children.Count);
    }

    protected override void OnEnable() => UpdateGrid();

    protected override void OnSizeChanged() => UpdateGrid();

    protected override void OnLateUpdate()
    {
        if (fitToSize && SetPropertyUtility.SetStruct(ref childCount, Owner.Children.Count))
            UpdateGrid();
    }

    private void Fit(Axis fitted, Axis free, int cells)
    {
        var grid = gridLayout;
        var (length, gaps) = (UiOwner.Size.Along(fitted), grid.Spacing.Along(fitted) * (constraintCount - 1));
        if (fitToSize && cells > 0)
        {
            // Rounds up, so 9 cells at 4 per line take 3 lines.
            var lines = (cells + constraintCount - 1) / constraintCount;
            var needed = aspectRatio * length / constraintCount * lines;
            var overflow =
                needed - UiOwner.Size.Along(free) + grid.Padding.Total(free) + (grid.Spacing.Along(free) * (lines - 1));
            // Padding both fitted sides shrinks the cells until the lines fit: 16 square cells, 4
            // per line, in 400 by 300 without gaps need 400, overflow by 100 and get 50 a side,
            // which leaves cells of 75.
            var pad = Math.Max(0, (int)(((overflow * length / needed) - gaps) / 2));
            grid.Padding =
                fitted == Axis.Horizontal ? grid.Padding with { X = pad, Z = pad } : grid.Padding with { Y = pad, W = pad };
        }
        // Reads the padding written above, so it has to come after it.
        var side = (length - gaps - grid.Padding.Total(fitted)) / constraintCount;
        grid.CellSize = new Vector2(side).With(free, side * aspectRatio);
    }
}
