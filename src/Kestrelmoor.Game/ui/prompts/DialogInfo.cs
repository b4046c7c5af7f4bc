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

/// <summary>What the back key does to a message box.</summary>
public enum DialogBack
{
    /// <summary>Cancels a box that has a cancel button, and answers a notice that has only its confirm button with it.</summary>
    Answer,

    /// <summary>Leaves the box open: for a question whose cancel gives something up.</summary>
    Stay,

    /// <summary>Closes the box without an answer, as a page of text is closed.</summary>
    Close,
}

/// <summary>One request for a message box. Texts are already translated; an empty label or title means the default.</summary>
public sealed record DialogInfo(
    MessageBoxType messageBoxType,
    string? title,
    string? content,
    Action? ok,
    Action? cancel,
    string? okString,
    string? cancelString,
    DialogBack back = DialogBack.Answer)
{
    public bool CanCancel => messageBoxType is not (MessageBoxType.OK or MessageBoxType.SYS_OK);
}
