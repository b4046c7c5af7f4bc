namespace Kestrelmoor.Framework;

public class GameStageManager : Singleton<GameStageManager> { public bool isInLevelFight; public void LeaveLevel() { } }
