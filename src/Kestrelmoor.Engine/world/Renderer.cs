namespace Kestrelmoor.Engine;

/// <summary>Draws something in the world.</summary>
public abstract class Renderer : Component
{
    /// <summary>A higher order is drawn in front. Among equals the younger renderer is.</summary>
    [Authored]
    public int SortingOrder { get; set; }

    private Material? own;

    /// <summary>The material it is drawn with, shared with whatever else uses it. None draws as the renderer alone says.</summary>
    [Authored]
    public Material? SharedMaterial { get; set; }

    /// <summary>Its own copy of its material, made when first asked for and drawn from then on; none without one.</summary>
    public Material? Material
    {
        get
        {
            if (SharedMaterial.IsAlive() && !ReferenceEquals(own, SharedMaterial))
                own = SharedMaterial = new Material(SharedMaterial);
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The nearest sorting group on this object or above it.</summary>
    internal SortingGroup? Group { get; private set; }

    /// <summary>Inside a canvas a renderer is drawn in its place among the graphics, and its units are the UI's.</summary>
    internal bool IsInUi { get; private set; }

    /// <summary>Draws in the owner's coordinates, which the painter is set to.</summary>
    public abstract void Draw(Painter painter);

    protected override void OnEnable()
    {
        OnParentChanged();
        Runtime.Get<WorldView>().Renderers.Add(this);
    }

    protected override void OnDisable() => Runtime.Get<WorldView>().Renderers.Remove(this);

    protected override void OnParentChanged() =>
        (Group, IsInUi) = (Owner.GetInParent<SortingGroup>(), Owner.GetInParent<Canvas>() is not null);
}
