namespace Kestrelmoor.Engine;

/// <summary>A sprite laid over a rectangle in three by three cells, of which the corners keep their shape.</summary>
internal readonly struct NineSlice
{
    public const int Cells = 9;
    public const int Middle = 4;

    private readonly Sprite sprite;
    private readonly Rect rect;

    /// <param name="unit">The length of one of the sprite's units; borders that do not fit shrink evenly.</param>
    public NineSlice(Sprite sprite, in Rect rect, float unit)
    {
        var slice = sprite.Slice;
        (this.sprite, this.rect) = (sprite, rect);
        Unit = Math.Min(unit, Math.Min(rect.Width / (slice.X + slice.Z), rect.Height / (slice.Y + slice.W)));
    }

    public float Unit { get; }

    /// <summary>A cell, counted row by row from the bottom left, in the sprite's units.</summary>
    public Rect Source(int cell) => Cell(new Rect(Vector2.Zero, sprite.Size), 1, cell);

    /// <summary>The same cell in the rectangle.</summary>
    public Rect Target(int cell) => Cell(rect, Unit, cell);

    /// <summary>The point of the sprite, in its units, that is shown at a point of the rectangle.</summary>
    public Vector2 SourceAt(Vector2 point, bool tiled)
    {
        var middle = Target(Middle);
        var column = point.X < middle.X ? 0 : point.X < middle.Max.X ? 1 : 2;
        var row = point.Y < middle.Y ? 0 : point.Y < middle.Max.Y ? 1 : 2;
        var (source, target) = (Source((3 * row) + column), Target((3 * row) + column));
        var share = (point - target.Min) / (tiled ? source.Size * Unit : target.Size);
        return source.Min + (source.Size * (share - Vector2.Truncate(share)));
    }

    private Rect Cell(in Rect whole, float unit, int cell)
    {
        var (row, column) = Math.DivRem(cell, 3);
        var border = sprite.Slice * unit;
        ReadOnlySpan<float> x = [whole.X, whole.X + border.X, whole.Max.X - border.Z, whole.Max.X];
        ReadOnlySpan<float> y = [whole.Y, whole.Y + border.W, whole.Max.Y - border.Y, whole.Max.Y];
        return new Rect(x[column], y[row], x[column + 1] - x[column], y[row + 1] - y[row]);
    }
}
