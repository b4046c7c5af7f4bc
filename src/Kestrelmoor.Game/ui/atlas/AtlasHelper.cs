namespace Kestrelmoor.UI;

/// <summary>The atlases in use, one per name however many images draw from it.</summary>
public static class AtlasHelper
{
    private static readonly Dictionary<string, UIAtlas> sDicAtlas = [];

    /// <summary>Hands an atlas to a callback, then releases the bag.</summary>
    public static bool LoadAtlas(string? atlasName, Action<UIAtlas, string, VarStore?>? call, VarStore? var = null)
    {
        if (string.IsNullOrEmpty(atlasName) || call is null)
            return false;
        if (!sDicAtlas.TryGetValue(atlasName, out var atlas))
            sDicAtlas[atlasName] = atlas = Arrived(new UIAtlas(atlasName));

        Guarded.Run(() => call(atlas, atlasName, var));
        var?.OnDestroy();
        return true;
    }

    /// <summary>Forgets an atlas, unless an image still holds it.</summary>
    public static bool PopAtlas(string? atlasName)
    {
        if (string.IsNullOrEmpty(atlasName))
            return false;
        if (sDicAtlas.GetValueOrDefault(atlasName)?.RefCount == 0)
            sDicAtlas.Remove(atlasName);
        return true;
    }

    public static void ForcePopMainViewAtlas()
    {
        foreach (var name in (string[])["MainViewAtlas1", "CommonUIAtlas1", "CommonUIAtlas2"])
            sDicAtlas.Remove(name);
    }

    public static void Clear() => sDicAtlas.Clear();

    /// <summary>Gives a loaded atlas its materials, whose clip has no soft edges.</summary>
    private static UIAtlas Arrived(UIAtlas atlas)
    {
        atlas.CreateMaterial();
        foreach (var material in (Material?[])[atlas.normalMat, atlas.grayMat])
            material?.SetVector(UIGraphicExtension.ClipSoftName, Vector4.One);
        return atlas;
    }
}
