/*
 * GetInstance makes a new object on each call, so two callers do not share an instance.
 */
namespace Kestrelmoor.Framework;

public class SystemTextManager { public static SystemTextManager GetInstance() => new(); public void AddNormalText(string s) { } }
