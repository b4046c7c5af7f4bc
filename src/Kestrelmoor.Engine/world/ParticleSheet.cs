namespace Kestrelmoor.Engine;

/// <summary>Cuts a particle's sprite into frames, counted row by row from the bottom left, and plays them.</summary>
public sealed class ParticleSheet
{
    public int Columns = 1;
    public int Rows = 1;

    /// <summary>When above 0 the frames pass at this rate; otherwise they are spread over the particle's life.</summary>
    public float FramesPerSecond;

    /// <summary>How often the frames are played in one life.</summary>
    public int Cycles = 1;

    /// <summary>Whether a particle keeps to one row.</summary>
    public bool SingleRow;

    /// <summary>That row; below 0 each particle has one of its own.</summary>
    public int Row;

    /// <summary>The size of a frame, in shares of the sprite.</summary>
    public Vector2 FrameSize => Vector2.One / new Vector2(Columns, Rows);

    /// <summary>The frame to show, in shares of the sprite.</summary>
    public Rect FrameAt(float age, float life, int ownRow)
    {
        var frames = SingleRow ? Columns : Columns * Rows;
        var frame = (int)(FramesPerSecond > 0 ? age * FramesPerSecond : age / life * Cycles * frames) % frames;
        var row = SingleRow ? (Row < 0 ? ownRow : Row) % Rows : frame / Columns;
        return new Rect(new Vector2(frame % Columns, row) * FrameSize, FrameSize);
    }
}
