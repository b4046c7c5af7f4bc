namespace Kestrelmoor.Engine;

/// <summary>Hides whatever of its object's descendants lies outside its rectangle, from the eye and from the pointer.</summary>
public class ClipMask : Component
{
    /// <summary>Whether the descendants are hidden from the eye, as well as from the pointer.</summary>
    public virtual bool HidesDescendants => true;

    /// <summary>A part of the screen to which the object's own graphics are limited too.</summary>
    public virtual Rect? OwnClip => null;
}
