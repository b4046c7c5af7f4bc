/*
 * Binds the ranking, notice and card widgets once through BindDamageRanking and BindNotices, which
 * OnStart runs; ShowDamageRanking and ShowNotices then subscribe to the triggers that feed them.
 * The fields are null until bound, so binding has to come before showing. The enemy notice is only
 * looked up and hidden here, while OnStartFight and OnEndFight drive it.
 */
namespace Kestrelmoor.Modes;

// The damage ranking, the tip of a chosen buffer and the card of a newly met monster.
public sealed partial class EventLevelPanel
{
    /// <summary>Degrees; the closed arrow points the other way.</summary>
    private const float OpenArrowAngle = 90;

    private HeroDamageInfo[] heroDamageInfoList = [];
    private SceneObject damageRanking = null!;
    private SceneObject damageArrow = null!;
    private AlphaGroup enemyNotice = null!;
    private AlphaGroup skillDesc = null!;
    private Label skillDescText = null!;
    private VarnelScrollerCellView monsterBookItem = null!;
    private NewMonsterNotice monsterNotice = null!;

    private void BindDamageRanking()
    {
        damageRanking = GetChild("Top/Damage/tips");
        damageArrow = GetChild("Top/Damage/arrow");
        heroDamageInfoList = HeroDamageInfo.BindRows(damageRanking, "hero", "damage");
        // Icons are chosen here at binding; a HeroId of 0 or less gives an empty image name.
        foreach (var row in heroDamageInfoList)
            row.Root.Find("icon")!.Get<CImage>()!.ChangeImage(row.HeroId > 0 ? $"miniHeadicon_{row.HeroId}" : "");
        BindButton("Top/Damage/icon", () =>
        {
            // The ranking must be opened before its rows are refreshed, because RefreshDamageRows
            // returns early while it is closed.
            SetRankingOpen(!damageRanking.ActiveSelf);
            RefreshDamageRows();
        });
        SetRankingOpen(false);
    }

    private void ShowDamageRanking() => Listen(TriggleDefines.TOTAL_DAMAGE_REFRESH, RefreshDamageRows);

    private void SetRankingOpen(bool open)
    {
        damageRanking.SetActive(open);
        damageArrow.LocalRotation = open ? OpenArrowAngle : -OpenArrowAngle;
    }

    private void RefreshDamageRows()
    {
        if (!damageRanking.ActiveSelf)
            return;
        foreach (var row in heroDamageInfoList)
            row.Refresh();
    }

    private void BindNotices()
    {
        enemyNotice = GetChild<AlphaGroup>("Top/EnemyNotice");
        skillDesc = GetChild<AlphaGroup>("Bottom/SkillDesc");
        skillDescText = GetChild<Label>("Bottom/SkillDesc/Text");
        monsterBookItem = GetChild<VarnelScrollerCellView>("MonsterBookItem");
        // The card spot is passed as a function, so its position is read when the notice asks for
        // it and not at binding.
        monsterNotice = new(monsterBookItem, () => GetChild("CardSpot").Position, DelayWhileShown);
        SceneObject?[] hidden = [enemyNotice.Owner, skillDesc.Owner, monsterBookItem.Owner, expSlider.Owner.Parent];
        foreach (var notice in hidden)
            SetActive(notice, false);
    }

    private void ShowNotices()
    {
        Listen(TriggleDefines.ON_SELECT_BUFFER, OnSelectedBuffer);
        // A trigger without arguments counts as monster id 0.
        Listen(TriggleDefines.NewMonsterAppear, args => monsterNotice.Add(args?.GetInt(0) ?? 0));
        WhenHidden(monsterNotice.Drop);
    }

    private void OnSelectedBuffer(VarStore? args)
    {
        MainLevelPanel.FadeAway(skillDesc, holdSeconds: 1, fadeSeconds: 0.5f);
        // The label changes only when the first argument is a buffer offer that BufferLook can
        // describe; otherwise it keeps its text.
        if (args?.GetObject(0) is LevelBufferRandomObject offer && BufferLook.Of(offer) is { } look)
            skillDescText.Text = look.Description;
    }
}
