/*
 * Declares a class with no members of its own, which does not derive from Panel.
 */
namespace Kestrelmoor.Framework;

public class FuncUnlockPanel;
