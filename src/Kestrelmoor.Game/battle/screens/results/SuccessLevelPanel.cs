/*
 * Adds to the shared result screen a chest paid for by an advertisement and a row of star goals.
 * OnStart binds the buttons and settles which offers the level type allows; OnShow then fills in
 * the rewards and shows either the stars or the day count. On destruction one follow-up panel is
 * asked for, with a level-up taking precedence.
 */
namespace Kestrelmoor.Battle;

/// <summary>A won level. Closing it leads on to the level-up notice and the retained buffer, when they are due.</summary>
public sealed class SuccessLevelPanel : LevelResultPanel
{
    private const int StarCount = 3;
    private const float BarGrowSeconds = 0.3f;

    protected override string DoubleRewardsPlacement => "LevelSuccessDoubleRewards";

    private static DailyChallengeData? Challenge => DailyChallengeManager.Instance.GetCurrentDailyChallengeData();

    protected override void OnStart()
    {
        // Finds doubleRewardRow, which is used below, so it has to run before the rest.
        base.OnStart();
        var chestOffer = GetChild("Bottom/ChestGet");
        BindAdvertisedReward("Bottom/ChestGet/Button", chestOffer, "LevelSuccessViewAds", CaptureChestReward);
        chestOffer.SetActive(LevelCfg.levelType == LevelType.Main);
        doubleRewardRow.SetActive(LevelCfg.levelType is not (LevelType.GoldLevel or LevelType.FragmentsLevel));

        foreach (var index in Enumerable.Range(1, StarCount))
        {
            var star = GetChild<Button>(StarPath(index));
            BindControl_onClick(star, () => DailyChallengeInfoTipsPanel.ShowRewardTips(index, star.Target, Challenge, true));
        }
    }

    protected override void OnShow()
    {
        ShowResult(mVarStore?.GetObject(0), BarGrowSeconds);
        GetChild<Label>("Mid/WaveCount/Parent/count").Text = $"{LevelCfg.maxDays}";

        var hasStars = LevelCfg.HasStarGoals();
        SetActive(GetChild("Mid/StarClear"), hasStars);
        SetActive(GetChild("Mid/WaveCount/Parent"), !hasStars);
        if (hasStars && Challenge is { } challenge)
            ShowStars(challenge);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var role = RoleEntity.Role;
        // Rewards are looked up one below the player's present level: at level 5, the row for
        // level 4. Without a pending notice, or without such a row, this is null and the skill
        // panel is tried instead.
        var passedLevel =
            role.LevelUpPopUp ? RoleManager.Instance.GetRoleLevelCfg(role.GetPropertyInt(PropertyNames.Level) - 1) : null;
        // Cleared once read, so that a later result does not announce the same level-up.
        role.LevelUpPopUp = false;
        if (passedLevel is null)
            LevelManager.Instance.TryPopSkillExtendPanel();
        else
            LevelUpPanel.Open(passedLevel.rewards);
    }

    private static string StarPath(int index) => $"Mid/StarClear/star{index}btn";

    private static Action CaptureChestReward()
    {
        var level = LevelCfg;
        return () =>
        {
            AnalyticsManager.OnChapterSucceedViewAds(level.id);
            RewardManager.Instance.ReceiveRewards(level.adsReward, PanelDefines.ITEM_RECEIVE_PANEL);
        };
    }

    private void ShowStars(DailyChallengeData challenge)
    {
        for (var index = 1; index <= StarCount; index++)
        {
            // A star without data compares null with NotReached, which is false, so it shows as
            // failed.
            var reached = challenge.starDataDic.GetValueOrDefault(index)?.rewardState > RewardState.NotReached;
            SetActive(GetChild(StarPath(index) + "/Finished"), reached);
            SetActive(GetChild(StarPath(index) + "/Failed"), !reached);
        }
    }
}
