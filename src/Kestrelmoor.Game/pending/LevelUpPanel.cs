/*
 * Open returns at once and neither reads nor changes the rewards list.
 */
namespace Kestrelmoor.Framework;

public static class LevelUpPanel { public static void Open(List<string> rewards) { } }
