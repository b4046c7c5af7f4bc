/*
 * Fills the page in two steps: local data at once, server data when it arrives. OnShow resets the
 * state of the last show, looks up the activity and calls ShowDailyChallenge, which draws
 * attempts, boss and resistances from the config and sets ShowDamageInfo going without waiting for
 * it. That task later sets the countdown, the rank and the reward button. Since its replies can
 * come after the page was hidden or shown again, each one is checked against showNumber.
 * OnClickStartBtn relies on both steps, as it needs the attempts and the board's reply.
 */
namespace Kestrelmoor.Modes;

/// <summary>
/// The boss challenge: the day's boss with its resistances, the attempts left, the time left in the board's period, the
/// player's total damage and rank, the boss line-up, and the rank reward once a period. Starts need the game server.
/// </summary>
public sealed class BoardEventMainPanel : Panel
{
    /// <summary>
    /// OnShow creates the repeating timer under this key and OnHide destroys it by the same key.
    /// </summary>
    public const string UpdateTimer = "BoardEventMainPanelUpdate";
    private const float UpdateSeconds = 0.5f;

    /// <summary>
    /// The rows behind resistanceGroup. Its cells index this list directly, so the group is
    /// reloaded whenever the list is cleared or filled.
    /// </summary>
    private readonly List<OpposeProperty> opposePropertyList = [];
    /// <summary>
    /// Null when no activity has the id the page was opened with. The attempt limit then counts as
    /// 0.
    /// </summary>
    private ActivityLevelCfg? _activityLevelCfg;
    /// <summary>
    /// Stays 0 until the board's records hold one for the player.
    /// </summary>
    private int ownRank;
    private bool isInshowTime;

    /// <summary>False until the board's reply of this show has been read: until then a start cannot be judged.</summary>
    private bool boardRead;

    /// <summary>Counts the shows, so that a reply asked for by an earlier one is dropped.</summary>
    private int showNumber;

    private Label timeText = null!;
    private Label attemptsText = null!;
    private SceneObject modelAnchor = null!;
    private VarnelLayoutGroup resistanceGroup = null!;
    private Label staminaText = null!;
    private VarnelLayoutGroup heroGroup = null!;
    private Label totalDamageText = null!;
    private Label rankText = null!;
    private Button rewardBtn = null!;
    private SceneObject offlineTag = null!;

    public BoardEventMainPanel()
    {
        Flag = 2;
        returnMode = GUIReturnMode.Normal;
    }

    /// <summary>
    /// 0 while the rank is unknown.
    /// </summary>
    public int OwnRank => ownRank;

    public bool IsInShowTime => isInshowTime;

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// Asked for again at each use, so that cells and taps work on the current line-up.
    /// </summary>
    private static List<int> LineUp => HeroManager.Instance.GetFightHeroesByLevelType(LevelType.BossChallenge);

    /// <summary>
    /// The level comes from the role's property, not from the activity, which gives only the
    /// attempt limit and the count.
    /// </summary>
    private static LevelCfg? BossLevel => LevelManager.Instance.GetLevelCfg(Role.GetPropertyInt(PropertyNames.BossChallengeLevelId));

    /// <summary>
    /// The day's limit less the starts already counted: a limit of 3 with 1 start leaves 2.
    /// </summary>
    private int AttemptsLeft => (_activityLevelCfg?.limitCount ?? 0)
        - ActivityLevelManager.Instance.GetActivityLevelData(_activityLevelCfg?.id ?? (int)LevelType.BossChallenge).todayHasChallengeCount;

    public override void OnReturnPanel() => DestroyPanel();

    public void OnClickCloseBtn() => DestroyPanel();

    /// <summary>Whether the player's rank earns a reward of the board that is not yet claimed.</summary>
    public bool CanClaimReward() =>
        Role.GetPropertyInt(PropertyNames.BossChallengeRewardState) != 1 && RankRewards().Any(Holds);

