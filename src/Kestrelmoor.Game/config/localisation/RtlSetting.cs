namespace Kestrelmoor.Config;

/// <summary>Mirrors the user interface for reading from right to left. No language that the game offers needs it yet.</summary>
public static class RtlSetting
{
    public const string UICAMERA = "UICamera";

    public static bool rtlMirror { get; private set; }

    private static SceneObject? UIRoot => Scenes.Find("GUI/UIRoot");

    /// <param name="changeCanvas">Also mirror the screens that are open.</param>
    /// <param name="onCompleted">Is never called: the change is complete on return.</param>
    public static void SetRtl(bool rtl, bool changeCanvas, Action? onCompleted = null)
    {
        rtlMirror = rtl;
        if (changeCanvas)
            SettingMirror(rtl, onCompleted);
    }

    public static void SettingMirror(bool rtl, Action? onCompleted = null)
    {
        Log.Guard(rtl, SetCanvasRtl);
        // Switching the root off and on has every screen lay itself out again.
        var root = UIRoot;
        root?.SetActive(false);
        root?.SetActive(true);
    }

    public static void SetCanvasRtl(bool rtl)
    {
        foreach (var canvas in UIRoot?.Children.SelectMany(child => child.GetAllInChildren<Canvas>()) ?? [])
        {
            var scale = canvas.Owner.LocalScale;
            canvas.Owner.LocalScale = scale with { X = MathF.CopySign(scale.X, rtl ? -1 : 1) };
        }
    }

    /// <summary>Single controls are not mirrored back.</summary>
    public static void SetBehaviourMirror(IEnumerable<Component> uiBehaviours, bool rtl, bool freshText) { }
}
