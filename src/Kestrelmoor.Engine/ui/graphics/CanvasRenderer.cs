namespace Kestrelmoor.Engine;

/// <summary>
/// What a graphic that draws a mesh hands the painter: the mesh, a texture and material slots. The mesh is drawn once
/// through each slot's material, over the texture or else that material's main texture.
/// </summary>
public sealed class CanvasRenderer
{
    private Material?[] materials = [];

    public Mesh? Mesh { get; private set; }

    public Sprite? Texture { get; private set; }

    /// <summary>Slots that are added are empty; an empty slot draws the mesh as without a material.</summary>
    public int MaterialCount
    {
        get => materials.Length;
        set => Array.Resize(ref materials, Math.Max(value, 0));
    }

    public Material? GetMaterial(int slot) => materials[slot];

    public void SetMaterial(Material? material, int slot) => materials[slot] = material;

    public void SetMesh(Mesh? mesh) => Mesh = mesh;

    public void SetTexture(Sprite? texture) => Texture = texture;

    /// <summary>Draws in the graphic's colour; with no slot at all, once without a material.</summary>
    public void Draw(Painter painter, Color color)
    {
        if (Mesh is null)
            return;
        if (materials.Length == 0)
            painter.DrawMesh(Mesh, null, Texture, color);
        foreach (var material in materials)
            painter.DrawMesh(Mesh, material, Texture, color);
    }
}
