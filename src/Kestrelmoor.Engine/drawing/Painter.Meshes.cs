using System.Buffers;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

public sealed partial class Painter
{
    private readonly ShapeCache<MeshBatch> meshes = new();
    private readonly ArrayBufferWriter<byte> meshDescription = new();

    /// <summary>
    /// Draws a mesh through a material: over the sprite given or else the material's main texture, tinted by the colour
    /// and the material, and in greys where the material greys, as a sprite's ink does. Without a material it draws
    /// as without one.
    /// </summary>
    public void DrawMesh(Mesh mesh, Material? material, Sprite? sprite, Color tint)
    {
        var ink = new Ink(tint).Through(material);
        DrawMesh(mesh, material.IsAlive() ? sprite ?? material.MainTexture : sprite, ink.Tint, ink.Grey);
    }

    /// <summary>Draws a mesh, over a repeating sprite or in plain colours.</summary>
    /// <param name="grey">
    /// Whether the mesh's own colours, those of its vertices and of the sprite, are drawn as greys; the tint still
    /// multiplies them, as it does a grey sprite's.
    /// </param>
    public void DrawMesh(Mesh mesh, Sprite? sprite, Color tint, bool grey = false)
    {
        if (mesh.Triangles.Length == 0)
            return;

        var image = sprite is null || mesh.Uvs.Length == 0 ? null : ImageOver(mesh, sprite);
        var description = Describe(mesh, image, tint, grey);
        var batch = meshes.Find(description) ?? meshes.Keep(description, BuildBatch(mesh, image, tint, grey));
        Mark(FrameMarks.Digest(Looks.Mesh, description), BoundsOf(mesh.Vertices), 1);
        Canvas.DrawVertices(batch.Vertices, SKBlendMode.Modulate, batch.Paint);
    }

    /// <summary>A whole bitmap, fine enough for a sprite that is stretched once over the whole mesh.</summary>
    private SKImage ImageOver(Mesh mesh, Sprite sprite)
    {
        var stretch = mesh.Size / sprite.Size;
        return rasters.Get(sprite.Whole, Scale * Math.Max(stretch.X, stretch.Y), whole: true).Image;
    }

    private ReadOnlySpan<byte> Describe(Mesh mesh, SKImage? image, Color tint, bool grey)
    {
        void Add<T>(params ReadOnlySpan<T> values) where T : struct => meshDescription.Write(MemoryMarshal.AsBytes(values));

        meshDescription.ResetWrittenCount();
        Add(image?.UniqueId ?? 0, (uint)ToCanvas(tint), grey ? 1u : 0u);
        Add<Vector2>(mesh.Vertices);
        Add<Vector2>(mesh.Uvs);
        Add<Color>(mesh.Colors);
        Add<int>(mesh.Triangles);
        return meshDescription.WrittenSpan;
    }

    private static SKRect BoundsOf(ReadOnlySpan<Vector2> vertices)
    {
        var (min, max) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity);
        foreach (var vertex in vertices)
            (min, max) = (Vector2.Min(min, vertex), Vector2.Max(max, vertex));
        return new SKRect(min.X, -max.Y, max.X, -min.Y);
    }

    private MeshBatch BuildBatch(Mesh mesh, SKImage? image, Color tint, bool grey)
    {
        Color Own(int vertex)
        {
            var own = vertex < mesh.Colors.Length ? mesh.Colors[vertex] : Color.White;
            return grey ? InkPaints.Greyed(own) : own;
        }

        var vertices = SKVertices.CreateCopy(
            SKVertexMode.Triangles,
            [.. mesh.Vertices.Select(vertex => new SKPoint(vertex.X, -vertex.Y))],
            image is null ? null : [.. mesh.Uvs.Select(uv => new SKPoint(uv.X * image.Width, (1 - uv.Y) * image.Height))],
            [.. mesh.Vertices.Select((_, i) => ToCanvas(Own(i) * tint))],
            [.. mesh.Triangles.Select(index => (ushort)index)]);
        using var texture = image?.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, Smooth);
        using var greys = grey && texture is not null ? InkPaints.GreyFilter() : null;
        using var greyTexture = greys is null ? null : texture!.WithColorFilter(greys);
        return new MeshBatch(vertices, new SKPaint { Shader = greyTexture ?? texture, Color = SKColors.White });
    }

    private sealed record MeshBatch(SKVertices Vertices, SKPaint Paint) : IDisposable
    {
        public void Dispose()
        {
            Vertices.Dispose();
            Paint.Dispose();
        }
    }
}
