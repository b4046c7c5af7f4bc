/*
 * Panel names held as compile-time constants, so that callers share one spelling of each.
 */
namespace Kestrelmoor.Framework;

public static class PanelDefines { public const string ITEM_RECEIVE_PANEL = "ItemReceivePanel", HERO_LEVEL_PANEL = "HeroLevelUpPanel", BUFFER_SELECT_PANEL = "BufferSelectPanel"; }
