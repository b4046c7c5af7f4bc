/*
 * Supplies the goal half of the shared list page: the base reads and sorts the tasks, asks Fill
 * for each cell and sorts again when UpHeroCardTaskChanged is raised. A click on a row's button
 * sends the claim request for that task. Fill takes the progress from the player's saved record
 * but the claim state from the task data in Offers, and either may be missing. Rank reads the same
 * claim state for the order.
 */
namespace Kestrelmoor.Shop;

/// <summary>The pool's goals: claimable ones first, then those under way, then the claimed.</summary>
public sealed class HeroUpGachaTaskPanel() : UpHeroListPage<UpCardPoolTaskCfg>(TriggleDefines.UpHeroCardTaskChanged)
{
    /// <summary>
    /// Slot indexes in the cell template. They have gaps, so each is written out and must match the
    /// layout.
    /// </summary>
    private enum TaskSlot
    {
        Description = 0,
        Rewards = 1,
        Claim = 4,
        Progress = 6,
        ProgressText = 7,
        Back = 9,
        ClaimLabel = 10,
    }

    /// <summary>Claimable first, then open, then claimed or never counted; by id within each.</summary>
    public static void SortTasks(List<UpCardPoolTaskCfg> tasks) =>
        tasks.Sort((a, b) => (-Rank(a), a.id).CompareTo((-Rank(b), b.id)));

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        // The scroller is control 0 and the cell 1 here, the reverse of the gift page.
        scroller = controls.GetBindComponent<VarnelScroller>(0);
        cellTemplate = controls.GetBindComponent<VarnelScrollerCellView>(1);
    }

    protected override List<UpCardPoolTaskCfg> ReadList() => Offers.GetUpCardPoolTaskCfgList();

    protected override void Sort(List<UpCardPoolTaskCfg> rows) => SortTasks(rows);

    protected override void OnClickButton(UpCardPoolTaskCfg row) => Offers.RequestClaimTaskReward(row.id);

    protected override void Fill(VarnelScrollerCellView cell, UpCardPoolTaskCfg task)
    {
        var record = PlayerSaveStore.Save.upHeroCardData;
        var progress = record is null ? 0 : PayActivityManager.UpHeroTaskProgress(record, task.taskType);
        cell.Slot<Label>((int)TaskSlot.Description).Text = TextManager.GetCountString(task.desc ?? "", task.target);
        var bar = cell.Slot<Slider>((int)TaskSlot.Progress);
        // The cast avoids integer division: 3 of 4 gives 0.75 where int division would give 0. A
        // target of 0 gives an empty bar instead of a division by zero.
        bar.Value = task.target > 0 ? (float)progress / task.target : 0;
        cell.Slot<Label>((int)TaskSlot.ProgressText).Text = TextManager.GetUIString("UISlashFormat", progress, task.target);

        var claim = cell.Slot<Button>((int)TaskSlot.Claim);
        var back = cell.Slot<CImage>((int)TaskSlot.Back);
        // Both branches set the button, the bar and the grey state, so refilling a cell leaves
        // none of these from its earlier state. The label is skipped below because its button is
        // hidden.
        if (Offers.GetUpHeroCardTaskData(task.id) is { } data)
        {
            var state = data.rewardState;
            // A claimed task keeps its button, disabled and labelled as claimed; an unreached one
            // shows the bar instead.
            SetActive(claim, state is RewardState.Available or RewardState.Received);
            claim.SetButtonState(state == RewardState.Available);
            cell.Slot<Label>((int)TaskSlot.ClaimLabel).Text =
                TextManager.GetUIString(state == RewardState.Available ? "UICanClaim" : "UIHasClaimed");
            SetActive(bar, state == RewardState.NotReached);
            back.SetGray(state == RewardState.Received);
        }
        else
        {
            SetActive(claim, false);
            SetActive(bar, true);
            back.SetGray(false);
        }
        UpHeroRewardRow.Show(cell.Slot<VarnelLayoutGroup>((int)TaskSlot.Rewards), task.rewards);
    }

    /// <summary>
    /// SortTasks negates the rank to put high ranks first. Task 5 available, task 2 not reached and
    /// task 1 received give keys (-2, 5), (-1, 2) and (0, 1), hence the order 5, 2, 1.
    /// </summary>
    private static int Rank(UpCardPoolTaskCfg task) => Offers.GetUpHeroCardTaskData(task.id)?.rewardState switch
    {
        RewardState.Available => 2,
        RewardState.NotReached => 1,
        _ => 0,
    };
}
