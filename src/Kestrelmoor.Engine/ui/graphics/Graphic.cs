namespace Kestrelmoor.Engine;

/// <summary>Something that fills its object's rectangle in the UI, and that the pointer can hit.</summary>
public abstract class Graphic : Component, IFadeable
{
    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here rather than reaching what lies behind.</summary>
    [Authored] public bool TakesHits { get; set; } = true;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Draws in the owner's coordinates, which the painter is set to.</summary>
    public virtual void Draw(Painter painter)
    {
    }

    /// <summary>Whether a point inside the rectangle counts as a hit.</summary>
    public virtual bool AcceptsHit(Vector2 localPoint) => true;
}

/// <summary>An invisible rectangle that takes hits.</summary>
public sealed class HitArea : Graphic;
