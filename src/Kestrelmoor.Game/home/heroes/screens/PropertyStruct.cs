namespace Kestrelmoor.Home;

/// <summary>One row of a hero's numbers: a picture under "Textures/BaseProp/", the key of its label, and its finished text.</summary>
public readonly record struct PropertyStruct(string icon, string name, string value);
