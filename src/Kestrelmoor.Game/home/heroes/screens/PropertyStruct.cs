namespace Kestrelmoor.Home;

/// <summary>One row of a hero's numbers: a picture under "Textures/BaseProp/", a label's key and a finished text.</summary>
public readonly record struct PropertyStruct(string icon, string name, string value);
