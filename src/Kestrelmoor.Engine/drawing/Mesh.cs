namespace Kestrelmoor.Engine;

/// <summary>Triangles over a sprite. They are drawn flat; their depth only changes with scaling.</summary>
public sealed class Mesh : DataAsset
{
    public Vector2[] Vertices = [];

    /// <summary>For each vertex, how far it stands out of the plane; none means 0.</summary>
    public float[] Depths = [];

    /// <summary>For each vertex, its point of the sprite in shares from the bottom left.</summary>
    public Vector2[] Uvs = [];

    /// <summary>For each vertex, its tint; none means white.</summary>
    public Color[] Colors = [];

    /// <summary>Three vertex indices for each triangle.</summary>
    public int[] Triangles = [];

    public Vector2 Size
    {
        get
        {
            var (min, max) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity);
            foreach (var vertex in Vertices)
                (min, max) = (Vector2.Min(min, vertex), Vector2.Max(max, vertex));
            return Vector2.Max(max - min, Vector2.Zero);
        }
    }

    /// <summary>
    /// Becomes a copy of another mesh, with a depth for each vertex, in the arrays that it has where they are of the right
    /// length.
    /// </summary>
    public void CopyFrom(Mesh source)
    {
        Copy(source.Vertices, ref Vertices);
        CopyDepths(source);
        Copy(source.Uvs, ref Uvs);
        Copy(source.Colors, ref Colors);
        Copy(source.Triangles, ref Triangles);
    }

    /// <summary>A vertex with its depth.</summary>
    public Vector3 PositionOf(int vertex) => new(Vertices[vertex], vertex < Depths.Length ? Depths[vertex] : 0);

    /// <summary>Writes the vertices with their depths into a buffer, which grows to their number.</summary>
    public void GetPositions(ref Vector3[] positions)
    {
        if (positions.Length != Vertices.Length)
            positions = new Vector3[Vertices.Length];
        for (var i = 0; i < Vertices.Length; i++)
            positions[i] = PositionOf(i);
    }

    /// <summary>Replaces the vertices and their depths, and nothing else.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Array.Resize(ref Vertices, positions.Length);
        Array.Resize(ref Depths, positions.Length);
        for (var i = 0; i < positions.Length; i++)
            (Vertices[i], Depths[i]) = (new Vector2(positions[i].X, positions[i].Y), positions[i].Z);
    }

    /// <summary>One for each vertex, so that setting the positions of a copy allocates nothing.</summary>
    private void CopyDepths(Mesh source)
    {
        if (Depths.Length != source.Vertices.Length)
            Depths = new float[source.Vertices.Length];
        for (var i = 0; i < Depths.Length; i++)
            Depths[i] = i < source.Depths.Length ? source.Depths[i] : 0;
    }

    private static void Copy<T>(T[] from, ref T[] to)
    {
        Array.Resize(ref to, from.Length);
        from.CopyTo(to, 0);
    }
}
