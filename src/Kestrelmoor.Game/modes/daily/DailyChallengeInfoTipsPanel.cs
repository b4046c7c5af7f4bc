/*
 * Opens through ShowRewardTips, which packs the star's index, the point and the challenge into the
 * panel's arguments. OnShow unpacks them, words the condition, places the tip and fills the reward
 * cells. The pack comes from DailyChallengeManager, so the rewards follow the player's campaign
 * progress.
 */
namespace Kestrelmoor.Modes;

/// <summary>A tip above a daily star: what the star asks, and what it pays for the player's progress.</summary>
public sealed class DailyChallengeInfoTipsPanel : Panel
{
    /// <summary>The tip sits this far above the point it was opened for.</summary>
    private const float Lift = 30;

    /// <summary>
    /// The cell builder reads this field at each call, so OnShow must set it before it reloads the
    /// group.
    /// </summary>
    private List<RewardPackUnit> rewardPackUnits = [];

    private Label conditionText = null!;
    private VarnelLayoutGroup rewardGroup = null!;
    private UiObject container = null!;

    public DailyChallengeInfoTipsPanel()
    {
        Flag = 2;
        returnMode = GUIReturnMode.Normal;
    }

    public static void ShowRewardTips(int starIndex, Graphic? graphic, DailyChallengeData? challenge, bool useGraphicPosition)
    {
        var point = TipPlacement.PointAt(graphic, useGraphicPosition);
        point.Y += Lift;
        // Slot 0 is the star, slot 1 the point and slot 2 the challenge; OnShow reads them by the
        // same numbers.
        GUIManager.Instance.ShowPanel(
            nameof(DailyChallengeInfoTipsPanel), VarStore.CreateVarStore().AddInt(starIndex).AddVector2(point).AddObject(challenge));
    }

    /// <summary>What a star asks, as the tip words it.</summary>
    public static string DescribeCondition(DailyStarData star)
    {
        // Star 1 is drawn with condition 0, which any won level of the mode meets.
        if (star.conditionId == 0)
            return TextManager.GetUIString("UI_challenge_8");
        if (DailyChallengeManager.Instance.GetDailyStarConditionCfg(star.conditionId) is not { } goal)
            return "";
        var values = goal.conditionParams;
        // The last value is the one to word: a hero damage goal of [12, 30] names the 30 percent,
        // not hero 12.
        if (values.Count >= 2)
            return TextManager.GetUIString(goal.desc, values[^1]);
        // With a single value, only counts and times put it in the text. A hero goal's value is an
        // id, so its text goes without. An empty list gives 0.
        return goal.conditionType switch
        {
            DailyStarConditionType.MergeCount or DailyStarConditionType.ContinueMergeCount
                or DailyStarConditionType.FiveMergeCount or DailyStarConditionType.KillBossWithinTime =>
                TextManager.GetUIString(goal.desc, values.FirstOrDefault()),
            _ => TextManager.GetUIString(goal.desc),
        };
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        container = GetChild("Tip");
        conditionText = GetChild<Label>("Tip/Condition");
        rewardGroup = GetChild<VarnelLayoutGroup>("Tip/Rewards");
        rewardGroup.InstantiateSubView((cell, i, _) =>
            ItemManager.Instance.OnItemComponentDisplay(cell, rewardPackUnits[i].itemID, rewardPackUnits[i].amount));
        BindButton("Cover", OnReturnPanel);
    }

    protected override void OnShow()
    {
        if (mVarStore == null)
        {
            DestroyPanel();
            return;
        }
        var index = mVarStore.GetInt(0);
        var challenge = mVarStore.GetObject(2) as DailyChallengeData;
        // An unknown star or a missing challenge leaves the text empty.
        conditionText.Text = challenge?.starDataDic.GetValueOrDefault(index) is { } star ? DescribeCondition(star) : "";

        var point = mVarStore.GetVector2(1);
        // Only the horizontal position is kept on the screen; the height is used as given.
        container.AnchoredPosition = new Vector2(TipPlacement.KeepOnScreen(point.X, container.Size.X), point.Y);
        UiLayout.Now(container);

        rewardPackUnits = [];
        var pack = DailyChallengeManager.Instance.GetDailyRewardPack(index, challenge);
        // No pack, or an unknown one, shows the tip without rewards.
        if (pack.Length > 0 && RewardManager.Instance.GetRewardPack(pack) is { } found)
            rewardPackUnits = [.. found.rewardPackUnits];
        rewardGroup.Reload(rewardPackUnits.Count);
    }

    protected override void OnDestroy()
    {
        rewardGroup.Reload(0);
        base.OnDestroy();
    }
}
