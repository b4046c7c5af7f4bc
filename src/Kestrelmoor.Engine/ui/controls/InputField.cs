using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrelmoor.Engine;

/// <summary>One line of text that the player can edit after a click on it.</summary>
public class InputField : Control, IPointerClickHandler
{
    private const float BlinkSeconds = 1;
    private const float CaretWidth = 4;

    /// <summary>Shows the text.</summary>
    public Label? Label;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>The most characters that the player can enter; 0 is no limit.</summary>
    public int MaxLength;

    private string text = "";
    private int caret;
    private bool allSelected;
    private float lastEdit;
    private Image? marker;

    [Authored, AllowNull]
    public string Text
    {
        get => text;
        set => Replace(value ?? "", value?.Length ?? 0);
    }

    /// <summary>The window reports typed text only while it is asked to.</summary>
    public bool IsFocused
    {
        get;
        private set
        {
            if (field != value)
                Runtime.Host.Shell.SetTextInput(value);
            field = value;
        }
    }

    public Signal<string> Changed { get; } = new();

    /// <summary>Raised when editing ends, by the enter key or a press elsewhere.</summary>
    public Signal<string> Submitted { get; } = new();

    public void Focus() => (IsFocused, caret, allSelected, lastEdit) = (true, text.Length, false, Clock.RealTime);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsUsable)
            Focus();
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable()
    {
        base.OnDisable();
        IsFocused = false;
    }

    protected override void OnUpdate()
    {
        if (IsFocused)
            Edit();
        ShowMarker();
    }

    private void Edit()
    {
        var pressedElsewhere = Input.PointerDown && !UiOwner.WorldBounds.Contains(Input.PointerPosition);
        if (pressedElsewhere || Input.PressedKey == Key.Enter)
        {
            IsFocused = false;
            Submitted.Raise(text);
        }
        else if (Input.PressedKey is { } key)
        {
            Press(key);
        }
        else if (Input.TypedText.Length > 0)
        {
            Insert(Input.TypedText, caret, caret);
        }
    }

    private void Press(Key key)
    {
        var previous = StringInfo.ParseCombiningCharacters(text).LastOrDefault(start => start < caret);
        var next = caret + StringInfo.GetNextTextElementLength(text, caret);
        if (key == Key.Backspace)
            Insert("", previous, caret);
        else if (key == Key.Delete)
            Insert("", caret, next);
        else if (key == Key.Paste)
            Insert(App.Clipboard, caret, caret);
        else if (key == Key.Copy)
            App.Clipboard = text;

        caret = key switch { Key.Left => previous, Key.Right => next, Key.Home => 0, Key.End => text.Length, _ => caret };
        (allSelected, lastEdit) = (key == Key.SelectAll, Clock.RealTime);
    }

    /// <summary>Puts as much of an addition as fits in place of a stretch of the text, or of all when all is selected.</summary>
    private void Insert(string addition, int start, int end)
    {
        var (head, tail) = allSelected ? ("", "") : (text[..start], text[end..]);
        foreach (var rune in addition.EnumerateRunes().Where(rune => !System.Text.Rune.IsControl(rune)))
        {
            if (MaxLength > 0 && head.Length + rune.Utf16SequenceLength + tail.Length > MaxLength)
                break;
            head += rune;
        }
        Replace(head + tail, head.Length);
    }

    private void Replace(string newText, int newCaret)
    {
        var changed = newText != text;
        (text, caret, allSelected, lastEdit) = (newText, newCaret, false, Clock.RealTime);
        if (IsRunning)
            Show();
        if (changed)
            Changed.Raise(text);
    }

    private void Show()
    {
        if (Label is not null)
            (Label.RichText, Label.Wrap, Label.Text) = (false, false, text);
        Placeholder?.Enabled = text.Length == 0;
    }

    /// <summary>Shows the blinking caret, or a band over the text when all of it is selected.</summary>
    private void ShowMarker()
    {
        var shown = IsFocused && (allSelected || (Clock.RealTime - lastEdit) % BlinkSeconds < BlinkSeconds / 2);
        marker?.Enabled = shown;
        if (!shown || Label is null)
            return;

        marker ??= new UiObject("Caret", Label.Owner).Add<Image>();
        (marker.TakesHits, marker.Color) = (false, Label.Color.WithAlpha(allSelected ? 0.3f : 1));
        var layout = Label.Arranged;
        var left = allSelected ? 0 : layout.WidthOf(text.AsSpan(0, caret));
        UiLayout.Place(marker.UiOwner, Axis.Horizontal, layout.Extent.X + left, allSelected ? layout.Extent.Width : CaretWidth);
        UiLayout.Place(marker.UiOwner, Axis.Vertical, layout.Extent.Y, layout.Extent.Height);
    }
}
