namespace Kestrelmoor.Battle;

/// <summary>Where the cells of a board lie. Its bottom edge is fixed, so a board with more rows grows upward.</summary>
/// <param name="Rows">Fractional only while a new row slides in.</param>
public readonly record struct BoardGeometry(float Rows)
{
    public const int Columns = 6;
    public const float CellSize = 1.59f;
    public const float Bottom = -1f - (4.5f * CellSize);

    /// <summary>A pull shorter than this part of a cell is no move.</summary>
    private const float swapJudgeSize = 0.2f;

    /// <summary>An item stands at the lower middle of its cell.</summary>
    public static Vector2 ItemOffset => new(0, -CellSize / 2);

    public Vector2 Size => new(CellSize * Columns, CellSize * Rows);

    public Vector2 Center => new(0, Bottom + (CellSize * Rows / 2));

    public Vector2 FirstCell => new(-CellSize * (Columns - 1) / 2, Bottom + (CellSize * (Rows - 0.5f)));

    public Vector2 PositionOf(int row, int column) => FirstCell + (CellSize * new Vector2(column, -row));

    /// <summary>The cell that a point falls in, counting on past the board's edges.</summary>
    public (int Row, int Column) CellAt(Vector2 point)
    {
        var cells = (point - FirstCell) / CellSize;
        return ((int)MathF.Floor(0.5f - cells.Y), (int)MathF.Floor(0.5f + cells.X));
    }

    /// <summary>The cell that a pull aims at: its own if the pull is short, else one of the eight around it.</summary>
    public (int Row, int Column) AimedCell(Vector2 cellCenter, Vector2 pulledTo)
    {
        var pull = pulledTo - cellCenter;
        return CellAt(pull.Length() <= CellSize * swapJudgeSize ? cellCenter : cellCenter + (CellSize * pull.Normalized()));
    }
}
