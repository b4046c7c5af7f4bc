namespace Kestrelmoor.Battle;

/// <summary>What every level's screen shows and does alike, whichever board it goes with.</summary>
internal static class LevelScreen
{
    private static LevelEntity Level => LevelEntity.Level;

    /// <summary>The pause button and the back key: the level stops until the player goes on.</summary>
    public static void Pause()
    {
        GameTimeManager.Instance.Paused = true;
        GUIManager.Instance.ShowPanel(PanelDefines.PAUSE_PANEL);
    }

    /// <summary>The speed as its button shows it.</summary>
    public static string SpeedText => $"X{GameTimeManager.Instance.TimeScaleGrade}";

    public static string ToggleSpeed()
    {
        GameTimeManager.Instance.ChangeTimeScale();
        return SpeedText;
    }

    /// <summary>The wall's hit points, as a number and a bar that jolts when it has one.</summary>
    public static void ShowWall(Label text, Slider bar)
    {
        var (hp, maxHp) = (Level.GetPropertyLong(PropertyNames.Hp), Level.GetPropertyLong(PropertyNames.MaxHp));
        text.Text = $"{hp}/{maxHp}";
        bar.Value = maxHp > 0 ? (float)hp / maxHp : 0;
        bar.Get<ClipPlayer>()?.Play();
    }

    /// <summary>The kill experience towards the next hero buffer. A missing rung leaves the bar as it was.</summary>
    public static void ShowKillExp(Slider bar)
    {
        if (LevelManager.Instance.GetLevelKillLevelUpCfg(Level.GetPropertyInt(PropertyNames.KillLevel)) is { } next)
            bar.Value = next.needExp == 0 ? 0 : (float)Level.GetPropertyInt(PropertyNames.KillExp) / next.needExp;
    }

    /// <summary>The screen goes with its level.</summary>
    public static void OnDestroyed()
    {
        // A pause that was opened as the level ended would otherwise follow the player home.
        GUIManager.Instance.DestroyPanel(PanelDefines.PAUSE_PANEL);
        AdsManager.Instance.HideBannerAd();
    }
}
