/*
 * Builds asset paths by joining a fixed folder prefix to a name, without checking that the asset
 * exists.
 */
namespace Kestrelmoor.UI;

/// <summary>Where each kind of asset lives.</summary>
public static class ResourceDefines
{
    public static string UIPath => "Prefabs/UI/";

    /// <summary>
    /// Returns the same folder as UIPath, so a lookup through either finds the same prefab.
    /// </summary>
    public static string UIPathIngoreLanguage => "Prefabs/UI/";

    public static string GetSoundPath(string? name) => "Sounds/" + name;

    public static string GetScenePath(string? name) => "Prefabs/Levels/" + name;

    /// <summary>
    /// A null name concatenates as empty text, leaving the bare folder "LevelPathes/"; the other
    /// methods here do the same.
    /// </summary>
    public static string LevelPoiontsPath(string? pathName) => "LevelPathes/" + pathName;

    public static string GetSkillIconPath(string? texName) => "Textures/Skill/" + texName;

    public static string GetHeroTexturePath(string? texName) => "Textures/QVHeros/" + texName;

    public static string GetHeadTexturePath(string? texName) => "Textures/Head/" + texName;

    public static string GetItemIconPath(string? texName) => "Textures/Item/" + texName;

    public static string GetBigIconPath(string? texName) => "Textures/Bigicon/" + texName;

    public static string GetBannerTexturePath(string? texName) => "Textures/GiftBanner/" + texName;
}
