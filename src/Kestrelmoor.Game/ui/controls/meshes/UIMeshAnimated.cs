namespace Kestrelmoor.UI;

/// <summary>A mesh whose vertices each follow a bone. Its rest pose is the one in which the bones are first seen.</summary>
public class SkinnedMesh : Component
{
    public Mesh mesh = new();
    public Sprite? texture;
    public SceneObject[] bones = [];

    /// <summary>For each vertex, the index of its bone.</summary>
    public int[] boneOfVertex = [];

    private Vector2[]? pointsOnBones;

    /// <summary>Writes the mesh in its present pose into another, in this object's coordinates.</summary>
    public void Bake(Mesh posed)
    {
        pointsOnBones ??= [.. mesh.Vertices.Select((vertex, i) => BoneOf(i).ToLocal(Owner.ToWorld(vertex)))];
        posed.CopyFrom(mesh);
        for (var i = 0; i < pointsOnBones.Length; i++)
            posed.Vertices[i] = Owner.ToLocal(BoneOf(i).ToWorld(pointsOnBones[i]));
    }

    private SceneObject BoneOf(int vertex) => vertex < boneOfVertex.Length ? bones[boneOfVertex[vertex]] : Owner;
}

/// <summary>Draws the present pose of a skinned mesh.</summary>
public class UIMeshAnimated : UIMeshAbstract
{
    public SkinnedMesh? meshRenderer;

    /// <summary>Whether the pose is taken anew in every frame.</summary>
    public bool updateGeometry = true;

    public void SetSkinnedMeshRenderer(SkinnedMesh? meshRenderer)
    {
        this.meshRenderer = meshRenderer;
        ShowSkinnedMesh();
    }

    public void ShowSkinnedMesh()
    {
        if (meshRenderer is null)
            return;
        meshRenderer.Bake(ShownMesh);
        ScaleVertices(ShownMesh, ScaleFor(meshRenderer.mesh));
    }

    public void UseTargetRendererTexture() => overrideTexture = meshRenderer?.texture ?? overrideTexture;

    protected override void OnEnable() => ShowSkinnedMesh();

    protected override void OnLateUpdate()
    {
        if (updateGeometry)
            ShowSkinnedMesh();
    }
}
