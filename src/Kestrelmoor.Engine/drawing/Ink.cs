namespace Kestrelmoor.Engine;

/// <summary>How a sprite's own colours are changed when it is drawn.</summary>
/// <param name="Tint">Multiplies the colours.</param>
/// <param name="Flash">How far the colours go towards white, before the tint, from 0 to 1.</param>
/// <param name="Additive">Whether the sprite brightens what is behind it, as light does.</param>
public readonly record struct Ink(Color Tint, bool Grey = false, float Flash = 0, bool Additive = false)
{
    public static readonly Ink Plain = new(Color.White);

    /// <summary>What the shadow-grey look multiplies the greys by.</summary>
    public static readonly Color ShadowShade = new(0.45f, 0.45f, 0.45f);

    /// <summary>The shadow-grey look of this ink: greys, darkened.</summary>
    public Ink Shadowed => this with { Tint = Tint * ShadowShade, Grey = true };

    /// <summary>
    /// This ink as a material changes it: tinted by it, grey where its keyword "_GRAY" is enabled, and shadow-grey
    /// where "_SHADOWGRAY" is. None changes nothing.
    /// </summary>
    public Ink Through(Material? material)
    {
        if (!material.IsAlive())
            return this;
        var ink = this with { Tint = Tint * material.Tint, Grey = Grey || material.Grey };
        return material.ShadowGrey ? ink.Shadowed : ink;
    }
}

/// <summary>How a sprite fills a rectangle.</summary>
public enum SpriteMode
{
    /// <summary>Stretched as a whole.</summary>
    Simple,

    /// <summary>The borders keep their size and the middle stretches.</summary>
    Sliced,

    /// <summary>Repeated at its own size.</summary>
    Tiled,

    /// <summary>Shown in part, as in a bar or a dial.</summary>
    Filled,
}
