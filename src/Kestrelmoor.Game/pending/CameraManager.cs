/*
 * Holds two camera sizes, both 0 until a caller sets them; the methods neither read nor change
 * them.
 */
namespace Kestrelmoor.Framework;

public class CameraManager : Singleton<CameraManager> { public void InitLevelCamera() { } public float defaultCameraSize, fightCameraSize; public void FitCameraSize() { } public void ScrollCameraFar() { } public void ScrollCameraNear() { } public void MoveScrollerUp() { } }
