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

/// <summary>Draws a mesh over its rectangle, whose top right corner is the mesh's point (1, 1).</summary>
public class UIMeshGraphic : UIRenderer
{
    public Mesh? mesh;
    public Sprite? m_Texture;
    public ColorRender mColorRender;

    /// <summary>Changes each vertex's point of the texture and its colour. The texture animators set it.</summary>
    public Func<(Vector2 Uv, Color Color), (Vector2 Uv, Color Color)>? Shading;

    public Vector4 GetDrawingDimensions() => new(UiOwner.Bounds.Min, UiOwner.Bounds.Max.X, UiOwner.Bounds.Max.Y);

    public bool Initialize() => mesh is not null;

    public override void Draw(Painter painter)
    {
        if (!Enable || mesh is null)
            return;

        var shown = mesh.Reshaped((vertex, _) => vertex * UiOwner.Bounds.Max);
        var looks = Enumerable.Range(0, mesh.Vertices.Length).Select(LookOf).ToList();
        (shown.Uvs, shown.Colors) = ([.. looks.Select(look => look.Uv)], [.. looks.Select(look => look.Color)]);
        painter.DrawMesh(shown, m_Texture, Color);
    }

    protected override void OnCreate() => (TakesHits, Enabled) = (false, Enabled && Initialize());

    private (Vector2 Uv, Color Color) LookOf(int vertex)
    {
        var color = mColorRender == ColorRender.Vertex && vertex < mesh!.Colors.Length ? mesh.Colors[vertex] : Color.White;
        var look = (mesh!.Uvs.ElementAtOrDefault(vertex), color);
        return Shading?.Invoke(look) ?? look;
    }
}
