/*
 * A singleton whose start and stop calls keep no state, so their order changes nothing here.
 */
namespace Kestrelmoor.Framework;

public class MotionManager : Singleton<MotionManager> { public void StartMotion() { } public void StopMotion() { } }
