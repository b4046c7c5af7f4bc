namespace Kestrelmoor.UI;

/// <summary>Greys a material through the keywords that the painter greys by.</summary>
public static class MaterialExtension
{
    public const string GrayKeyword = Material.GreyKeyword;
    public const string ShadowGrayKeyword = Material.ShadowGreyKeyword;

    public static bool IsGray(this Material? material) => material?.IsKeywordEnabled(GrayKeyword) == true;

    public static bool IsShadowGray(this Material? material) => material?.IsKeywordEnabled(ShadowGrayKeyword) == true;

    public static bool IsShadowOrGray(this Material? material) => material.IsGray() || material.IsShadowGray();

    /// <summary>Gives the material one grey look, or with any other value neither.</summary>
    public static void SetGray(this Material? material, GrayType gray)
    {
        material?.SetKeyword(GrayKeyword, gray == GrayType.Gray);
        material?.SetKeyword(ShadowGrayKeyword, gray == GrayType.ShadowGray);
    }

    /// <summary>How an atlas lays its sprites out changes nothing in how they are drawn.</summary>
    public static void SetAtlasLayout(this Material? material, int layout)
    {
    }
}