    /// <summary>
    /// Pays the rewards whose rank range holds the player's rank. It does not look at the claim
    /// state itself: the button is shown only after CanClaimReward has said yes.
    /// </summary>
    public void OnClickRewardBtn()
    {
        foreach (var reward in RankRewards().Where(Holds))
        {
            RewardManager.Instance.ReceiveRewardPack(reward.rewardPackId, "ItemReceivePanel");
            // State 1 makes CanClaimReward false until a new board period sets it back to 0.
            Role.SetPropertyInt(PropertyNames.BossChallengeRewardState, 1);
            rewardBtn.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// The checks run from connection to stamina, and the first that fails ends the start. Stamina
    /// comes last because that check also spends it, so a start refused earlier costs nothing.
    /// </summary>
    public void OnClickStartBtn()
    {
        if (!NetManager.Instance.Connected)
        {
            Notice.Show("SysClientIsOffline");
            return;
        }
        // Refused without a notice. A failed board request leaves this false until the page is
        // shown again.
        if (!boardRead)
            return;
        if (isInshowTime)
        {
            Notice.Show("UI_BoardBoss_01");
            return;
        }
        if (AttemptsLeft <= 0)
        {
            Notice.Show("SysDailyChallengeNotEnough");
            return;
        }
        if (BossLevel is not { } level || !CapitalManager.Instance.TrySpendStamina(level.physicalPowerConsume))
            return;
        // The activity is known here: without one the limit is 0 and the attempts check above has
        // already returned. The attempt is counted before the level starts, whatever its outcome.
        ActivityLevelManager.Instance.GetActivityLevelData(_activityLevelCfg!.id).todayHasChallengeCount++;
        Role.SetDirty();
        GameStageManager.Instance.StartLevel(level.id);
        // The page may be shown inside the hub, so the hub is closed along with it.
        GUIManager.Instance.DestroyPanel(nameof(BoardEventPanel));
        DestroyPanel();
    }

    /// <summary>
    /// Finds the children and gives both groups their cell builders, which must be in place before
    /// OnShow reloads them.
    /// </summary>
    protected override void OnStart()
    {
        base.OnStart();
        timeText = GetChild<Label>("Page/Top/Time/Text");
        attemptsText = GetChild<Label>("Page/Top/Attempts");
        modelAnchor = GetChild("Page/Boss/Holder");
        resistanceGroup = GetChild<VarnelLayoutGroup>("Page/Boss/Resistances");
        staminaText = GetChild<Label>("Page/Start/Text");
        heroGroup = GetChild<VarnelLayoutGroup>("Page/Heroes");
        totalDamageText = GetChild<Label>("Page/Damage/Total");
        rankText = GetChild<Label>("Page/Damage/Rank");
        rewardBtn = BindButton("Page/Damage/Reward", OnClickRewardBtn);
        offlineTag = GetChild("Page/Offline");
        heroGroup.InstantiateSubView(DisplayHeroItem);
        heroGroup.OnSelect = OnSelectHeroCellView;
        resistanceGroup.InstantiateSubView(DisplayBossPropertyCellView);
        BindButton("Page/Start", OnClickStartBtn);
        BindButton("Page/Boss/Tips", OnClickDailyTipsBtn);
        BindButton("Page/Boss/HandBook", OnClickHandBookBtn);
        BindButton("Page/Damage/Leaderboard", OnClickLeaderboardBtn);
        BindButton("Alone/Close", OnClickCloseBtn);
        // Hidden until the server's reply shows that there is something to claim.
        rewardBtn.Owner.SetActive(false);
    }

    protected override void OnShow()
    {
        // A new number for this show, to be taken before ShowDailyChallenge passes it on to the
        // request.
        showNumber++;
        (ownRank, isInshowTime, boardRead) = (0, false, false);
        rewardBtn.Owner.SetActive(false);

        // In the challenge hub the hub gives the frame and the close button.
        GetChild("Alone").SetActive(Parent == null);
        // The hub passes the activity's id in slot 0. Without arguments, id 0 is looked up.
        _activityLevelCfg = ActivityLevelManager.Instance.GetActivityLevelCfg(mVarStore?.GetInt(0) ?? 0);
        ShowDailyChallenge();
        ReloadHeroes();
        ShowOffline();
        Listen(TriggleDefines.ON_CARD_HERO_GO_BOSS_CHALLENGE_FIGHT, ReloadHeroes);
        // The connection can drop or return while the page is open, so the tag is checked again
        // every half second.
        TimerManager.Instance.CreateRepeatTimer(UpdateTimer, UpdateSeconds, _ => ShowOffline());
    }

    protected override void OnHide()
    {
        // Counted on hiding too: a request made in show 1 finds 2 here and is dropped, even if the
        // page is not shown again.
        showNumber++;
        TimerManager.Instance.DestroyTimer(UpdateTimer);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ChallengeBoss.ReleaseModel(modelAnchor);
        heroGroup.Reload(0);
        resistanceGroup.Reload(0);
    }

    private static List<LeaderboardRankRewardCfg> RankRewards() =>
        LeaderboardManager.Instance.GetLeaderboardRewardCfg(LeaderboardType.Leaderboard_BossChallengeDamage)?.rankRewards ?? [];

    private bool Holds(LeaderboardRankRewardCfg reward) => reward.rankFrom <= ownRank && ownRank <= reward.rankTo;

    private void ShowOffline()
    {
        if (IsShow())
            offlineTag.SetActive(!NetManager.Instance.Connected);
    }

    /// <summary>Always four cells, so that a line-up short of heroes shows where one is missing and can be filled.</summary>
    private void ReloadHeroes() => heroGroup.Reload(HeroManager.LineUpSize);

    /// <summary>
    /// Must run after the activity is set, as AttemptsLeft reads it.
    /// </summary>
    private void ShowDailyChallenge()
    {
        timeText.Text = "--";
        // Runs up to its first wait before returning, so the total damage and the "--" rank appear
        // at once.
        ShowDamageInfo(showNumber).ForgetCall();
        var left = AttemptsLeft;
        if (left < 1)
            Notice.Show("SysTodayNoChallengeCount");
        attemptsText.Text = TextManager.GetUIString("UI_challenge_3", left);

        // Emptied before the early returns below, so that a missing level, boss or property pack
        // leaves no old resistances on the page.
        opposePropertyList.Clear();
        resistanceGroup.Reload(0);
        if (BossLevel is not { } level)
            return;
        staminaText.Text = TextManager.GetUIString("UINumFormat", level.physicalPowerConsume);
        if (ChallengeBoss.Of(level) is not { } boss || !ChallengeBoss.ShowModel(boss, modelAnchor))
            return;
        if (EntityManagerHelper.GetPropertyPack(boss.propertyPackId) is not { } pack)
            return;
        var resistances = EntityManager.Resistances(pack);
        for (var k = 0; k < resistances.Length; k++)
        {
            // Positions count from 0 and property types from 1: a 15 at position 2 becomes type 3
            // with value 15. Zero and negative values get no cell.
            if (resistances[k] > 0)
                opposePropertyList.Add(new OpposeProperty { propertyType = k + 1, value = resistances[k] });
        }
        resistanceGroup.Reload(opposePropertyList.Count);
    }

    /// <summary>Asks the server which board period runs, then the player's rank on it. A reply for a closed page is dropped.</summary>
    private async Task ShowDamageInfo(int show)
    {
        ShowTotalDamage();
        rankText.Text = TextManager.GetUIString("UIMyRank", "--");
        const LeaderboardType Board = LeaderboardType.Leaderboard_BossChallengeDamage;
        LeaderboardInfo? info;
        // A failed request and an unreadable reply end the same way: the placeholders stay and
        // boardRead stays false.
        try
        {
            var reply = await NetManager.Instance.RpcAsync("request_leaderboard_id", LeaderboardInfo.RequestFor(Board), background: false);
            Log.Info($"OnRequestLeaderboardId {Board} {reply.Payload}");
            info = LeaderboardInfo.FromJson(reply.Payload);
        }
        catch (Exception failure)
        {
            Log.Warning(failure.Message);
            return;
        }
        if (info == null || show != showNumber || !IsAvailable())
            return;
        // A new period starts from zero. The claim state must be reset before CanClaimReward reads
        // it below.
        if (info.newCreate)
        {
            Role.SetPropertyLong(PropertyNames.TotalDamage, 0);
            Role.SetPropertyInt(PropertyNames.BossChallengeRewardState, 0);
            // The last period's total was on the page until now.
            ShowTotalDamage();
        }
        ShowDailyRemainTime(info.showTimeStart, info.nextResetTime);
        // Set only after ShowDailyRemainTime has settled isInshowTime, which a start checks next.
        boardRead = true;

        // Without a board id there are no records to ask for, and the rank stays "--".
        var around = string.IsNullOrEmpty(info.id) ? null : await NetManager.Instance.ListLeaderboardRecordsAroundOwnerAsync(info.id, 1);
        // The page may have closed during this second wait as well, so the check is repeated.
        if (show != showNumber || !IsAvailable())
            return;
        if (around is { Records: [var own, ..] })
        {
            ownRank = StringTool.IntParse(own.Rank, 0);
            rankText.Text = TextManager.GetUIString("UIMyRank", own.Rank);
        }
        // Needs ownRank from above, since the reward is chosen by rank.
        if (info.state == 1 && CanClaimReward())
            rewardBtn.Owner.SetActive(true);
    }

    private void ShowTotalDamage() =>
        totalDamageText.Text = TextManager.GetUIString("UITotalBossDamage", Role.GetPropertyLong(PropertyNames.TotalDamage));

    /// <summary>Counts down to the end of scoring, or in the display period to the next reset.</summary>
    private void ShowDailyRemainTime(long endTime, long resetTime)
    {
        // Once true, isInshowTime holds for the rest of the show; only OnShow clears it.
        var (remaining, inShowTime) = Countdown(endTime, resetTime, ServerTimeManager.Instance.GetRealServerUTCSeconds());
        isInshowTime |= inShowTime;
        if (remaining < 1)
        {
            timeText.Text = "";
            return;
        }
        var clock = ServerTimeManager.Instance;
        var show = showNumber;
        timeText.Text = clock.ConvertSecsToHourWithDay(remaining);
        // A tick can come after the show that made the timer, so each one compares its show number
        // before it writes.
        TimerManager.Instance.CreateCountTimer(DailyChallengePanel.ZeroPointTimer, remaining, (left, _) =>
        {
            if (show == showNumber && IsAvailable())
                timeText.Text = left < 1 ? "" : clock.ConvertSecsToHourWithDay(left);
        });
    }

    /// <summary>The longest that a period of the board lasts, beyond which the game server's times count as none.</summary>
    private const long MostCountdown = 366 * ServerTimeManager.DAY;

    /// <summary>
    /// The seconds to count down from the game server's end of scoring and next reset, and whether scoring is over. A time
    /// that no period of the board reaches, as a wild answer may hold, counts none: no countdown, with a line in the log.
    /// </summary>
    public static (int Seconds, bool InShowTime) Countdown(long endTime, long resetTime, long now)
    {
        // With scoring ending at 1000 and a reset at 1600, a now of 900 gives 100 seconds and
        // false, and 1200 gives 400 and true. At exactly 1000 scoring still counts as running,
        // with 0 left.
        var inShowTime = endTime < now;
        var to = inShowTime ? resetTime : endTime;
        // Taken in 128 bits because the difference of two extreme long values would overflow.
        var remaining = (Int128)to - now;
        // The limit also keeps the cast to int exact: 366 days are about 31.6 million seconds. A
        // time already past gives 0.
        if (remaining <= MostCountdown)
            return ((int)Int128.Max(remaining, 0), inShowTime);
        Log.Warning($"The game server's board counts to {to} s, which no period of it reaches: no countdown is shown.");
        return (0, inShowTime);
    }

    private void DisplayBossPropertyCellView(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        var resistance = opposePropertyList[index];
        cell.Slot<CImage>(0).ChangeImage($"propertyType_{resistance.propertyType}");
        // Shown negated, as the damage it takes away: a resistance of 20 reads as -20.
        cell.Slot<Label>(1).Text = TextManager.GetUIString("UIPercentFormat", -resistance.value);
    }

    private static void DisplayHeroItem(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        // A place beyond the end of the line-up gives 0, which shows the empty half: with two
        // heroes, cells 2 and 3 are empty.
        var heroId = LineUp.ElementAtOrDefault(index);
        var card = cell.Owner.Find("Card")!;
        card.SetActive(heroId != 0);
        cell.Owner.Find("Empty")!.SetActive(heroId == 0);
        if (heroId != 0)
            HeroManager.OnHeroItemDisplay(card.Get<VarnelScrollerCellView>()!, heroId, hideWeapon: false);
    }

    private static void OnSelectHeroCellView(VarnelScrollerCellView cell, SceneObject? tapped)
    {
        if (tapped?.Name == "Switch")
        {
            // Slot 0 is the place to fill and slot 1 the kind of line-up.
            GUIManager.Instance.ShowPanel(
                nameof(EventHeroSelectPanel), VarStore.CreateVarStore().AddInt(cell.dataIndex).AddInt(EventHeroSelectPanel.BossLineUp));
            return;
        }
        // An empty place gives 0, and a tap on it outside the button does nothing.
        if (LineUp.ElementAtOrDefault(cell.dataIndex) is var heroId and not 0)
            HeroDetailsPanel.Open(heroId);
    }

    private void OnClickDailyTipsBtn() => SimpleTipsPanel.Show(TextManager.GetUIString("UI_prop_desc_1"), null, useGraphicPosition: false);

    private static void OnClickHandBookBtn() => GUIManager.Instance.ShowPanel(
        "MonsterHandBookPanel", VarStore.CreateVarStore().AddInt(Role.GetPropertyInt(PropertyNames.BossChallengeLevelId)));

    /// <summary>
    /// The board's type goes in slot 0, where the ranking page reads it.
    /// </summary>
    private static void OnClickLeaderboardBtn() => GUIManager.Instance.ShowPanel(
        nameof(BoardEventRankPanel), VarStore.CreateVarStore().AddInt((int)LeaderboardType.Leaderboard_BossChallengeDamage));

    /// <summary>One resistance of the boss.</summary>
    public sealed class OpposeProperty
    {
        /// <summary>
        /// Counts from 1 and picks the icon, "propertyType_3" for type 3.
        /// </summary>
        public int propertyType;
        public int value;
    }
}
