namespace Kestrelmoor.Battle;

/// <summary>
/// What the screens over a level's board share: the top bar with the pause, the speed, the monster book and the offer to
/// remove advertisements; the wall's hit points; the kill experience towards the next hero buffer; and the banner.
/// </summary>
public abstract class LevelPanel : Panel
{
    /// <summary>The bar of the kill experience, which its screen shows only during a fight.</summary>
    protected Slider expSlider = null!;

    private Label speedText = null!;
    private Label hpText = null!;
    private Slider hpSlider = null!;
    private Button removeAdsBtn = null!;

    protected LevelPanel() => Flag = UILayerMask.LM_BOTTOM;

    protected static LevelEntity Level => LevelEntity.Level;

    protected static LevelManager Flow => LevelManager.Instance;

    /// <summary>The back key pauses the level, as the pause button does.</summary>
    public override void OnReturnPanel() => OnClickPauseBtn();

    protected override void OnStart()
    {
        base.OnStart();
        speedText = GetChild<Label>("Top/Speed/Speed/Text");
        hpText = GetChild<Label>("Bottom/HP/Text");
        hpSlider = GetChild<Slider>("Bottom/HP/Slider");
        expSlider = GetChild<Slider>("Top/EXP/Slider");

        BindButton("Top/Pause", OnClickPauseBtn);
        BindButton("Top/Speed", OnClickSpeedUpBtn);
        BindButton("Top/Vertical/MonsterBook", () => MonsterHandBookPanel.Show(Flow.CurrentLevelCfg.id));
        removeAdsBtn = BindButton("Top/Vertical/ADfree", RemoveAdsOffer.Open);
    }

    protected override void OnShow()
    {
        base.OnShow();
        DisplaySpeed();
        Watch(Level, PropertyNames.Hp, DisplayHpProcess);
        Watch(Level, PropertyNames.MaxHp, DisplayHpProcess);
        Watch(Level, PropertyNames.KillExp, DisplayExpProgress);
        Watch(Level, PropertyNames.KillLevel, DisplayExpProgress);
        Watch(RoleEntity.Role, PropertyNames.RemoveAds, CheckRemoveAdsBtn);
        AdsManager.Instance.ShowBannerAd().Forget();
    }

    /// <summary>The screen goes with its level.</summary>
    protected override void OnDestroy()
    {
        // A pause that was opened as the level ended would otherwise follow the player home.
        GUIManager.Instance.DestroyPanel(PanelDefines.PAUSE_PANEL);
        AdsManager.Instance.HideBannerAd();
        base.OnDestroy();
    }

    /// <summary>The level stops until the player goes on.</summary>
    private static void OnClickPauseBtn()
    {
        GameTimeManager.Instance.Paused = true;
        GUIManager.Instance.ShowPanel(PanelDefines.PAUSE_PANEL);
    }

    private void OnClickSpeedUpBtn()
    {
        GameTimeManager.Instance.ChangeTimeScale();
        DisplaySpeed();
    }

    private void DisplaySpeed() => speedText.Text = $"X{GameTimeManager.Instance.TimeScaleGrade}";

    /// <summary>The wall's hit points, as a number and a bar that jolts when it has one.</summary>
    private void DisplayHpProcess()
    {
        var (hp, maxHp) = (Level.GetPropertyLong(PropertyNames.Hp), Level.GetPropertyLong(PropertyNames.MaxHp));
        hpText.Text = $"{hp}/{maxHp}";
        hpSlider.Value = maxHp > 0 ? (float)hp / maxHp : 0;
        hpSlider.Get<ClipPlayer>()?.Play();
    }

    /// <summary>A missing rung leaves the bar as it was.</summary>
    private void DisplayExpProgress()
    {
        if (Flow.GetLevelKillLevelUpCfg(Level.GetPropertyInt(PropertyNames.KillLevel)) is { } next)
            expSlider.Value = next.needExp == 0 ? 0 : (float)Level.GetPropertyInt(PropertyNames.KillExp) / next.needExp;
    }

    private void CheckRemoveAdsBtn() => SetActive(removeAdsBtn, RemoveAdsOffer.IsAvailable);
}
