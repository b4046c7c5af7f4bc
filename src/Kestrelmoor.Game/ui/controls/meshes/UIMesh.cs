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
    public Mesh ShownMesh { get; } = new();

    public virtual void ScaleVertices(Mesh mesh, float scaleFactor) => ScaleVertices(mesh, new Vector2(scaleFactor));

    public virtual void ScaleVertices(Mesh mesh, Vector2 scaleVector) =>
        mesh.Scale(scaleVector * new Vector2(flipHorizontal ? -1 : 1, flipVertical ? -1 : 1));

    public virtual void ShowStaticMesh(Mesh? staticMesh)
    {
        if (staticMesh is null)
            return;
        ShownMesh.CopyFrom(staticMesh);
        ScaleVertices(ShownMesh, ScaleFor(staticMesh));
    }

    public override void Draw(Painter painter) => painter.DrawMesh(ShownMesh, overrideTexture, Color);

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
