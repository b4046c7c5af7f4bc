/*
 * Shows today's challenge from DailyChallengeManager and leads the player into its level. OnStart
 * binds the controls and builds the three star slots, then OnShow chooses the mode to display and
 * draws titles, countdown, challenge and line-up. waveMode is only the mode on display, while the
 * role's saved DailyWaveMode tells whether the day's choice is still open. A press on start passes
 * through OnClickStartBtn, ConfirmEnterLevel and Enter, and Enter repeats the checks because a
 * video may lie between it and the press. Timers are kept by name in TimerManager, so OnHide has
 * to remove them.
 */
namespace Kestrelmoor.Modes;

/// <summary>
/// The daily challenge's page in the challenge hub: today's challenge of the mode shown, its boss, the time to midnight,
/// the attempts left, the three stars and the daily line-up. The mode can be switched until a first start fixes it for
/// the day; the last attempt of the day needs a video.
/// </summary>
public sealed class DailyChallengePanel : Panel
{
    /// <summary>
    /// Both names are needed in two places: ShowDailyRemainTime creates the timers under them and
    /// OnHide destroys them by the same names.
    /// </summary>
    public const string ZeroPointTimer = "DailyZeroPointTimer";
    public const string DelayRefreshTimer = "DelayRefreshDailyTimer";
    /// <summary>
    /// Pause between the count reaching zero and the next reading of the time to midnight, so that
    /// the reading is not taken right at the turn of the day.
    /// </summary>
    private const float RestartSeconds = 2;

    /// <summary>
    /// Position 0 holds star 1, position 2 holds star 3.
    /// </summary>
    private readonly List<DailyChallengeInfo> dailyChallengeInfos = [];
    /// <summary>
    /// Holds ten or thirty once a switch is possible: OnShow replaces NoMode by ten, and OtherMode
    /// returns nothing but those two.
    /// </summary>
    private int waveMode = DailyChallengeManager.TenWaveMode;

    private Label remainTimeText = null!;
    private Label remainCountText = null!;
    private SceneObject bossHolder = null!;
    private Button handBookBtn = null!;
    private Button startBtn = null!;
    private Label staminaText = null!;
    private VarnelLayoutGroup heroGroup = null!;
    /// <summary>
    /// Looked up with null-conditional calls, so it stays null when the prefab has no such button.
    /// </summary>
    private Button? closeBtn;
    private SceneObject adMarker = null!;
    private Button changeModeBtn = null!;
    private Label changeModeText = null!;
    private Label currentModeText = null!;
    private SceneObject switchAnimation = null!;
    private SceneObject thirtyTitle = null!;
    private SceneObject tenTitle = null!;

    public DailyChallengePanel()
    {
        Flag = 1;
        returnMode = GUIReturnMode.Normal;
    }

    /// <summary>The mode shown: 1 ten waves, 2 thirty.</summary>
    public int WaveMode => waveMode;

    private static DailyChallengeManager Daily => DailyChallengeManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// Asked of HeroManager at each use instead of being kept in a field, so that redraws and the
    /// start check work on the line-up as it is then.
    /// </summary>
    private static List<int> LineUp => HeroManager.Instance.GetFightHeroesByLevelType(LevelType.DailyChallenge);

