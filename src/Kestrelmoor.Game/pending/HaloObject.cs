/*
 * CreateVar gives a new object without storing its arguments, so haloCfg is null until assigned.
 */
namespace Kestrelmoor.Framework;

public class HaloObject { public HaloCfg? haloCfg; public static HaloObject CreateVar(BaseEntity e, HaloCfg c) => new(); public void OnDestroy() { } public void Update(float now) { } }
