namespace Kestrelmoor.UI;

/// <summary>Where a mesh graphic's vertices get their colour.</summary>
public enum ColorRender
{
    /// <summary>From the graphic.</summary>
    Defualt,

    /// <summary>From the mesh, multiplied by the graphic's.</summary>
    Vertex,
}

/// <summary>A graphic with a switch that hides it.</summary>
public abstract class UIRenderer : Graphic
{
    [Authored] public virtual bool Enable { get; set; } = true;
}

/// <summary>
/// Draws a mesh over its rectangle, whose top right corner is the mesh's point (1, 1), over its texture or else its
/// material's main texture.
/// </summary>
public class UIMeshGraphic : UIRenderer
{
    public Mesh? mesh;
    public Sprite? m_Texture;
    public ColorRender mColorRender;

    /// <summary>Changes each vertex's point of the texture and its colour. The texture animators set it.</summary>
    public Func<(Vector2 Uv, Color Color), (Vector2 Uv, Color Color)>? Shading;

    private readonly Mesh shown = new();
    private Material? ownDefaultMaterial;

    /// <summary>Without a material of its own, one of its own from the UI's default shader.</summary>
    public override Material? MaterialForRendering => Material ?? (ownDefaultMaterial ??= UIGraphicExtension.s_defaultMaterial);

    public Vector4 GetDrawingDimensions() => new(UiOwner.Bounds.Min, UiOwner.Bounds.Max.X, UiOwner.Bounds.Max.Y);

    public bool Initialize() => mesh is not null;

    public override void Draw(Painter painter)
    {
        if (!Enable || mesh is null)
            return;

        var count = mesh.Vertices.Length;
        Array.Resize(ref shown.Vertices, count);
        Array.Resize(ref shown.Uvs, count);
        Array.Resize(ref shown.Colors, count);
        shown.Triangles = mesh.Triangles;
        for (var i = 0; i < count; i++)
        {
            shown.Vertices[i] = mesh.Vertices[i] * UiOwner.Bounds.Max;
            (shown.Uvs[i], shown.Colors[i]) = LookOf(mesh, i);
        }
        painter.DrawMesh(shown, MaterialForRendering, m_Texture, Color);
    }

    protected override void OnCreate() => (TakesHits, Enabled) = (false, Enabled && Initialize());

    private (Vector2 Uv, Color Color) LookOf(Mesh source, int vertex)
    {
        var uv = vertex < source.Uvs.Length ? source.Uvs[vertex] : Vector2.Zero;
        var color = mColorRender == ColorRender.Vertex && vertex < source.Colors.Length ? source.Colors[vertex] : Color.White;
        return Shading?.Invoke((uv, color)) ?? (uv, color);
    }
}
