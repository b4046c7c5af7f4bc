/*
 * Holds a text key per component and one static callback shared by all, null until set.
 */
namespace Kestrelmoor.Framework;

public sealed class LocalizationTranslator : Component { public static Action? OnLanguageChangedAction; [TextKey] public string key = ""; }
