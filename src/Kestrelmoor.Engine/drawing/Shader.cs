namespace Kestrelmoor.Engine;

/// <summary>
/// The engine's name for a way of drawing that a material is made from. The painter draws every material on one path,
/// by its texture, tint and keywords, so the shaders differ in their names alone.
/// </summary>
public sealed class Shader
{
    /// <summary>The UI's images, labels and meshes.</summary>
    public const string UiDefaultName = "Fernlark/UI/Default";

    /// <summary>The UI's covers with a hole, which draw the hole themselves.</summary>
    public const string UiDefaultHoleName = "Fernlark/UI/DefaultHole";

    /// <summary>Sprites in the world.</summary>
    public const string SpritesDefaultName = "Fernlark/Sprites/Default";

    private static readonly Dictionary<string, Shader> Known = new[] { UiDefaultName, UiDefaultHoleName, SpritesDefaultName }
        .ToDictionary(name => name, name => new Shader(name));

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The engine's shader of the given name, or null when it has none of that name.</summary>
    public static Shader? Find(string? name) => name is null ? null : Known.GetValueOrDefault(name);

    public override string ToString() => Name;
}
