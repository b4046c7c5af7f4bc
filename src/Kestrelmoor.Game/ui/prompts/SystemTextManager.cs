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

    public void AddPromptText(TextPromptType promptType, string? content, int id)
    {
        if (string.IsNullOrEmpty(content) || promptType != TextPromptType.NORMAL)
            return;

        if (!GUIManager.Instance.HasPanel(nameof(SystemTextPanel)))
            GUIManager.Instance.ShowPanel(nameof(SystemTextPanel));
        GUIManager.Instance.GetPanel<SystemTextPanel>()?.AddPromptText(content, id);
    }
}
