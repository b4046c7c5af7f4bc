namespace Kestrelmoor.UI;

/// <summary>Which buttons a message box has. The SYS forms are for system situations and look the same.</summary>
public enum MessageBoxType
{
    OK,
    OK_CANCEL,
    SYS_OK,
    SYS_OK_CANCEL,
    CHOOSE,
}

/// <summary>One request for a message box. Texts are already translated; an empty label or title means the default.</summary>
public sealed record DialogInfo(
    MessageBoxType messageBoxType,
    string? title,
    string? content,
    Action? ok,
    Action? cancel,
    string? okString,
    string? cancelString)
{
    public bool CanCancel => messageBoxType is not (MessageBoxType.OK or MessageBoxType.SYS_OK);
}
