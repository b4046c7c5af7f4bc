namespace Kestrelmoor.UI;

/// <summary>A mesh whose vertices each follow a bone. Its rest pose is the one in which the bones are first seen.</summary>
public class SkinnedMesh : Component
{
    public Mesh mesh = new();
    public Material? sharedMaterial;
    public SceneObject[] bones = [];

    /// <summary>For each vertex, the index of its bone.</summary>
    public int[] boneOfVertex = [];

    private Vector2[]? pointsOnBones;

    /// <summary>Writes the mesh in its present pose into another, in this object's coordinates scaled as it is.</summary>
    public void Bake(Mesh posed)
    {
        pointsOnBones ??= [.. mesh.Vertices.Select((vertex, i) => BoneOf(i).ToLocal(Owner.ToWorld(vertex)))];
        posed.CopyFrom(mesh);
        for (var i = 0; i < pointsOnBones.Length; i++)
            posed.Vertices[i] = Owner.ToLocal(BoneOf(i).ToWorld(pointsOnBones[i])) * Owner.LocalScale;
        foreach (ref var depth in posed.Depths.AsSpan())
            depth *= Owner.LocalDepthScale;
    }

    private SceneObject BoneOf(int vertex) => vertex < boneOfVertex.Length ? bones[boneOfVertex[vertex]] : Owner;
}

/// <summary>
/// Draws the present pose of a skinned mesh, at the size of the mesh's rest pose whatever the scale of the skinned
/// mesh's object.
/// </summary>
public class UIMeshAnimated : UIMeshAbstract
{
    /// <summary>Shown while there is no skinned mesh. The running game has none.</summary>
    public Mesh? previewMesh;

    public SkinnedMesh? meshRenderer;

    /// <summary>Each draws the mesh once more, after the material.</summary>
    public Material[] additionalMaterials = [];

    /// <summary>Whether the material is drawn with its "_Alpha" at 1.</summary>
    public bool overrideAlphaValue = true;

    /// <summary>Whether the pose is taken anew in every frame.</summary>
    public bool updateGeometry = true;

    /// <summary>The pose that is drawn.</summary>
    public Mesh? currentMeshState { get; private set; }

    public override Material? MaterialForRendering
    {
        get
        {
            var rendering = base.MaterialForRendering;
            if (overrideAlphaValue && Material is { } own && own.HasProperty(Material.AlphaName))
                rendering?.SetFloat(Material.AlphaName, 1);
            return rendering;
        }
    }

    public void SetSkinnedMeshRenderer(SkinnedMesh? meshRenderer)
    {
        this.meshRenderer = meshRenderer;
        ShowSkinnedMesh();
        SetVerticesDirty();
    }

    /// <summary>Takes the pose and scales it into the UI: by the units per pixel, over the root canvas's scale factor.</summary>
    public void ShowSkinnedMesh()
    {
        if (meshRenderer is null || currentMeshState is null)
            return;
        meshRenderer.Bake(currentMeshState);
        var factor = rootCanvas?.ScaleFactor ?? 1;
        if (fitToRect && FitOf(meshRenderer.mesh.Size * factor) is { } fit)
            unitsPerPixel = fit * factor;

        var (k, scale) = (unitsPerPixel / factor, meshRenderer.Owner.LocalScale3);
        ScalePositions(currentMeshState, currentMeshState,
            Vector3.DistanceSquared(scale, Vector3.One) < 1e-10f ? new Vector3(k) : new Vector3(k) / scale);
    }

    /// <summary>Draws over the skinned mesh's own texture.</summary>
    public void UseTargetRendererTexture()
    {
        if (meshRenderer?.sharedMaterial is { } shared)
            overrideTexture = shared.MainTexture;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        (currentMeshState, previewMesh) = (new Mesh(), null);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowStaticMesh(previewMesh);
    }

    protected override void OnUpdate()
    {
        if (updateGeometry)
            SetVerticesDirty();
    }

    protected override void UpdateGeometry()
    {
        if (meshRenderer is null)
            ShowStaticMesh(previewMesh);
        else
            ShowSkinnedMesh();
    }

    protected override void UpdateMaterial()
    {
        if (!IsRunning)
            return;
        if (overrideTexture is not null || MaterialForRendering?.MainTexture is not null)
        {
            base.UpdateMaterial();
        }
        else
        {
            // A texture taken away is not drawn on.
            canvasRenderer.MaterialCount = 1;
            canvasRenderer.SetMaterial(MaterialForRendering, 0);
            canvasRenderer.SetTexture(null);
        }
        canvasRenderer.MaterialCount = 1 + additionalMaterials.Length;
        for (var i = 0; i < additionalMaterials.Length; i++)
            canvasRenderer.SetMaterial(additionalMaterials[i], i + 1);
    }
}
