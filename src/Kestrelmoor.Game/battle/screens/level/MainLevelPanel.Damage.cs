/*
 * Keeps the hero damage ranking, which the player folds out from an icon, and the total shown in a
 * boss challenge. Binding happens once and leaves the ranking closed; showing the screen then
 * subscribes to the damage events. The ranking's own active flag is the sole record of whether it
 * is open, and its rows are refreshed only while it is.
 */
namespace Kestrelmoor.Battle;

// The damage ranking of the four heroes, and the running total of a boss challenge.
public sealed partial class MainLevelPanel
{
    /// <summary>Degrees; the closed arrow points the other way.</summary>
    private const float OpenArrowAngle = 90;

    private HeroDamageInfo[] heroDamageInfoList = [];
    private SceneObject damageRanking = null!;
    private SceneObject damageArrow = null!;
    private Label totalDamageText = null!;

    private void BindDamageRanking()
    {
        damageRanking = GetChild("Top/Damage/tips");
        damageArrow = GetChild("Top/Damage/arrow");
        totalDamageText = GetChild<Label>("Top/DamageTotal/Text");
        heroDamageInfoList = HeroDamageInfo.BindRows(damageRanking, "hero", "damage");
        // The icon's name is built from the hero id, so hero 12 gets miniHeadicon_12; an id of 0
        // or less names no hero.
        foreach (var row in heroDamageInfoList)
            row.Root.Find("icon")!.Get<CImage>()!.ChangeImage(row.HeroId > 0 ? $"miniHeadicon_{row.HeroId}" : "");

        BindButton("Top/Damage/icon", OnClickDamageRankBtn);
        SetRankingOpen(false);
    }

    private void ShowDamageRanking()
    {
        Listen(TriggleDefines.TOTAL_DAMAGE_REFRESH, OnTotalDamageRefresh);

        var isBossChallenge = Flow.CurrentLevelCfg.levelType == LevelType.BossChallenge;
        // Other level types hide the total with its surrounding object and set no watch on it.
        SetActive(totalDamageText.Owner.Parent, isBossChallenge);
        if (isBossChallenge)
            Watch(Level, PropertyNames.TotalDamage, OnTotalDamageChanged);
    }

    private void OnClickDamageRankBtn()
    {
        SetRankingOpen(!damageRanking.ActiveSelf);
        // This must follow the flip: the refresh skips a closed ranking, so opening is what
        // catches up on damage dealt while it was shut.
        OnTotalDamageRefresh();
        if (damageRanking.ActiveSelf)
            Flow.MergeInterface.ShowAnalysisInfo();
        else
            Flow.MergeInterface.HideAnalysisInfo();
    }

    private void SetRankingOpen(bool open)
    {
        damageRanking.SetActive(open);
        // The two angles, 90 and -90, lie half a turn apart.
        damageArrow.LocalRotation = open ? OpenArrowAngle : -OpenArrowAngle;
    }

    private void OnTotalDamageRefresh()
    {
        if (!damageRanking.ActiveSelf)
            return;
        foreach (var row in heroDamageInfoList)
            row.Refresh();
    }

    private void OnTotalDamageChanged() =>
        totalDamageText.Text = TextManager.GetUIString("UI_damageTotal", Level.GetPropertyLong(PropertyNames.TotalDamage));
}
