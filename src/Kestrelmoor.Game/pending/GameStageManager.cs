/*
 * Holds two flags, false at first; StartLevel and LeaveLevel do not change them.
 */
namespace Kestrelmoor.Framework;

public class GameStageManager : Singleton<GameStageManager> { public bool isInLevelFight, backFromEvent; public void StartLevel(int id) { } public void LeaveLevel() { } }
