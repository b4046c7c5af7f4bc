/*
 * Shows the level's passing notices: the enemy warning, a chosen buffer's description, victory and
 * cloud effects, new monster cards and match guides. They go in one of two ways: FadeAway tweens a
 * notice to transparent, while Flash switches an object off again by a timer. Monster cards queue
 * in NewMonsterNotice, which borrows this screen's timer. Binding hides them all, and ShowNotices
 * connects them to the level's events.
 */
namespace Kestrelmoor.Battle;

// What appears for a moment and goes by itself.
public sealed partial class MainLevelPanel
{
    private const float VictorySeconds = 1;
    private const float CloudSeconds = 1.2f;

    private AlphaGroup enemyNotice = null!;
    private AlphaGroup skillDesc = null!;
    private Label skillDescText = null!;
    private VarnelScrollerCellView monsterBookItem = null!;
    private NewMonsterNotice monsterNotice = null!;
    private SceneObject victoryEffect = null!;
    private SceneObject cloudEffect = null!;

    /// <summary>Shows a notice at full strength, and lets it fade after a while.</summary>
    internal static void FadeAway(AlphaGroup notice, float holdSeconds, float fadeSeconds)
    {
        // The tween below carries the notice as its id, so this stops an earlier fade that would
        // otherwise go on dimming the notice just shown.
        Tween.KillAll(notice);
        // Switching it off and on restarts whatever runs when the object is enabled.
        notice.Owner.SetActive(false);
        notice.Owner.SetActive(true);
        notice.Alpha = 1;
        // With a hold of 1 and a fade of 0.5 the notice is invisible after 1.5 seconds. It stays
        // active, at an alpha of 0.
        notice.TweenAlpha(0, fadeSeconds).SetDelay(holdSeconds).SetId(notice);
    }

    private void OnIntelligentGuide(VarStore? args)
    {
        // Values other than 4 and 5, and missing arguments, open no guide.
        var guide = args?.GetInt(0) switch
        {
            4 => nameof(GuideMatch4Panel),
            5 => nameof(GuideMatch5Panel),
            _ => null,
        };
        // The condition goes along as a function, so it can be tested when the guide is about to
        // open, by which time the level may be over.
        if (guide != null)
            GuideMatchPanel.OpenWhenIdle(guide, () => IsShow() && !Flow.HasEnded).Forget();
    }

    private void BindNotices()
    {
        enemyNotice = GetChild<AlphaGroup>("Top/EnemyNotice");
        skillDesc = GetChild<AlphaGroup>("Bottom/SkillDesc");
        skillDescText = GetChild<Label>("Bottom/SkillDesc/Text");
        monsterBookItem = GetChild<VarnelScrollerCellView>("MonsterBookItem");
        // The spot is looked up as each card appears, so a card that waited until a fight began
        // takes the fight's place on the screen.
        monsterNotice = new(monsterBookItem, () => GetChild(isFighting ? "FightCardSpot" : "MergeCardSpot").Position, DelayWhileShown);
        victoryEffect = GetChild("10stageVic");
        cloudEffect = GetChild("10stageCloud");
        // The experience bar is hidden along with the notices, until a fight starts.
        SceneObject?[] hidden =
            [enemyNotice.Owner, skillDesc.Owner, monsterBookItem.Owner, victoryEffect, cloudEffect, expSlider.Owner.Parent];
        foreach (var notice in hidden)
            SetActive(notice, false);
    }

    private void ShowNotices()
    {
        Listen(TriggleDefines.ON_SELECT_BUFFER, OnSelectedBuffer);
        Listen(TriggleDefines.DO_SUCCEED_EFFECT, OnDoSucceedEffect);
        Listen(TriggleDefines.DO_TRANSFORM_CLOUD_EFFECT, () => Flash(cloudEffect, "DelayHideCloud", CloudSeconds));
        Listen(TriggleDefines.ON_INTELLI_GENTGUIDE, OnIntelligentGuide);
        Listen(TriggleDefines.NewMonsterAppear, args => monsterNotice.Add(args?.GetInt(0) ?? 0));
        // Cards still waiting are dropped with the screen, so they do not turn up when it is shown
        // again.
        WhenHidden(monsterNotice.Drop);
    }

    /// <summary>Shows an object from the start of its animation, for a while.</summary>
    private void Flash(SceneObject effect, string timerName, float seconds)
    {
        effect.SetActive(false);
        effect.SetActive(true);
        // Each effect passes its own timer name, so the effects are timed apart.
        DelayWhileShown(timerName, seconds, () => effect.SetActive(false));
    }

    private void OnDoSucceedEffect()
    {
        Flash(victoryEffect, "DelayHideTenStageVictoryEffect", VictorySeconds);

        // The screen outlasts a won level by a second, in which nothing more must be bought for it.
        if (Flow.HasEnded)
            SetActive(buffList, false);
    }

    private void OnSelectedBuffer(VarStore? args)
    {
        FadeAway(skillDesc, holdSeconds: 1, fadeSeconds: 0.5f);
        if (args?.GetObject(0) is LevelBufferRandomObject offer && BufferLook.Of(offer) is { } look)
            skillDescText.Text = look.Description;
    }
}
