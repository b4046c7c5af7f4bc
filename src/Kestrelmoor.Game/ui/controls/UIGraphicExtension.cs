namespace Kestrelmoor.UI;

/// <summary>What many screens do to their graphics, buttons and objects.</summary>
public static class UIGraphicExtension
{
    /// <summary>The keyword of a material that takes colours whose opacity is not yet multiplied in.</summary>
    public const string StraightAlphaKeyword = "_STRAIGHT_ALPHA_INPUT";

    /// <summary>The vector of a material with the softness of its clip's edges.</summary>
    public const string ClipSoftName = "_ClipSoft";

    public static Shader? s_defaultShader => Shader.Find(Shader.UiDefaultName);

    /// <summary>A new material at every read.</summary>
    public static Material? s_defaultMaterial => s_defaultShader is { } shader ? new Material(shader) : null;

    /// <summary>A new material at every read.</summary>
    public static Material? s_defaultSkeletalMaterial => s_defaultMaterial;

    /// <summary>A new material at every read, for a cover with a hole.</summary>
    public static Material? s_defaultHoleMaterial =>
        Shader.Find(Shader.UiDefaultHoleName) is { } shader ? new Material(shader) : null;

    /// <summary>A material keeps its keywords.</summary>
    public static void ClearKeywords(Material? mat)
    {
    }

    /// <summary>Gives a material the other's way of taking opacity.</summary>
    public static void SetMaterial(Material bm, Material mat) =>
        bm.SetKeyword(StraightAlphaKeyword, mat.IsKeywordEnabled(StraightAlphaKeyword));

    public static void SetGraphicSoftClip(this Graphic graphic, Vector4 clip) =>
        graphic.MaterialForRendering?.SetVector(ClipSoftName, clip);

    /// <summary>Greys an image control; any other graphic is left alone.</summary>
    public static void SetGray(this Graphic? g, bool isGray) => (g as CImage)?.SetGray(isGray);

    public static bool activeSelf(SceneObject? tran) =>
        tran.IsAlive() && !tran.IsHiddenByScale() && Math.Abs(tran.LocalScale.Y) > float.Epsilon;

    public static bool IsActiveInHierarchy(this SceneObject target) => !target.IsHiddenByScale() && target.ActiveInHierarchy;

    public static bool IsActiveSelf(this SceneObject target) => !target.IsHiddenByScale() && target.ActiveSelf;

    public static void Active(SceneObject? trans) => trans?.SetActive(true);

    public static void UnActive(SceneObject? trans) => trans?.SetActive(false);

    public static void SetLocalY(SceneObject trans, float y) => trans.LocalPosition = trans.LocalPosition with { Y = y };

    /// <summary>Gives a button its normal look and sound, or the grey look and the refusing sound.</summary>
    /// <param name="includeButton">False leaves a grey button clickable.</param>
    public static void SetButtonState(this Button btn, bool enabled, bool includeButton = true)
    {
        if (includeButton)
            btn.Enabled = enabled;
        btn.Get<UIPlaySound>()?.logicState = enabled;
        btn.Target.SetGray(!enabled);
    }

    /// <summary>Like <see cref="SetButtonState"/>, and the pointer passes through a disabled button.</summary>
    public static void SetButtonState2(this Button btn, bool enabled)
    {
        btn.SetButtonState(enabled);
        btn.Target?.TakesHits = enabled;
    }
}
