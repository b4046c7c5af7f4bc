namespace Kestrelmoor.Engine;

/// <summary>Flat triangles over a sprite.</summary>
public sealed class Mesh : DataAsset
{
    public Vector2[] Vertices = [];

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

    /// <summary>Becomes a copy of another mesh, in the arrays that it has where they are of the right length.</summary>
    public void CopyFrom(Mesh source)
    {
        Copy(source.Vertices, ref Vertices);
        Copy(source.Uvs, ref Uvs);
        Copy(source.Colors, ref Colors);
        Copy(source.Triangles, ref Triangles);
    }

    public void Scale(Vector2 factor)
    {
        foreach (ref var vertex in Vertices.AsSpan())
            vertex *= factor;
    }

    private static void Copy<T>(T[] from, ref T[] to)
    {
        Array.Resize(ref to, from.Length);
        from.CopyTo(to, 0);
    }
}
