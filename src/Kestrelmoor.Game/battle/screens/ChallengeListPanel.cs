/*
 * Fills one row per star goal from the current daily challenge each time the panel is shown. The
 * controls are bound by index first, then the close button is wired in OnStart, and OnShow reads
 * the progress; nothing here refreshes the rows while the panel stays open.
 */
namespace Kestrelmoor.Battle;

/// <summary>The progress of the three star goals during a daily challenge.</summary>
public sealed class ChallengeListPanel : Panel
{
    private const int GoalCount = 3;

    private SceneObject[] goalRows = [];
    private Button closeBtn = null!;

    public ChallengeListPanel() => Flag = UILayerMask.LM_TOP;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        // The prefab's bind order matters: indices 0 to 2 are the rows and 3 is the close button.
        goalRows = [.. Enumerable.Range(0, GoalCount).Select(controls.GetBindComponent<SceneObject>)];
        closeBtn = controls.GetBindComponent<Button>(GoalCount);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    protected override void OnShow()
    {
        var challenge = DailyChallengeManager.Instance.GetCurrentDailyChallengeData();
        foreach (var (slot, row) in goalRows.Index())
        {
            // Stars are keyed from 1 and rows from 0. A row without a star keeps what it last
            // showed.
            if (challenge?.starDataDic.GetValueOrDefault(slot + 1) is { } star)
                RefreshGoal(row, star);
        }
    }

    private void RefreshGoal(SceneObject row, DailyStarData star)
    {
        SetActive(GetChild("Mask", row), star.rewardState > RewardState.NotReached);
        var progressText = GetChild<Label>("Text", row);
        // Condition 0 has no config row to look up, so it takes a fixed text.
        if (star.conditionId == 0)
            progressText.Text = TextManager.GetUIString("UI_challenge_8");
        else if (DailyChallengeManager.Instance.GetDailyStarConditionCfg(star.conditionId) is { } goal)
            progressText.Text = StarGoals.DescribeProgress(goal);
    }
}
