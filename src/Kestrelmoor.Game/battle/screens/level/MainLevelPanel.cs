namespace Kestrelmoor.Battle;

/// <summary>The screen over the board for the whole of a level. It shows the level's values and hands every action on.</summary>
public sealed partial class MainLevelPanel : Panel
{
    private Label stepsText = null!;
    private Label speedText = null!;
    private Label hpText = null!;
    private Slider hpSlider = null!;
    private Slider expSlider = null!;
    private Button startFightBtn = null!;
    private Button undoBtn = null!;
    private Button dailyProgressBtn = null!;
    private Button removeAdsBtn = null!;
    private bool isFighting;

    public MainLevelPanel() => Flag = UILayerMask.LM_BOTTOM;

    private static LevelEntity Level => LevelEntity.Level;

    private static LevelManager Flow => LevelManager.Instance;

    private static int CurrentDay => Level.GetPropertyInt(PropertyNames.CurrentDay);

    public Label GetStepsText() => stepsText;

    public override void OnReturnPanel() => OnClickPauseBtn();

    protected override void OnStart()
    {
        base.OnStart();
        stepsText = GetChild<Label>("Top/StepCount/Level/Text");
        speedText = GetChild<Label>("Top/Speed/Speed/Text");
        hpText = GetChild<Label>("Bottom/HP/Text");
        hpSlider = GetChild<Slider>("Bottom/HP/Slider");
        expSlider = GetChild<Slider>("Top/EXP/Slider");

        BindButton("Top/Pause", OnClickPauseBtn);
        BindButton("Top/Speed", OnClickSpeedUpBtn);
        BindButton("Top/Vertical/MonsterBook", () => MonsterHandBookPanel.Show(Flow.CurrentLevelCfg.id));
        startFightBtn = BindButton("Top/StartFightImmediately", Flow.StartFightImmediately);
        undoBtn = BindButton("Top/Undo", Flow.RequestUndoOperation);
        removeAdsBtn = BindButton("Top/Vertical/ADfree", RemoveAdsOffer.Open);
        dailyProgressBtn = BindButton("Top/DailyProgress", () => GUIManager.Instance.ShowPanel(nameof(ChallengeListPanel)));

        BindDayStrip();
        BindDamageRanking();
        BindExtraBuffers();
        BindNotices();
    }

    protected override void OnShow()
    {
        DisplaySpeed();
        Watch(Level, PropertyNames.CurrentSteps, OnCurrentStepsChanged);
        Watch(Level, PropertyNames.Hp, DisplayHpProcess);
        Watch(Level, PropertyNames.MaxHp, DisplayHpProcess);
        Watch(Level, PropertyNames.KillExp, DisplayExpProgress);
        Watch(Level, PropertyNames.KillLevel, DisplayExpProgress);
        SetActive(dailyProgressBtn, Flow.CurrentLevelCfg.HasStarGoals());
        Listen(TriggleDefines.ON_START_FIGHT, OnStartFight);
        Listen(TriggleDefines.ON_END_FIGHT, OnEndFight);

        ShowDayStrip();
        ShowDamageRanking();
        ShowExtraBuffers();
        ShowNotices();

        Watch(RoleEntity.Role, PropertyNames.RemoveAds, CheckRemoveAdsBtn);
        AdsManager.Instance.ShowBannerAd().Forget();
    }

    protected override void OnDestroy()
    {
        LevelScreen.OnDestroyed();
        base.OnDestroy();
    }

    private static void OnClickPauseBtn() => LevelScreen.Pause();

    private void OnClickSpeedUpBtn() => speedText.Text = LevelScreen.ToggleSpeed();

    private void DisplaySpeed() => speedText.Text = LevelScreen.SpeedText;

    private void OnCurrentStepsChanged()
    {
        stepsText.Text = $"{Level.GetPropertyInt(PropertyNames.CurrentSteps)}";
        stepsText.Get<ClipPlayer>()?.Play();
    }

    private void DisplayHpProcess() => LevelScreen.ShowWall(hpText, hpSlider);

    private void DisplayExpProgress() => LevelScreen.ShowKillExp(expSlider);

    private void CheckRemoveAdsBtn() => SetActive(removeAdsBtn, RemoveAdsOffer.IsAvailable);

    private void OnStartFight()
    {
        isFighting = true;
        FadeAway(enemyNotice, holdSeconds: 2, fadeSeconds: 0.75f);
        SetActive(expSlider.Owner.Parent, true);
        foreach (var control in (Component[])[buffList, startFightBtn, undoBtn, dailyProgressBtn])
            SetActive(control, false);
    }

    private void OnEndFight()
    {
        isFighting = false;
        SetActive(expSlider.Owner.Parent, false);
        SetActive(enemyNotice, false);
        monsterNotice.Drop();
        SetActive(dailyProgressBtn, Flow.CurrentLevelCfg.HasStarGoals());
        SetActive(buffList, ExtraBuffersOnOffer);
    }
}
