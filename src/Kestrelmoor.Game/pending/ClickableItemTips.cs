/*
 * Keeps one click callback for the whole process; it is null until set.
 */
namespace Kestrelmoor.Framework;

public static class ClickableItemTips { public static Action<string>? ClickAction { get; set; } }
