namespace Kestrelmoor.UI;

/// <summary>
/// A graphic that draws a mesh at a scale of its own, or fitted to its rectangle, mirrored on any axis. Once it has
/// woken it draws through a copy of its material of its own.
/// </summary>
public abstract class UIMeshAbstract : Graphic
{
    public bool fitToRect;

    /// <summary>The factor on the mesh's positions. Fitting replaces it.</summary>
    public float unitsPerPixel = 100;

    public bool flipHorizontal;
    public bool flipVertical;
    public bool flipZ;

    private Sprite? m_OverrideTexture;
    private Material? clonedMaterial;
    private bool awake;

    /// <summary>The positions that are being scaled, kept from one update to the next.</summary>
    private Vector3[] positions = [];

    public UiObject? thisTransform { get; private set; }

    /// <summary>What is drawn for a fixed mesh: a copy of it, scaled.</summary>
    public Mesh? staticMeshCopy { get; private set; }

    /// <summary>What the painter is handed.</summary>
    public CanvasRenderer canvasRenderer { get; } = new();

    /// <summary>Drawn in place of the material's main texture.</summary>
    [Authored]
    public Sprite? overrideTexture
    {
        get => m_OverrideTexture;
        set
        {
            m_OverrideTexture = value;
            UpdateMaterial();
        }
    }

    public Canvas? rootCanvas => Canvas?.RootCanvas;

    /// <summary>
    /// Until the graphic wakes, as a layout sets it, the shared material. Then its own copy: of the shared material,
    /// made on the first read, or of whatever is set. Setting none destroys the copy, and the next read copies the
    /// shared material again.
    /// </summary>
    public override Material? Material
    {
        get => !awake ? base.Material : clonedMaterial ??= CopyOf(base.Material);
        set
        {
            if (!awake)
            {
                base.Material = value;
                return;
            }
            if (value is null)
                DestroyCopy();
            else
                clonedMaterial = new Material(value);
            SetMaterialDirty();
        }
    }

    /// <summary>The material as it is shared, never copied.</summary>
    public Material? sharedMaterial { get => base.Material; set => base.Material = value; }

    public virtual void ScaleVertices(Vector3[] vertices, float scaleFactor) => ScaleVertices(vertices, new Vector3(scaleFactor));

    public virtual void ScaleVertices(Vector3[] vertices, Vector3 scaleVector)
    {
        var factor = scaleVector * new Vector3(flipHorizontal ? -1 : 1, flipVertical ? -1 : 1, flipZ ? -1 : 1);
        foreach (ref var vertex in vertices.AsSpan())
            vertex *= factor;
    }

    /// <summary>Draws a scaled copy of a mesh. A copy of as many vertices is kept, and only its positions replaced.</summary>
    public virtual void ShowStaticMesh(Mesh? staticMesh)
    {
        if (staticMesh is null)
            return;
        if (staticMeshCopy is null || staticMeshCopy.Vertices.Length != staticMesh.Vertices.Length)
        {
            staticMeshCopy = new Mesh { Name = staticMesh.Name };
            staticMeshCopy.CopyFrom(staticMesh);
        }
        if (fitToRect && FitOf(staticMesh.Size) is { } fit)
            unitsPerPixel = fit;
        ScalePositions(staticMesh, staticMeshCopy, new Vector3(unitsPerPixel));
    }

    public override void Draw(Painter painter) => canvasRenderer.Draw(painter, Color);

    protected override void OnCreate() => (thisTransform, awake) = (UiOwner, true);

    protected override void OnEnable() => SetAllDirty();

    protected override void OnSizeChanged() => SetVerticesDirty();

    protected override void UpdateMaterial()
    {
        canvasRenderer.MaterialCount = 1;
        canvasRenderer.SetMaterial(MaterialForRendering, 0);
        canvasRenderer.SetTexture(overrideTexture);
    }

    /// <summary>The factor that fits a size into the rectangle, if any does.</summary>
    protected float? FitOf(Vector2 size)
    {
        var fit = UiOwner.Size / size;
        var factor = Math.Min(fit.X, fit.Y);
        return float.IsFinite(factor) ? factor : null;
    }

    /// <summary>Gives a mesh another's positions, scaled, and hands it to the painter.</summary>
    protected void ScalePositions(Mesh from, Mesh into, Vector3 scale)
    {
        from.GetPositions(ref positions);
        if (scale.X == scale.Y && scale.Y == scale.Z)
            ScaleVertices(positions, scale.X);
        else
            ScaleVertices(positions, scale);
        into.SetPositions(positions);
        canvasRenderer.SetMesh(into);
    }

    private static Material? CopyOf(Material? shared) => shared.IsAlive() ? new Material(shared) : null;

    private void DestroyCopy()
    {
        try
        {
            clonedMaterial?.Destroy();
        }
        catch (Exception exception)
        {
            Log.Error($"The material of '{Owner.Path}' could not be destroyed: {exception.Message}");
        }
        clonedMaterial = null;
    }
}

/// <summary>Draws a fixed mesh.</summary>
public class UIMesh : UIMeshAbstract
{
    public Mesh? assignedMesh;

    protected override void UpdateGeometry() => ShowStaticMesh(assignedMesh);

    protected override void UpdateMaterial()
    {
        if (IsRunning)
            base.UpdateMaterial();
    }
}