    /// <summary>
    /// Needs the config to be loaded already; the ! makes no check at run time.
    /// </summary>
    private static int DailyCount => Game.Config.constCfg!.dailyChallengeCount;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        remainTimeText = GetChild<Label>("Page/Top/Time/Text");
        remainCountText = GetChild<Label>("Page/Top/Attempts");
        bossHolder = GetChild("Page/Boss/Holder");
        handBookBtn = BindButton("Page/Boss/HandBook", OnClickHandBookBtn);
        startBtn = BindButton("Page/Start", OnClickStartBtn);
        staminaText = GetChild<Label>("Page/Start/Text");
        adMarker = GetChild("Page/Start/Ad");
        heroGroup = GetChild<VarnelLayoutGroup>("Page/Heroes");
        closeBtn = UIPrefab!.Find("Page/Close")?.Get<Button>();
        BindControl_onClick(closeBtn, OnReturnPanel);
        changeModeBtn = BindButton("Page/Mode/Change", OnClickChangeModeBtn);
        changeModeText = GetChild<Label>("Page/Mode/Change/Text");
        currentModeText = GetChild<Label>("Page/Mode/Current");
        switchAnimation = GetChild("Page/Mode/Switch");
        thirtyTitle = GetChild("Page/Mode/Change/Thirty");
        tenTitle = GetChild("Page/Mode/Change/Ten");
        // Counts from 1 because the number is part of the child's name and also the key of the
        // star's data and the argument of its claim.
        for (var index = 1; index <= 3; index++)
        {
            var slot = new DailyChallengeInfo(this, index, GetChild($"Page/Stars/Row/Star{index}"));
            BindControl_onClick(slot.starBtn, slot.OnClickStarBtn);
            dailyChallengeInfos.Add(slot);
        }
        // The cell callbacks have to be in place before OnShow makes the first Reload, which fills
        // the cells.
        heroGroup.InstantiateSubView(DisplayHeroCell);
        heroGroup.OnSelect = OnSelectHeroCell;
    }

    protected override void OnShow()
    {
        Listen(TriggleDefines.DailyChallengeRewardStateChange, RefreshStars);
        Listen(TriggleDefines.DailyChallengeCountChanged, RefreshStars);
        Listen(TriggleDefines.ON_DAILY_CHALLENGE_FIGHT, ReloadHeroes);
        ReloadHeroes();

        waveMode = Role.GetPropertyInt(PropertyNames.DailyWaveMode);
        // Set while waveMode still holds the saved value. Once NoMode has been replaced by ten
        // below, an open choice could no longer be told from a day fixed to ten waves.
        changeModeBtn.SetButtonState(waveMode == DailyChallengeManager.NoMode, includeButton: false);
        if (waveMode == DailyChallengeManager.NoMode)
            waveMode = DailyChallengeManager.TenWaveMode;
        ShowTitles();
        ShowDailyRemainTime();
        ShowDailyChallenge();
    }

    /// <summary>
    /// Either timer may be pending, the count itself or the short pause after it, so both are
    /// removed.
    /// </summary>
    protected override void OnHide()
    {
        TimerManager.Instance.DestroyTimer(ZeroPointTimer);
        TimerManager.Instance.DestroyTimer(DelayRefreshTimer);
    }

    /// <summary>
    /// Releases the boss model that ShowDailyChallenge put into the holder. OnStart appends to the
    /// slot list, so emptying it keeps the count at three should the same instance start again.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        ChallengeBoss.ReleaseModel(bossHolder);
        dailyChallengeInfos.Clear();
        heroGroup.Reload(0);
    }

    /// <summary>Always four cells, so that a line-up short of heroes shows where one is missing and can be filled.</summary>
    private void ReloadHeroes() => heroGroup.Reload(HeroManager.LineUpSize);

    /// <summary>
    /// The index may lie past the end of the line-up: with three heroes the fourth cell still comes
    /// here with index 3.
    /// </summary>
    private static void DisplayHeroCell(VarnelScrollerCellView cell, int index, int parentIndex) =>
        LineUpCells.Display(cell, LineUp, index);

    /// <summary>
    /// DailyLineUp is the value on which EventHeroSelectPanel branches to change the daily line-up
    /// and not the event or boss one.
    /// </summary>
    private static void OnSelectHeroCell(VarnelScrollerCellView cell, SceneObject? tapped) =>
        LineUpCells.Select(cell, tapped, LineUp, EventHeroSelectPanel.DailyLineUp);

    /// <summary>Counts down to midnight, and starts again shortly after it for as long as the page is shown.</summary>
    private void ShowDailyRemainTime()
    {
        // Read from the server's clock on each run, so a new count does not build on the old one.
        // With 3 seconds left the text runs down to zero, the page waits 2 seconds, and this line
        // then reads nearly a whole day.
        var seconds = ServerTimeManager.Instance.GetZeroPointSeconds();
        var clock = ServerTimeManager.Instance;
        remainTimeText.Text = clock.ConvertSecsToHour(seconds);
        TimerManager.Instance.CreateCountTimer(ZeroPointTimer, seconds, (left, _) =>
        {
            if (!IsShow())
                return;
            // A tick that arrives late may carry a negative rest, which is shown as zero.
            remainTimeText.Text = clock.ConvertSecsToHour(Math.Max(left, 0));
            // The restart calls the whole method again, which creates the count timer anew under
            // the same name. It checks IsShow once more because the page may have closed during
            // the pause.
            if (left <= 0)
                TimerManager.Instance.CreateNormalTimer(DelayRefreshTimer, RestartSeconds, _ =>
                {
                    if (IsShow())
                        ShowDailyRemainTime();
                }, null);
        });
    }

    /// <summary>
    /// Draws in two stages. Without data for the mode nothing on the page changes; with data but no
    /// config or level, texts and stars are drawn while stamina and boss stay as they were.
    /// </summary>
    private void ShowDailyChallenge()
    {
        if (Daily.GetDailyChallengeData(waveMode) is not { } challenge)
            return;
        var shown = WaveCount(waveMode);
        changeModeText.Text = TextManager.GetUIString("SysDailyWaveMode", WaveCount(OtherMode(waveMode)));
        currentModeText.Text = TextManager.GetUIString("UIDailyCurrentWaveMode", TextManager.GetUIString("SysDailyWaveMode", shown));
        // With a limit of 3 and 2 used, left is 1 and the video marker lights, matching the branch
        // in ConfirmEnterLevel that asks for a video. A used count above the limit shows as 0.
        var left = Math.Max(0, DailyCount - challenge.hasChallengeCount);
        remainCountText.Text = TextManager.GetUIString("UI_challenge_3", left);
        adMarker.SetActive(left == 1);
        foreach (var slot in dailyChallengeInfos)
            slot.Refresh(challenge);

        if (Daily.GetDailyChallengeCfg(challenge.id) is not { } cfg || LevelManager.Instance.GetLevelCfg(cfg.levelId) is not { } level)
            return;
        staminaText.Text = TextManager.GetUIString("UINumFormat", level.physicalPowerConsume);
        if (ChallengeBoss.Of(level) is { } boss)
            ChallengeBoss.ShowModel(boss, bossHolder);
    }

    /// <summary>
    /// Takes the current challenge and not the one of waveMode. When there is none, the slots keep
    /// the data of their last Refresh.
    /// </summary>
    private void RefreshStars()
    {
        if (Daily.GetCurrentDailyChallengeData() is not { } challenge)
            return;
        foreach (var slot in dailyChallengeInfos)
            slot.Refresh(challenge);
    }

    private void OnClickChangeModeBtn()
    {
        // Tests the saved mode, since waveMode is never NoMode by now and could not tell whether
        // the choice is still open.
        if (Role.GetPropertyInt(PropertyNames.DailyWaveMode) != DailyChallengeManager.NoMode)
        {
            Notice.Show("SysDailyWaveModeSelected");
            return;
        }
        // Turned off first so that it becomes active anew on each switch; after the first switch,
        // turning it on alone would change nothing.
        switchAnimation.SetActive(false);
        switchAnimation.SetActive(true);
        // Changes the display only. Nothing is saved before a start is confirmed, so a reopened
        // page begins with ten waves again.
        waveMode = OtherMode(waveMode);
        ShowTitles();
        ShowDailyChallenge();
    }

    /// <summary>The titles name the mode that the button switches to.</summary>
    private void ShowTitles()
    {
        tenTitle.SetActive(waveMode == DailyChallengeManager.ThirtyWaveMode);
        thirtyTitle.SetActive(waveMode != DailyChallengeManager.ThirtyWaveMode);
    }

    private void OnClickStartBtn()
    {
        if (LineUp.Count != HeroManager.LineUpSize)
        {
            Notice.Show("SysNeed4Hero");
            return;
        }
        if (Role.GetPropertyInt(PropertyNames.DailyWaveMode) != DailyChallengeManager.NoMode)
        {
            ConfirmEnterLevel();
            return;
        }
        // The dialog's callback runs later, so it uses this local copy: the mode saved is then the
        // one named in the question, whatever waveMode holds by that time.
        var chosen = waveMode;
        SystemPromptPanel.DisplayDialog(
            MessageBoxType.OK_CANCEL,
            TextManager.GetUIString("SysDailyWaveModeSelect", WaveCount(chosen)),
            () =>
            {
                // The day's mode is fixed by the choice itself, before anything else is checked.
                Role.SetPropertyInt(PropertyNames.DailyWaveMode, chosen);
                ConfirmEnterLevel();
            });
    }

    /// <summary>
    /// Attempts, config and stamina are checked before the video is offered, so that the player
    /// does not watch one for a start that is already known to fail.
    /// </summary>
    private void ConfirmEnterLevel()
    {
        if (Daily.GetCurrentDailyChallengeData() is not { } challenge)
            return;
        var left = DailyCount - challenge.hasChallengeCount;
        if (left < 1)
        {
            Notice.Show("SysDailyChallengeNotEnough");
            return;
        }
        if (Daily.GetDailyChallengeCfg(challenge.id) is not { } cfg || LevelManager.Instance.GetLevelCfg(cfg.levelId) is not { } level)
            return;
        // Prompt is off because the lack of stamina is answered here, by opening the purchase
        // panel.
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.PhysicalPower, level.physicalPowerConsume, prompt: false))
        {
            GUIManager.Instance.ShowPanel(nameof(PhysBuyPanel));
            return;
        }
        // With a limit of 3, the first two attempts enter directly. The third has left equal to 1
        // and enters from the video's callback, possibly long after the checks above.
        if (left > 1)
            Enter(challenge, level);
        else
            AdsManager.Instance.ShowVideoAd(_ => Enter(challenge, level), null, "DailyChallengeCount");
    }

    /// <summary>Pays the stamina, counts the attempt and starts the level. A late video is paid even if the page closed.</summary>
    private static void Enter(DailyChallengeData challenge, LevelCfg level)
    {
        // Another start may have happened while the video ran, so a running fight or a used-up
        // count ends the call before anything is paid.
        if (GameStageManager.Instance.isInLevelFight || challenge.hasChallengeCount >= DailyCount)
            return;
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.PhysicalPower, level.physicalPowerConsume, prompt: false))
            return;
        CapitalManager.Instance.ConsumeMoney(CurrencyType.PhysicalPower, level.physicalPowerConsume);
        // Raised before the event below, because DailyChallengeRedPoint recomputes its state from
        // this count when the event arrives.
        challenge.hasChallengeCount++;
        Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.DailyChallengeCountChanged);
        GameStageManager.Instance.StartLevel(level.id);
        // Closed by name, as a static method has no panel instance at hand.
        GUIManager.Instance.DestroyPanel(nameof(DailyChallengePanel));
        GUIManager.Instance.DestroyPanel(nameof(BoardEventPanel));
    }

    private void OnClickHandBookBtn()
    {
        // Uses the mode on display, so the monsters of either mode can be looked up before the
        // day's choice is made.
        if (Daily.GetDailyChallengeData(waveMode) is { } challenge && Daily.GetDailyChallengeCfg(challenge.id) is { } cfg)
            GUIManager.Instance.ShowPanel("MonsterHandBookPanel", VarStore.CreateVarStore().AddInt(cfg.levelId));
    }

    /// <summary>
    /// Any value but thirty leads to thirty, so NoMode would count as ten here.
    /// </summary>
    private static int OtherMode(int mode) =>
        mode == DailyChallengeManager.ThirtyWaveMode ? DailyChallengeManager.TenWaveMode : DailyChallengeManager.ThirtyWaveMode;

    /// <summary>
    /// Any value but ten counts as 30, NoMode included, which is why OnShow replaces NoMode before
    /// the texts are drawn.
    /// </summary>
    private static int WaveCount(int mode) => mode == DailyChallengeManager.TenWaveMode ? 10 : 30;

    /// <summary>One star of the page: claimable, claimed, or a tip about what it asks and pays.</summary>
    public sealed class DailyChallengeInfo
    {
        public readonly int index;
        public readonly Button starBtn;
        public readonly SceneObject red;
        public readonly SceneObject rewardImage;
        public readonly SceneObject rewardOpenImage;
        /// <summary>
        /// Null until the first Refresh; State then reads as NotReached.
        /// </summary>
        public DailyChallengeData? dailyChallengeData;

        public DailyChallengeInfo(Panel panel, int index, SceneObject holder)
        {
            this.index = index;
            starBtn = holder.Get<Button>()!;
            red = panel.GetChild("Red", holder);
            rewardImage = panel.GetChild("Image", holder);
            rewardOpenImage = panel.GetChild("ImageOpened", holder);
        }

        /// <summary>
        /// Worked out at each read, so a reward state changed inside the same data object is seen
        /// without a Refresh. A star without an entry counts as NotReached.
        /// </summary>
        private RewardState State => dailyChallengeData?.starDataDic.GetValueOrDefault(index)?.rewardState ?? RewardState.NotReached;

        /// <summary>
        /// Available shows the closed image with the red mark, Received the opened image alone, and
        /// any other state the closed image alone.
        /// </summary>
        public void Refresh(DailyChallengeData challenge)
        {
            dailyChallengeData = challenge;
            red.SetActive(State == RewardState.Available);
            rewardOpenImage.SetActive(State == RewardState.Received);
            rewardImage.SetActive(State != RewardState.Received);
        }

        /// <summary>
        /// Tests the state at the moment of the tap, so a star already claimed gives the tip and no
        /// second claim.
        /// </summary>
        public void OnClickStarBtn()
        {
            if (State == RewardState.Available)
                DailyChallengeManager.Instance.ClaimDailyRewards(index, popClaimedPanel: true);
            else
                DailyChallengeInfoTipsPanel.ShowRewardTips(index, starBtn.Target, dailyChallengeData, useGraphicPosition: true);
        }
    }
}
