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

    public Vector2 Size =>
        Vertices.Length == 0 ? Vector2.Zero : Vertices.Aggregate(Vector2.Max) - Vertices.Aggregate(Vector2.Min);

    /// <summary>A copy whose vertices are moved by a function of their position and index.</summary>
    public Mesh Reshaped(Func<Vector2, int, Vector2> move) =>
        new() { Vertices = [.. Vertices.Select(move)], Uvs = Uvs, Colors = Colors, Triangles = Triangles };
}
