namespace Kestrelmoor.UI;

/// <summary>A graphic that draws a mesh at a scale of its own, or fitted to its rectangle.</summary>
public abstract class UIMeshAbstract : Graphic
{
    public bool fitToRect;

    /// <summary>The factor on the mesh's positions. Fitting replaces it.</summary>
    public float unitsPerPixel = 100;

    public bool flipHorizontal;
    public bool flipVertical;
    public Sprite? overrideTexture;

    /// <summary>What is drawn: a scaled copy of the mesh.</summary>
    public Mesh? ShownMesh { get; protected set; }

    public virtual Mesh ScaleVertices(Mesh mesh, Vector2 scale)
    {
        var factor = scale * new Vector2(flipHorizontal ? -1 : 1, flipVertical ? -1 : 1);
        return mesh.Reshaped((vertex, _) => vertex * factor);
    }

    public virtual void ShowStaticMesh(Mesh? staticMesh)
    {
        if (staticMesh is not null)
            ShownMesh = ScaleVertices(staticMesh, new Vector2(ScaleFor(staticMesh)));
    }

    public override void Draw(Painter painter)
    {
        if (ShownMesh is not null)
            painter.DrawMesh(ShownMesh, overrideTexture, Color);
    }

    protected float ScaleFor(Mesh mesh)
    {
        if (fitToRect && UiOwner.Size / mesh.Size is var fit)
            unitsPerPixel = Math.Min(fit.X, fit.Y);
        return unitsPerPixel;
    }
}

/// <summary>Draws a fixed mesh.</summary>
public class UIMesh : UIMeshAbstract
{
    public Mesh? assignedMesh;

    protected override void OnEnable() => ShowStaticMesh(assignedMesh);

    protected override void OnSizeChanged() => ShowStaticMesh(assignedMesh);
}
