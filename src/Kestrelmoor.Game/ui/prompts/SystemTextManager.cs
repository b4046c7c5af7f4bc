namespace Kestrelmoor.UI;

/// <summary>A screen that displays floating texts.</summary>
public interface ISystemTextPanel
{
    void AddPromptText(string content, int id);
}

/// <summary>Shows short notices that float up over the screen and fade without any input.</summary>
public sealed class SystemTextManager
{
    private static readonly SystemTextManager instance = new();

    /// <summary>Only <see cref="NORMAL"/> has a screen; other notices are dropped.</summary>
    public enum TextPromptType
    {
        NORMAL,
        HUD,
    }

    public static SystemTextManager GetInstance() => instance;

    /// <summary>Shows a text that is already translated.</summary>
    public void AddNormalText(string? content) => AddPromptText(TextPromptType.NORMAL, content, 0);

    /// <summary>
    /// Shows a text that is already translated, for as long as it takes to read a long line, and keeps it on the screen for all
    /// that time.
    /// </summary>
    public void AddLongText(string content, float holdSeconds) => Panel()?.AddPromptText(content, 0, holdSeconds);

    public void AddPromptText(TextPromptType promptType, string? content, int id)
    {
        if (string.IsNullOrEmpty(content) || promptType != TextPromptType.NORMAL)
            return;
        Panel()?.AddPromptText(content, id);
    }

    private static SystemTextPanel? Panel()
    {
        if (!GUIManager.Instance.HasPanel(nameof(SystemTextPanel)))
            GUIManager.Instance.ShowPanel(nameof(SystemTextPanel));
        return GUIManager.Instance.GetPanel<SystemTextPanel>();
    }
}
