/*
 * Presents the event level whose id comes in the panel's store and starts it for stamina. OnShow
 * reads the id, page and position, builds the reward list and then reloads the cells, which read
 * that list by index. The line-up stays with HeroManager and is asked for at each redraw and at
 * the start, so a change made elsewhere needs only the event that OnShow listens to for the cells
 * to follow.
 */
using System.Globalization;

namespace Kestrelmoor.Modes;

/// <summary>
/// The entry of one event level: what it gives, what it costs, the event line-up of four with a swap on each, and the
/// start, which pays the stamina. Levels ahead of the reached one open too, with the start greyed.
/// </summary>
public sealed class EventConfirmPanel : Panel
{
    /// <summary>
    /// Serves as the level's id too; 0 when the panel is opened without a store.
    /// </summary>
    private int curSelectEventId;
    private int curChallengeEvent;
    private List<RewardItemData> rewardList = [];

    private Label titleText = null!;
    private VarnelLayoutGroup rewardGroup = null!;
    private Button startBtn = null!;
    private Label staminaText = null!;
    private VarnelLayoutGroup heroGroup = null!;

    public EventConfirmPanel()
    {
        Flag = 1;
        returnMode = GUIReturnMode.Normal;
    }

    private static List<int> LineUp => HeroManager.Instance.GetFightHeroesByLevelType(LevelType.Event);

    /// <summary>
    /// Null when no level has the id, so OnShow and OnClickStart both test it.
    /// </summary>
    private LevelCfg? Level => LevelManager.Instance.GetLevelCfg(curSelectEventId);

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        titleText = GetChild<Label>("Mid/Ribbon/Text");
        rewardGroup = GetChild<VarnelLayoutGroup>("Mid/Rewards/List");
        startBtn = BindButton("Mid/Start", OnClickStart);
        staminaText = GetChild<Label>("Mid/Start/Text");
        heroGroup = GetChild<VarnelLayoutGroup>("Mid/Heroes");
        BindButton("Mid/Close", OnReturnPanel);

        // The lambda reads the field at each display, so OnShow may put a new list there without
        // binding again.
        rewardGroup.InstantiateSubView(
            (cell, i, _) => ItemManager.Instance.OnItemComponentDisplay(cell, rewardList[i].itemId, rewardList[i].count));
        heroGroup.InstantiateSubView(DisplayHeroCell);
        heroGroup.OnSelect = OnSelectHeroCell;
    }

    protected override void OnShow()
    {
        curSelectEventId = mVarStore?.GetInt(0) ?? 0;
        var page = mVarStore?.GetInt(1) ?? 0;
        var position = mVarStore?.GetInt(2) ?? 0;
        curChallengeEvent = RoleEntity.Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent);
        // Ids are compared as an order: with 5 reached, levels up to 5 have the start active and
        // level 6 has it greyed.
        startBtn.SetButtonState(curChallengeEvent >= curSelectEventId);

        rewardList = [];
        // Emptied first, so that an id without a level does not leave the texts of the one shown
        // before.
        titleText.Text = "";
        staminaText.Text = "";
        if (Level is { } level)
        {
            staminaText.Text = level.physicalPowerConsume.ToString(CultureInfo.InvariantCulture);
            // Page and position count from 0 in the store and from 1 on screen: 0 and 2 are shown
            // as 1 and 3.
            titleText.Text = TextManager.GetUIString("UIDashFormat", page + 1, position + 1);
            var rewards = RewardManager.Instance;
            // The total for the whole level: a day reward of 10 over 5 days comes in as 50, joined
            // by the chapter reward.
            rewardList = rewards.CombineRewards(
                rewards.MultiplyRewards(rewards.ToRewards(level.dayReward), level.maxDays), rewards.ToRewards(level.chapterReward));
        }
        rewardGroup.Reload(rewardList.Count);
        ReloadHeroes();
        Listen(TriggleDefines.ON_CARD_HERO_GO_EVENT_FIGHT, ReloadHeroes);
    }

    protected override void OnHide()
    {
        rewardGroup.Reload(0);
        heroGroup.Reload(0);
    }

    /// <summary>Always four cells, so that a line-up short of heroes shows where one is missing and can be filled.</summary>
    private void ReloadHeroes() => heroGroup.Reload(HeroManager.LineUpSize);

    private static void DisplayHeroCell(VarnelScrollerCellView cell, int index, int parentIndex) =>
        LineUpCells.Display(cell, LineUp, index);

    private static void OnSelectHeroCell(VarnelScrollerCellView cell, SceneObject? tapped) =>
        LineUpCells.Select(cell, tapped, LineUp, EventHeroSelectPanel.EventLineUp);

    private void OnClickStart()
    {
        if (LineUp.Count != HeroManager.LineUpSize)
        {
            Notice.Show("SysNeed4Hero");
            return;
        }

        // The payment is part of the condition, so the level starts only once the stamina has been
        // taken. The panel closes in either case.
        if (Level is { } level && CapitalManager.Instance.TrySpendStamina(level.physicalPowerConsume))
            GameStageManager.Instance.StartLevel(level.id);
        DestroyPanel();
    }
}
