namespace Kestrelmoor.Battle;

/// <summary>A sliced drawing that spans the board: its frame, or the cover over it.</summary>
public sealed class BoardPlate : Component
{
    /// <summary>World units by which the drawing reaches past the cells on every side.</summary>
    public float margin;

    public void Fit(BoardGeometry geometry)
    {
        Owner.LocalPosition = geometry.Center;
        if (Get<SpriteRenderer>() is { } drawing)
            drawing.Size = geometry.Size + new Vector2(2 * margin);
    }
}
