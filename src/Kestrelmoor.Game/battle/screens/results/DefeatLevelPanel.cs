/*
 * Fills the shared result screen for a lost level from its variable store, and on a permitted tap
 * closes it before asking for the skill panel.
 */
namespace Kestrelmoor.Battle;

/// <summary>A lost level: how far the player came, and what the days survived paid.</summary>
public sealed class DefeatLevelPanel : LevelResultPanel
{
    protected override string DoubleRewardsPlacement => "LevelDefeatDoubleRewards";

    public override void OnClickCoverCapture()
    {
        if (!CanClosePanel())
            return;

        DestroyPanel();
        LevelManager.Instance.TryPopSkillExtendPanel();
    }

    protected override void OnShow()
    {
        // Must come first, since it fills the reward list that decides below whether doubling is
        // offered.
        ShowResult(mVarStore?.GetObject(1), barGrowSeconds: 0);
        SetActive(GetChild("Mid/WaveCount/NewHI"), mVarStore?.GetBool(0) == true);
        GetChild<Label>("Mid/WaveCount/count").Text = $"{LevelEntity.Level.GetPropertyInt(PropertyNames.CurrentDay) - 1}";
        doubleRewardRow.SetActive(rewardList.Count > 0 && LevelCfg.levelType is LevelType.Main or LevelType.Event);
    }
}
