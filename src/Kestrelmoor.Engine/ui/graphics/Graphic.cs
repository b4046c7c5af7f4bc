namespace Kestrelmoor.Engine;

/// <summary>Something that fills its object's rectangle in the UI, and that the pointer can hit.</summary>
public abstract class Graphic : Component, IFadeable
{
    private bool verticesDirty;
    private bool materialDirty;
    private bool queued;

    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here rather than reaching what lies behind.</summary>
    [Authored] public bool TakesHits { get; set; } = true;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>The material it is drawn with, shared with whatever else uses it. None draws the graphic as it is.</summary>
    [Authored]
    public virtual Material? Material
    {
        get;
        set
        {
            if (ReferenceEquals(field, value))
                return;
            field = value;
            SetMaterialDirty();
        }
    }

    /// <summary>What it is drawn with: its material, as the graphic adjusts it for drawing.</summary>
    public virtual Material? MaterialForRendering => Material;

    /// <summary>The colour as its material tints it.</summary>
    protected Color TintedColor => MaterialForRendering is { IsDestroyed: false } material ? Color * material.Tint : Color;

    /// <summary>The nearest canvas on its object or above it.</summary>
    public Canvas? Canvas => Owner.GetInParent<Canvas>();

    /// <summary>Draws in the owner's coordinates, which the painter is set to.</summary>
    public virtual void Draw(Painter painter)
    {
    }

    /// <summary>Whether a point inside the rectangle counts as a hit.</summary>
    public virtual bool AcceptsHit(Vector2 localPoint) => true;

    /// <summary>Asks for <see cref="UpdateGeometry"/> once this frame's layout has settled.</summary>
    public void SetVerticesDirty()
    {
        verticesDirty = true;
        Queue();
    }

    /// <summary>Asks for <see cref="UpdateMaterial"/> once this frame's layout has settled.</summary>
    public void SetMaterialDirty()
    {
        materialDirty = true;
        Queue();
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Runs the updates that were asked for, now.</summary>
    public void Rebuild()
    {
        queued = false;
        if (!IsRunning)
            return;
        if (verticesDirty)
        {
            verticesDirty = false;
            UpdateGeometry();
        }
        if (materialDirty)
        {
            materialDirty = false;
            UpdateMaterial();
        }
    }

    /// <summary>Builds what is drawn from the graphic's settings.</summary>
    protected virtual void UpdateGeometry()
    {
    }

    /// <summary>Hands the material and texture to what is drawn.</summary>
    protected virtual void UpdateMaterial()
    {
    }

    private void Queue()
    {
        if (queued || !IsRunning)
            return;
        queued = true;
        Runtime.Get<UiSystem>().Dirty.Add(this);
    }
}

/// <summary>An invisible rectangle that takes hits.</summary>
public sealed class HitArea : Graphic;
