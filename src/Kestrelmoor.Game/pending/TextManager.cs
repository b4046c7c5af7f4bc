/*
 * Answers the key itself as the text, or an empty text for null; the arguments do not change it.
 */
namespace Kestrelmoor.Framework;

public static class TextManager { public static string GetUIString(string? key, params object?[] args) => key ?? ""; }
