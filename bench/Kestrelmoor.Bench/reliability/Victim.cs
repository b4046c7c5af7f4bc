namespace Kestrelmoor.Bench;

/// <summary>
/// Plays the game in the process that is to be killed, and prints its <see cref="Testimony"/>.
/// It cuts fights and levels short, so that a few seconds hold as many writes and endings as possible.
/// </summary>
/// <param name="stillAfterLevelEnd">Leaves the game alone once a level has ended, as a player who walks away from it.</param>
/// <param name="only">The names of the moments that it goes for, or none for all of them.</param>
/// <param name="givesStamina">Tops stamina up by a point at each action, so that levels can always start; without it the
/// stamina is only what the game gives.</param>
/// <param name="claimedAfterNow">Whether the save on disk claimed the away reward after now, read before the game starts.</param>
internal sealed class Victim(
    Random random, bool stillAfterLevelEnd = false, IReadOnlyCollection<string>? only = null, bool givesStamina = true,
    bool claimedAfterNow = false)
{
    /// <summary>How much faster than the wall clock the game's time runs under the victim.</summary>
    public const float Haste = 3;

    private const float SecondsPerAction = 0.1f;
    private const int FramesForANotice = 30;

    private static readonly string[] Onwards =
    [
        "AdCard/Close",
        "TermAndPrivacyPanel/Frame/Accept",
        "SystemPromptPanel/Btns/Confirm",
        "PauseLevelPanel/Bottom/BREAK",
        "BufferSelectPanel/Bottom/Buff1",
        "SkillRetendLevelPanel/Buttons/START",
        "LevelUpPanel/OK",

        // The choice of a cloud copy, which Back does not close: its taps may all fall while its call is under way.
        "SelectSaveDataPanel/Frame/Close",
        WayHomeSteps.StartButton,

        // A tab other than the level's, which Back does not leave.
        "MainViewPanel/Bottom/BATTLE",
    ];

    /// <summary>What a player does at home between levels, each on its own screen, and how many taps it takes at most.</summary>
    private static readonly (string Name, string Screen)[] Moments =
    [
        ("purchase", "MainShopPanel"),
        ("purchase", "FirstPayPanel"),
        ("purchase", "GrowthFundPanel"),
        ("draw", "MainShopPanel"),
        ("claim", "TaskPanel"),
        ("claim", "SevenDayTaskPanel"),
        ("claim", "SeasonPassV1Panel"),
        ("absence", "IdleRewardPanel"),
        ("cloud", "SelectSaveDataPanel"),
    ];

    /// <summary>The moment of a player who takes the cloud's copy wherever "Choose a Save" offers it; only asked for by name.</summary>
    public const string TakesTheCopy = "copy";

    /// <summary>What the player says it is doing once it has pressed "Use the Copy".</summary>
    public const string CopyTaken = "cloud copy taken";

    private const string UseTheCopy = "CloudSaveChoosePanel/Frame/UseCloud";

    /// <summary>
    /// The moment of a player who closes the window rather than answer anything, and reads what it says; only asked for by
    /// name. The closes come from outside, as a window manager's do.
    /// </summary>
    public const string ClosesTheWindow = "close";

    /// <summary>The beginning of the question to leave, in either of its words.</summary>
    public const string QuestionToLeave = "Leave Kestrelmoor?";

    private const int TapsPerMoment = 12;

    /// <summary>How many of the taps of an aimed moment go for what claims, of four, while it can be reached.</summary>
    private const int AimedTaps = 3;

    /// <summary>How many actions the player looks at the fallen wall's offer before taking the free revive.</summary>
    private const int ActionsAtTheReviveOffer = 15;

    private const string FreeRevive = "RelivePanel/Mid/FREE";
    private const string PaidRevive = "RelivePanel/Mid/PAY";
    private const string GiveUpRevive = "RelivePanel/closeText";

    /// <summary>How many times the player tries the free revive's video before giving the level up.</summary>
    private const int FreeRevivesBeforeGivingUp = 3;

    private const string ShopTab = "MainViewPanel/Bottom/SHOP";

    private readonly HashSet<ConfirmationPopup> noticesSeen = [];
    private string moment = "";
    private string momentScreen = "";
    private AimedMoment? aimed;
    private int claims;
    private (PlayerSave Save, Ledger Held)? ledger;
    private int tapsLeft;
    private int actionsAtReviveOffer;
    private int freeRevivesTried;
    private readonly List<string> linesSeen = [];
    private readonly HashSet<string> rawKeysSeen = [];
    private Testimony said = new(Testimony.NoFile, Testimony.NoFile);
    private string patrol = "";
    private (JourneyException Reason, int Frames)? complaint;
    private bool wasOver;
    private float secondsToAction;

    /// <summary>Whether it goes for some moments only, more often than for all.</summary>
    private bool IsFocused => only is { Count: > 0 };

    private bool Goes(string momentName) => !IsFocused || only!.Contains(momentName);

    private static bool IsInLevel => LaunchSteps.WorldIsReady && GameStageManager.Instance.isInLevelFight;

    private static LevelManager Flow => LevelManager.Instance;

    public void AfterFrame()
    {
        Clock.Scale = Haste;
        SkipGuides();
        Watch();
        if (LaunchSteps.WorldIsReady)
        {
            CheckPaidOnce();
            Testify();
        }
        secondsToAction -= Clock.HostDelta;
        if (secondsToAction > 0 || !Input.Queue.IsEmpty || (stillAfterLevelEnd && said.LevelsEnded > 0))
            return;
        secondsToAction = SecondsPerAction;
        Act();

        // What the player came by between frames is no claim of the game's.
        if (LaunchSteps.WorldIsReady)
            ledger = (PlayerSaveStore.Save, Ledger.Of(PlayerSaveStore.Save));
    }

    /// <summary>
    /// Every claim that the game made in the frame just run was paid once: its price taken in full and its reward given,
    /// together, so that a kill at any moment finds a save with both or neither. A save replaced whole, by a cloud copy,
    /// starts the reckoning again.
    /// </summary>
    private void CheckPaidOnce()
    {
        var now = Ledger.Of(PlayerSaveStore.Save);
        if (ledger is ({ } save, { } before) && save == PlayerSaveStore.Save)
        {
            foreach (var fault in now.Unpaid(before))
                Log.Error($"Not paid once, during {moment}: {fault}");
            claims += now.ClaimsSince(before);
        }
        ledger = (PlayerSaveStore.Save, now);
    }

    /// <summary>This player has seen the guides of the board, which a screen's way into a level may otherwise bring up.</summary>
    private static void SkipGuides()
    {
        if (!LaunchSteps.WorldIsReady)
            return;
        foreach (var guide in (ReadOnlySpan<string>)
                 [PropertyNames.GuideMatch4, PropertyNames.GuideMatch5, PropertyNames.GuideChainSteps])
        {
            if (RoleEntity.Role.GetPropertyInt(guide) == 0)
                RoleEntity.Role.SetPropertyInt(guide, 1);
        }
    }

    private static string? Place()
    {
        if (!IsInLevel)
            return WayHomeSteps.Reachable(WayHomeSteps.StartButton) is null ? null : Testimony.Home;
        var isPlaying = MergeManager.Instance.CanOperate() || Flow.Active || GUIManager.Instance.HasPanel(PanelDefines.RELIVE_PANEL);
        return isPlaying ? Testimony.PlaceOf(FightCachedDataSave.CachedData!) : null;
    }

    private static void Drag(Vector2 from, Vector2 to)
    {
        Input.Queue.Press(from);
        Input.Queue.Move(to);
        Input.Queue.Release(to);
    }

    private static void Click(Vector2 point) => Drag(point, point);

    private void Testify()
    {
        CheckLevelFile();
        var isOver = IsInLevel && Flow.HasEnded;
        var now = new Testimony(
            Testimony.Fingerprint(MessageWriter.ToBytes(PlayerSaveStore.Save)),
            Testimony.Fingerprint(Storage.Read(FightCachedDataSave.SavePath)),
            said.LevelsEnded + (isOver && !wasOver ? 1 : 0),
            said.StartedAt ?? Place(),
            string.Join(' ', WayHomeSteps.OpenPanels()),
            noticesSeen.Count,
            string.Join(" | ", linesSeen),
            rawKeysSeen.Count,
            patrol,
            Testimony.WalletOf(PlayerSaveStore.Save),
            claims,
            moment);
        if (now != said)
            Console.WriteLine(now.ToLine());
        (said, wasOver) = (now, isOver);
    }

    /// <summary>Notes what the game tells the player of their files, and any text shown by its key.</summary>
    private void Watch()
    {
        var labels = Scenes.Roots.SelectMany(root => root.GetAllInChildren<Label>())
            .Where(label => label.IsRunning && label.Owner.ActiveInHierarchy).ToList();
        foreach (var label in labels)
        {
            var isOfFiles = label.Text.Contains("could not be read", StringComparison.Ordinal)
                || label.Text.Contains("could not be checked", StringComparison.Ordinal)
                || label.Text.Contains("did not match the check kept", StringComparison.Ordinal)
                || label.Text.Contains("the copy kept before", StringComparison.Ordinal)
                || label.Text.Contains("put back in", StringComparison.Ordinal)
                || label.Text.Contains("brought into range", StringComparison.Ordinal)
                || (only?.Contains(ClosesTheWindow) == true && label.Text.StartsWith(QuestionToLeave, StringComparison.Ordinal));
            if (isOfFiles && !linesSeen.Contains(label.Text))
                linesSeen.Add(label.Text);
            if (IsKey(label.Text))
                rawKeysSeen.Add(label.Text);
        }
        foreach (var notice in WriteFailedNotices())
            noticesSeen.Add(notice);
        if (GUIManager.hasInstance && GUIManager.Instance.GetPanel<IdleRewardPanel>()?.IsShow() == true)
            patrol = labels.FirstOrDefault(label => label.Text.StartsWith("On patrol", StringComparison.Ordinal))?.Text ?? patrol;
    }

    /// <summary>
    /// A save whose last claim of the away reward is dated after now, as after the clock was put back, has the reward looked at.
    /// </summary>
    private bool LooksAtThePatrol()
    {
        if (!LaunchSteps.WorldIsReady || IsInLevel || patrol.Length > 0)
            return false;
        if (!claimedAfterNow || GUIManager.Instance.HasPanel(nameof(IdleRewardPanel)))
            return false;
        GUIManager.Instance.ShowPanel(nameof(IdleRewardPanel));
        return true;
    }

    /// <summary>
    /// Whether the save in the folder claimed the away reward more than a day after now, as when the clock was put back
    /// since. Read from the file before the game starts, since a game at home holds such a claim back to now at once.
    /// </summary>
    public static bool ClaimedAfterNow(string folder)
    {
        var store = Path.Combine(folder, PlayerSaveStore.FileName);
        if (!File.Exists(store) || !SafeFile.IsPlainOrAbsent(store) || new FileInfo(store).Length > CloudSaveJson.MostCopyBytes)
            return false;
        try
        {
            var save = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(store));
            var claim = save.longProperties.GetValueOrDefault(PropertyNames.LastIdleClaimTime)?.value ?? 0;
            return claim > DateTimeOffset.Now.ToUnixTimeSeconds() + (2 * 24 * 3600);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool IsKey(string text) =>
        text.Length > 3 && text.Contains('_') && text.All(letter => letter is '_' or (>= 'A' and <= 'Z') or (>= '0' and <= '9'));

    private static IEnumerable<ConfirmationPopup> WriteFailedNotices() =>
        Scenes.Roots.SelectMany(root => root.GetAllInChildren<ConfirmationPopup>())
            .Where(popup => popup.Owner.ActiveInHierarchy && ProgressNotice.IsWriteFailedNotice(popup.questionText.Text));

    /// <summary>
    /// Once a write has failed, the disk cannot keep up with the game, which knows it and tells the player once nothing else
    /// holds the screen (a level's end holds it until its result has gone). The failure reaches the game a few frames after
    /// the disk has refused it, so a complaint waits that long for the game to know.
    /// </summary>
    private void CheckLevelFile()
    {
        if (noticesSeen.Count > 0 || !PlayerSaveStore.IsProgressKept)
        {
            complaint = null;
            return;
        }
        try
        {
            FileChecks.CheckLevelFile();
        }
        catch (JourneyException failure)
        {
            complaint ??= (failure, 0);
        }
        if (complaint is not var (_, frames))
            return;
        complaint = (complaint.Value.Reason, frames + 1);
        if (frames < FramesForANotice)
            return;

        // A busy machine may not have let the writer try what it was handed yet, nor told the game of its failure: the writer's
        // own verdict comes before the complaint.
        complaint = null;
        Storage.FlushAndReport();
        if (!PlayerSaveStore.IsProgressKept || StillHolds() is not { } after)
            return;
        Log.Exception(after);

        static JourneyException? StillHolds()
        {
            try
            {
                FileChecks.CheckLevelFile();
                return null;
            }
            catch (JourneyException failure)
            {
                return failure;
            }
        }
    }

    private void Act()
    {
        if (only?.Contains(ClosesTheWindow) == true || LooksAtThePatrol())
            return;

        if (only?.Contains(TakesTheCopy) == true && WayHomeSteps.Reachable(UseTheCopy) is { } useTheCopy)
        {
            moment = CopyTaken;
            Click(Play.ScreenPoint(useTheCopy));
            return;
        }

        // A player reads the notice and carries on.
        if (WriteFailedNotices().FirstOrDefault() is { } notice && Play.Reaches(notice.btnConfirm.Owner))
        {
            Click(Play.ScreenPoint(notice.btnConfirm.Owner));
            return;
        }

        // Back at home asks whether to quit the game, and the player thinks better of it.
        if (IsAskedToQuit() && WayHomeSteps.Reachable("SystemPromptPanel/Btns/Cancle") is { } stay)
        {
            Click(Play.ScreenPoint(stay));
            return;
        }

        if (tapsLeft > 0)
        {
            TakePartInMoment();
            return;
        }

        if (IsInLevel && WayHomeSteps.Reachable(FreeRevive) is { } revive)
        {
            LookAtTheReviveOffer(revive);
            return;
        }

        if (givesStamina && LaunchSteps.WorldIsReady && !CapitalManager.Instance.IsStaminaFull)
            CapitalManager.Instance.AddMoney(CurrencyType.PhysicalPower, 1);

        if (!IsInLevel && WayHomeSteps.Reachable(WayHomeSteps.StartButton) is not null && random.Next(IsFocused ? 2 : 3) == 0)
        {
            BeginMoment();
            return;
        }

        if (Onwards.Select(WayHomeSteps.Reachable).FirstOrDefault(control => control is not null) is { } control)
            Click(Play.ScreenPoint(control));
        else if (IsInLevel && WayHomeSteps.Reachable("MainLevelPanel/Top/Pause") is not null)
            PlayLevel();
        else if (LaunchSteps.WorldIsReady && !IsInLevel && GUIManager.Instance.GetTopPanel() is not null && random.Next(2) == 0)
            Input.Queue.Press(Key.Back);
        else
            Click(WayHomeSteps.BesideEveryDialog);
    }

    /// <summary>
    /// Opens the screen of a purchase, a claim, a draw, the away reward after an absence, or the cloud's copies, and taps about
    /// in it, or goes for one of the <see cref="AimedMoment"/>s; a kill may come at any tap.
    /// </summary>
    private void BeginMoment()
    {
        var choices = Moments.Select(entry => (entry.Name, entry.Screen, Aimed: (AimedMoment?)null))
            .Concat(AimedMoment.All.Select(entry => (entry.Name, entry.Screen, Aimed: (AimedMoment?)entry)))
            .Where(entry => Goes(entry.Name)).ToList();
        if (choices.Count == 0)
            return;
        var (name, screen, chosen) = choices[random.Next(choices.Count)];
        if (chosen is not null && !chosen.Begin(random))
            return;
        (moment, momentScreen, aimed) = (name, screen, chosen);
        if (moment == "absence")
        {
            var away = random.Next(60, 2 * 24 * 3600);
            RoleEntity.Role.SetPropertyLong(
                PropertyNames.LastIdleClaimTime, ServerTimeManager.Instance.GetRealServerLocalSeconds() - away);
        }
        moment = $"{moment} on {momentScreen}";
        tapsLeft = TapsPerMoment;
        if (aimed is not null)
            return;

        // The shop is a tab of the home screen, which Back does not close: a player reaches it by its tab and leaves by another.
        if (momentScreen != PanelDefines.MAIN_SHOP_PANEL)
            GUIManager.Instance.ShowPanel(momentScreen);
        else if (WayHomeSteps.Reachable(ShopTab) is { } tab)
            Click(Play.ScreenPoint(tab));
        else
            tapsLeft = 0;
    }

    private void TakePartInMoment()
    {
        tapsLeft--;
        var controls = GUIManager.Instance.GetTopPanel() is { } top && Scenes.Find(top.PanelName) is { } screen
            ? screen.GetAllInChildren<Button>().Select(button => button.Owner).Where(Play.Reaches).ToList()
            : [];
        var isHome = WayHomeSteps.Reachable(WayHomeSteps.StartButton) is not null;
        var claim = aimed?.Aim() is { } aim && !isHome && random.Next(4) < AimedTaps ? WayHomeSteps.Reachable(aim) : null;
        if (tapsLeft == 0 || (controls.Count == 0 && claim is null) || isHome)
        {
            tapsLeft = 0;
            if (!isHome)
                Input.Queue.Press(Key.Back);
            return;
        }
        Click(Play.ScreenPoint(claim ?? controls[random.Next(controls.Count)]));
    }

    /// <summary>The question to quit, in either of its words: that the progress is saved, or what of it is not.</summary>
    private static bool IsAskedToQuit()
    {
        if (!LaunchSteps.WorldIsReady)
            return false;
        var (saved, unsaved) = (TextManager.GetUIString("SysConfirmQuitGame"), TextManager.GetUIString("SysConfirmQuitGameUnsaved", ""));
        return Scenes.Roots.SelectMany(root => root.GetAllInChildren<Label>())
            .Any(label => label.Owner.ActiveInHierarchy && (label.Text == saved || label.Text.StartsWith(unsaved, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The fallen wall offers its revive, which the player looks at a while, the level's file written meanwhile as a board
    /// that settles writes it; a kill may come then. A launch that resumes there offers the revive again.
    /// </summary>
    private void LookAtTheReviveOffer(SceneObject revive)
    {
        if (actionsAtReviveOffer == 0)
        {
            moment = $"revive in level {Flow.CurrentLevelCfg.id}";
            Flow.SaveFightCacheData();
        }
        if (++actionsAtReviveOffer < ActionsAtTheReviveOffer)
            return;
        actionsAtReviveOffer = 0;

        // Diamonds revive at once, where the free revive's video may be closed before it pays; a player whose videos keep
        // being closed gives up in the end.
        var pays = CapitalManager.Instance.IsCapitalEnough(CurrencyType.Diamond, Game.Config.constCfg!.reviveDiamondConsume);
        if (!pays && ++freeRevivesTried > FreeRevivesBeforeGivingUp && WayHomeSteps.Reachable(GiveUpRevive) is { } giveUp)
        {
            freeRevivesTried = 0;
            Click(Play.ScreenPoint(giveUp));
            return;
        }
        Click(Play.ScreenPoint(pays && WayHomeSteps.Reachable(PaidRevive) is { } paid ? paid : revive));
    }

    /// <summary>The next monster to reach the wall finds it at its last hit point.</summary>
    private static void FellTheWall()
    {
        if (EntityManager.Instance.monsters.OfType<MonsterEntity>().FirstOrDefault(monster => !monster.IsDead) is not { } monster)
            return;
        LevelEntity.Level.SetPropertyLong(PropertyNames.Hp, 1);
        Flow.OnMonsterHitWall(monster);
    }

    private void PlayLevel()
    {
        // A fallen wall pauses the level on its revive offer: its day cannot end in the same breath.
        if (Flow.Active && random.Next(12) == 0 && Goes("revive"))
        {
            FellTheWall();
            return;
        }

        // A fallen wall holds the game still until it is revived or given up, so no day ends meanwhile.
        if (Flow.Active && !GUIManager.Instance.HasPanel(PanelDefines.RELIVE_PANEL) && random.Next(4) == 0)
            EndDay();
        if (!MergeManager.Instance.CanOperate())
            return;

        var roll = random.Next(20);
        if (roll == 0)
            Input.Queue.Press(Key.Back);
        else if (roll < 10 || MoveFinder.Best(MergeManager.Instance.Nodes) is not { } move)
            Flow.StartFightImmediately();
        else
            Drag(Play.ScreenPoint(move.Node.Owner), Play.ScreenPoint(move.Node.Neighbor(move.Direction)!.Owner));
    }

    private void EndDay()
    {
        EntityManager.Instance.KillAllMonsters();
        if (!Flow.Active)
            return;
        if (random.Next(3) == 0)
            Flow.CurDay = Flow.CurrentLevelCfg.maxDays;
        Flow.BeginNextDay(isNewDay: true);
    }
}
