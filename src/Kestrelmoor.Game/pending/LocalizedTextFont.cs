/*
 * Its static callback is separate from LocalizationTranslator's, so setting one leaves the other
 * alone.
 */
namespace Kestrelmoor.Framework;

public sealed class LocalizedTextFont : Component { public static Action? OnLanguageChangedAction; }
