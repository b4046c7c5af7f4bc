/*
 * Runs the entry screen of one activity-level mode, whose id arrives as the first int of the var
 * store. OnShow finds the mode, lets SelectLevel pick a level and lays the screen out; the arrows
 * go through Step, which changes the selection and lays it out again. Start and sweep pass the
 * selected level to ActivityLevelManager, which does the checks and the payment. A completed sweep
 * raises an event that makes ShowStartState count the attempts again.
 */
namespace Kestrelmoor.Tasks;

/// <summary>
/// The entry of one activity-level mode: step through its levels, see the selected one's reward and cost, and start it
/// or sweep it.
/// </summary>
public sealed class ActivityEntryPanel : Panel
{
    /// <summary>
    /// Slot index, within a reward cell, of the image that ShowReward turns on for a first-win
    /// reward.
    /// </summary>
    private const int FirstPassMark = 4;

    private ActivityLevelCfg? mode;
    private LevelCfg? selected;

    private Label titleText = null!;
    private Label difficultyText = null!;
    private Button previousBtn = null!;
    private Button nextBtn = null!;
    private VarnelLayoutGroup rewardGroup = null!;
    private Button startBtn = null!;
    private Label startText = null!;
    private Button sweepBtn = null!;
    private Label sweepText = null!;

    /// <summary>The reward entries shown, in cell order, each with whether it is the first win's.</summary>
    private List<(string Entry, bool FirstPass)> rewards = [];

    public ActivityEntryPanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>The level that start and sweep act on.</summary>
    public LevelCfg? Selected => selected;

    private static ActivityLevelManager Modes => ActivityLevelManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>
    /// The level to offer first: the mode's first while none is won, else the one after the highest won, or the highest
    /// itself once the chain is done.
    /// </summary>
    public static LevelCfg? SelectLevel(ActivityLevelCfg mode, ActivityLevelData data)
    {
        var levels = LevelManager.Instance;
        // highestLevel holds a level id rather than a position in the chain, and 0 stands for no
        // win yet.
        if (data.highestLevel == 0)
            return levels.GetLevelCfg(mode.firstLevelId);
        var highest = levels.GetLevelCfg(data.highestLevel);
        // With highest 12 and nextId 13, level 13 is offered; if nextId finds no row, the result
        // falls back to 12.
        return levels.GetLevelCfg(highest?.nextId ?? 0) ?? highest;
    }

    protected override void OnStart()
    {
        base.OnStart();
        titleText = GetChild<Label>("Mid/title/Vic");
        difficultyText = GetChild<Label>("Mid/Difficulty");
        previousBtn = GetChild<Button>("Mid/arrow1");
        nextBtn = GetChild<Button>("Mid/arrow2");
        rewardGroup = GetChild<VarnelLayoutGroup>("Mid/Rewards/rewardslist");
        startBtn = GetChild<Button>("Mid/BTN/StartButton");
        startText = GetChild<Label>("Mid/BTN/StartButton/Text");
        sweepBtn = GetChild<Button>("Mid/BTN/QuickButton");
        sweepText = GetChild<Label>("Mid/BTN/QuickButton/Text");

        BindButton("Mid/Close", OnReturnPanel);
        // The lambda reads selected at the moment of the click, so it follows every step. With
        // nothing selected it passes 0, and Step ignores an id that has no row.
        BindControl_onClick(previousBtn, () => Step(selected?.previousId ?? 0));
        BindControl_onClick(nextBtn, () => Step(selected?.nextId ?? 0));
        BindControl_onClick(startBtn, OnClickStart);
        BindControl_onClick(sweepBtn, OnClickSweep);
        // Set once, before any layout, because the Reload in LayOut relies on ShowReward to fill
        // the cells.
        rewardGroup.InstantiateSubView(ShowReward);
    }

    protected override void OnShow()
    {
        base.OnShow();
        mode = Modes.GetActivityLevelCfg(mVarStore?.GetInt(0) ?? 0);
        if (mode is null)
        {
            DestroyPanel();
            return;
        }
        titleText.Text = TextManager.GetUIString(mode.name);
        // The mode's id doubles as the key of its save record. ActivityLevelManager looks up both
        // by the level's levelType, so a mode's id has to equal the LevelType number of its
        // levels.
        selected = SelectLevel(mode, Modes.GetActivityLevelData(mode.id));
        LayOut();
        ShowStartState();
        // A sweep spends an attempt but leaves highestLevel alone, so only the start button needs
        // refreshing.
        Listen(TriggleDefines.ACTIVITY_LEVEL_SWEEP, ShowStartState);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rewardGroup.Clear();
    }

    private void Step(int levelId)
    {
        if (LevelManager.Instance.GetLevelCfg(levelId) is not { } level)
            return;
        selected = level;
        LayOut();
    }

    private void LayOut()
    {
        if (mode is null || selected is not { } level)
            return;
        var data = Modes.GetActivityLevelData(mode.id);
        var next = LevelManager.Instance.GetLevelCfg(level.nextId);
        SetActive(previousBtn, level.previousId != 0);
        // The player can step at most one level past the highest win: with 12 won, the arrow shows
        // on 12 and leads to 13, where it is hidden. The comparison is by id, so ids must rise
        // along the chain.
        SetActive(nextBtn, level.nextId != 0 && next is not null && data.highestLevel >= level.id);
        difficultyText.Text = $"{level.index}";
        // Start and sweep cost the same stamina, so both buttons carry one text.
        startText.Text = sweepText.Text = TextManager.GetUIString("UINumFormat", level.physicalPowerConsume);

        var isBoss = level.levelType == LevelType.BossChallenge;
        var beaten = data.highestLevel >= level.id;
        SetActive(sweepBtn, !isBoss);
        if (!isBoss)
            sweepBtn.SetButtonState(beaten, includeButton: false);

        rewards = [];
        // Only the first entry of each reward list is displayed, while a sweep grants the whole
        // chapterReward list. The first-win entry disappears once the level is beaten.
        if (!isBoss && !beaten && level.firstPassReward.Count > 0)
            rewards.Add((level.firstPassReward[0], true));
        if (level.chapterReward.Count > 0)
            rewards.Add((level.chapterReward[0], false));
        // The list must be complete before this call, since ShowReward looks its entries up by
        // cell index.
        rewardGroup.Reload(rewards.Count);
    }

    private void ShowReward(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        if (rewards.ElementAtOrDefault(index) is not ({ } entry, var firstPass))
            return;
        SetActive(cell.Slot<CImage>(FirstPassMark), firstPass);
        if (RewardManager.ParseEntry(entry) is { } reward)
            ItemManager.Instance.OnItemComponentDisplay(cell, reward.itemId, reward.count);
    }

    private void ShowStartState()
    {
        if (mode is null)
            return;
        // With a limit of 3, counts 0 to 2 leave the button on and 3 turns it off. This governs
        // only the look of the button; the manager checks the attempts again before it charges
        // anything.
        var hasAttempts = Modes.GetActivityLevelData(mode.id).todayHasChallengeCount < mode.limitCount;
        startBtn.SetButtonState(hasAttempts, includeButton: false);
    }

    /// <summary>The screen closes whether or not the level could start.</summary>
    private void OnClickStart()
    {
        if (selected is { } level)
            Modes.TryStartActivityLevel(level.id);
        DestroyPanel();
    }

    private void OnClickSweep()
    {
        // The screen stays open after a sweep, so the player can sweep again while attempts and
        // stamina last.
        if (selected is { } level)
            Modes.TrySweepActivityLevel(level.id);
    }
}
