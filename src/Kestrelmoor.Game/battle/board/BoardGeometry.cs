namespace Kestrelmoor.Battle;

/// <summary>
/// Where the cells of a board lie. Its bottom edge is fixed, so a board with more rows grows upward.
/// </summary>
/// <param name="Columns">Cells in a row.</param>
/// <param name="Rows">Fractional only while a new row slides in.</param>
/// <param name="Pitch">The side of a cell, which is also the distance between two cells' centres.</param>
/// <param name="ItemDrop">How far below its cell's centre an item stands.</param>
/// <param name="Bottom">The height of the board's bottom edge.</param>
/// <param name="Left">The centre of the left column; none puts the board's middle on the origin.</param>
public readonly record struct BoardGeometry(int Columns, float Rows, float Pitch, float ItemDrop, float Bottom, float? Left = null)
{
    public const int MainColumns = 6;
    public const float MainPitch = 1.59f;

    /// <summary>A pull shorter than this part of a cell is no move.</summary>
    private const float swapJudgeSize = 0.2f;

    /// <summary>The level's board: six columns, its items at the lower middle of their cells.</summary>
    public static BoardGeometry Main(float rows) =>
        new(MainColumns, rows, MainPitch, -MainPitch / 2, -1f - (4.5f * MainPitch));

    /// <summary>Where an item stands, from the centre of its cell.</summary>
    public Vector2 ItemOffset => new(0, ItemDrop);

    public Vector2 Size => new(Pitch * Columns, Pitch * Rows);

    public Vector2 Center => new(FirstCell.X + (Pitch * (Columns - 1) / 2), Bottom + (Pitch * Rows / 2));

    public Vector2 FirstCell => new(Left ?? (-Pitch * (Columns - 1) / 2), Bottom + (Pitch * (Rows - 0.5f)));

    public Vector2 PositionOf(int row, int column) => FirstCell + (Pitch * new Vector2(column, -row));

    /// <summary>The cell that a point falls in, counting on past the board's edges.</summary>
    public (int Row, int Column) CellAt(Vector2 point)
    {
        var cells = (point - FirstCell) / Pitch;
        return ((int)MathF.Floor(0.5f - cells.Y), (int)MathF.Floor(0.5f + cells.X));
    }

    /// <summary>The cell that a pull aims at: its own if the pull is short, else one of the eight around it.</summary>
    public (int Row, int Column) AimedCell(Vector2 cellCenter, Vector2 pulledTo)
    {
        var pull = pulledTo - cellCenter;
        return CellAt(pull.Length() <= Pitch * swapJudgeSize ? cellCenter : cellCenter + (Pitch * pull.Normalized()));
    }
}
