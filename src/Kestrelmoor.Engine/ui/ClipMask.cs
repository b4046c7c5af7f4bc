namespace Kestrelmoor.Engine;

/// <summary>Hides whatever of its object's descendants lies outside its rectangle, from the eye and from the pointer.</summary>
public class ClipMask : Component;
