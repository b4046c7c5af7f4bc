/*
 * Takes the tip's text through a static method, so callers need no panel instance.
 */
namespace Kestrelmoor.Framework;

public class SimpleTipsPanel { public static void Show(string s) { } }
