/*
 * Runs a monster that stays in one place and chants up the weather. TakeTheField places him and
 * asks for his model after a delay; once it is there he grows, the board is covered and a timer
 * starts, at whose end the cover lifts and the weather reaches the nodes. His hit points are kept
 * in the level's PriestHp, read by InitProperties and written back by OnHpChanged, so a wound
 * outlasts the entity. OnDestroy takes back the effect, the timer, the listener and the click
 * handler.
 */
namespace Kestrelmoor.Battle;

/// <summary>The monster that brings a level's weather. He stands still, and his wounds last from day to day.</summary>
public sealed class PriestEntity : MonsterEntity
{
    private const string ChantEffect = "QV_effect_MagicSing";
    private const string ChantTimer = "DelayDoWeatherNodeEffect";
    private const float ModelDelay = 1f;
    private const float GrowSeconds = 0.3f;
    private const float ChantSeconds = 2f;

    /// <summary>
    /// Null until the model exists, and also when the model has no such component.
    /// </summary>
    private SceneItemClick? _sceneItemClick;

    /// <summary>The hit points of an unhurt priest in the current level.</summary>
    public static long FullHp => (FollowsProgress ? LastPassedLevel : LevelManager.Instance.CurrentLevelCfg)?.priestHp ?? 0;

    protected override HudType HealthBar => HudType.Blood;

    // One a level, who stands until the weather ends.
    protected override bool Pooled => false;

    /// <summary>The board of the priest's world, which his weather marks.</summary>
    private MergeInterface? Board => World.Board;

    public override void InitProperties()
    {
        // MaxHp goes first, because OnHpChanged reads it for the health bar. A priest of 500 who
        // was brought down to 200 returns with 200 of 500.
        SetPropertyLong(PropertyNames.MaxHp, FullHp);
        SetPropertyLong(PropertyNames.Hp, LevelEntity.Level.GetPropertyLong(PropertyNames.PriestHp));
        CopyStateResistances();
    }

    public override void OnDead() => LevelManager.Instance.CreateWizardBox(true);

    public override void OnDestroy()
    {
        EffectManager.Instance.RemoveEffect(ChantEffect);
        // He may go before the chant is over, and the timer must not call back for him afterwards.
        TimerManager.Instance.DestroyTimer(ChantTimer);
        TriggleManager.Instance.UnRegistTriggler(TriggleDefines.ReCreateWeatherNodes, OnReCreateWeatherNodes);
        _sceneItemClick?.onClick.Clear();
        if (_model != null)
            Tween.KillAll(_model);
        base.OnDestroy();
    }

    protected override void TakeTheField()
    {
        // Replaces the base version, so no path start is used and no boss time is noted.
        Position = WeatherManager.Instance.GetPriestPosition();
        Appear(cfg.bornEffect, ModelDelay, HeadOffset);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ReCreateWeatherNodes, OnReCreateWeatherNodes);
    }

    protected override void OnDelayCreateModel(VarStore? args)
    {
        base.OnDelayCreateModel(args);
        // The base call may end without a model, and then there is neither chant nor weather from
        // here.
        if (_model == null)
            return;

        _model.LocalScale = Vector2.Zero;
        _model.TweenScale(1f, GrowSeconds);
        _sceneItemClick = _model.Get<SceneItemClick>();
        // Cleared before adding, so that one click opens one tip even if a handler was left on the
        // component.
        _sceneItemClick?.onClick.Clear();
        _sceneItemClick?.onClick.Add(OnClickPriestEntity);

        EffectManager.Instance.PlayNormalEffect(ChantEffect, Position, TimeManager);
        World.PlaySound("Weather");
        WeatherManager.Instance.CreateWeatherSceneEffect();
        Board?.ShowFightBlackCover(true);
        TimerManager.Instance.CreateNormalTimer(ChantTimer, ChantSeconds, OnDelayDoWeatherNodeEffect);
    }

    protected override void OnHpChanged(long entityId, AVar oldValue, AVar newValue, bool isBind)
    {
        // Kept at 0 or above: with 30 left, a hit of 50 gives -20 and stores 0. It is stored
        // before the base call, which may start his death.
        LevelEntity.Level.SetPropertyLong(PropertyNames.PriestHp, Math.Max(newValue.GetInt64(), 0));
        base.OnHpChanged(entityId, oldValue, newValue, isBind);
    }

    // His death is not one of the day's kills.
    protected override void Die()
    {
        PlayDeadEffect();
        Vanish();
        EntityManager.Instance.RemoveEntity(uniqueId);
    }

    private void OnDelayDoWeatherNodeEffect(VarStore? args)
    {
        Board?.HideFightBlackCover(true);
        WeatherManager.Instance.CreateWeatherNodeEffect();
    }

    /// <summary>
    /// Skips the chant and its two seconds, and marks the nodes at once.
    /// </summary>
    private void OnReCreateWeatherNodes(uint msgId, VarStore? args) => OnDelayDoWeatherNodeEffect(args);

    private void OnClickPriestEntity()
    {
        // A priest without a handbook entry ignores the click.
        if (EntityManagerHelper.GetMonsterHandBookCfg(cfg.handbookId) is { } entry)
            SimpleTipsPanel.Show(TextManager.GetUIString(entry.skillDesc));
    }
}
