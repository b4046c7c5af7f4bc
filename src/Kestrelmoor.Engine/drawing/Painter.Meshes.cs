using SkiaSharp;

namespace Kestrelmoor.Engine;

public sealed partial class Painter
{
    /// <summary>Draws a mesh, over a repeating sprite or in plain colours.</summary>
    public void DrawMesh(Mesh mesh, Sprite? sprite, Color tint)
    {
        if (mesh.Triangles.Length == 0)
            return;

        var image = sprite is null || mesh.Uvs.Length == 0 ? null : rasters.Get(sprite.Whole, Scale).Image;
        using var vertices = SKVertices.CreateCopy(
            SKVertexMode.Triangles,
            [.. mesh.Vertices.Select(vertex => new SKPoint(vertex.X, -vertex.Y))],
            image is null ? null : [.. mesh.Uvs.Select(uv => new SKPoint(uv.X * image.Width, (1 - uv.Y) * image.Height))],
            [.. mesh.Vertices.Select((_, i) => ToCanvas(i < mesh.Colors.Length ? mesh.Colors[i] * tint : tint))],
            [.. mesh.Triangles.Select(index => (ushort)index)]);
        using var shader = image?.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, Smooth);
        using var paint = new SKPaint { Shader = shader, Color = SKColors.White };
        Canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
    }
}
