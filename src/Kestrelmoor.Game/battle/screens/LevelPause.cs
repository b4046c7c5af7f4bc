namespace Kestrelmoor.Battle;

/// <summary>Several screens stop the game clock, and they can be open together. It runs again when the last has gone.</summary>
public static class LevelPause
{
    /// <summary>Lets game time run, unless a screen that is still open needs it stopped.</summary>
    public static void Release()
    {
        var gui = GUIManager.Instance;
        GameTimeManager.Instance.Paused = gui.HasPanel(PanelDefines.PAUSE_PANEL)
            || gui.HasPanel(PanelDefines.RELIVE_PANEL)
            || gui.GetPanel<BufferSelectPanel>() is { StopsGameTime: true };
    }
}
