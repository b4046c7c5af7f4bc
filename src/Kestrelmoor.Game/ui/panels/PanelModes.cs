namespace Kestrelmoor.UI;

/// <summary>The mode bits of a panel.</summary>
public static class UIMode
{
    public const int DEFAULT = 1;
    public const int POP = 2;
    public const int CONTROLMAIN = 4;
    public const int NotAutoDestroy = 32;
    public const int UINotCached = 64;
    public const int IngoreLanguage = 128;
    public const int LocalUI = 256;
}

/// <summary>How much of the game a panel covers. Capture and full views freeze the panels below them.</summary>
public enum ViewMode
{
    None,
    CaptureView,
    FullView,
    EmptyCover,
}

/// <summary>Only the panels of the current layer, and system prompts, are drawn.</summary>
public static class GUILayer
{
    public const string UI = "UI";
    public const string UIMask = "UIMask";
    public const string UICross = "UICross";
    public const string SystemPrompt = "SystemPrompt";
}

/// <summary>What the back key does with a panel.</summary>
public static class GUIReturnMode
{
    /// <summary>The key passes the panel by.</summary>
    public const string Root = "Root";

    /// <summary>The panel answers the key.</summary>
    public const string Normal = "Normal";

    /// <summary>The key passes the panel by.</summary>
    public const string Prompt = "Prompt";

    public const string ExitGame = "ExitGame";
    public const string Ignore = "Ignore";
}

public enum UIShowMode
{
    Normal,
    UIMask,
    UICross,
}

public enum GUIEvent
{
    UE_Started,
    UE_Show,
    UE_Hide,
    UE_Destroy,
}

public delegate void OnPanelEvent(GUIEvent eEvent, Panel panel);

/// <summary>The panel to show when another is destroyed, and its arguments.</summary>
public record struct ReturnArgs(string? strPanelName, VarStore? varStore)
{
    public static readonly ReturnArgs zero;

    public readonly bool Null => string.IsNullOrEmpty(strPanelName);

    public void Clear()
    {
        varStore?.OnDestroy();
        this = new ReturnArgs("", null);
    }
}
