namespace Kestrelmoor.UI;

/// <summary>Floats a translated line over the screen.</summary>
public static class Notice
{
    public static void Show(string key, params object?[] args) =>
        SystemTextManager.GetInstance().AddNormalText(TextManager.GetUIString(key, args));
}
