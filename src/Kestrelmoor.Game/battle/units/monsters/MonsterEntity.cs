/*
 * Fills in the stages of a monster's life: starting hit points, taking the field, first
 * appearance, death and the reset before reuse. The type of the level decides which hit points,
 * experience and death effect apply. The path has to be set before TakeTheField, which puts the
 * monster on its first point, and before InitProperties, which copies pathId into a property. Die
 * plays the effect, raises the events and counts the kill before the monster vanishes and is
 * removed.
 */
namespace Kestrelmoor.Battle;

/// <summary>A monster or boss of a level, which walks down a lane towards the wall.</summary>
public partial class MonsterEntity : BaseMonster
{
    private const float RemovalDelay = 0.3f;

    /// <summary>The test group of players who meet the monsters' B values in main levels.</summary>
    private const int GroupB = 2;

    private bool isDismissed;

    protected static LevelType CurrentLevelType => LevelManager.Instance.CurrentLevelCfg.levelType;

    /// <summary>Whether monsters are as strong as the player's progress, rather than as the level says.</summary>
    protected static bool FollowsProgress => CurrentLevelType is LevelType.DailyChallenge or LevelType.ThirtyWave;

    /// <summary>
    /// Null counts as index 0 in StartingHp, and stops the announcement in AnnounceIfNew.
    /// </summary>
    protected static LevelCfg? LastPassedLevel => LevelManager.Instance.GetLastPassMainCfg();

    protected override bool Pooled => true;

    protected override long StartingHp
    {
        get
        {
            // With ten entries, a last passed index of 3 reads entry 2, no passed level reads
            // entry 0 and index 40 reads entry 9. An empty list falls through to maxHP, because B
            // values apply to main levels only.
            if (FollowsProgress && cfg.dailyMaxHp.Count > 0)
                return cfg.dailyMaxHp[Math.Clamp((LastPassedLevel?.index ?? 0) - 1, 0, cfg.dailyMaxHp.Count - 1)];
            return UsesBValues ? cfg.maxHPB : cfg.maxHP;
        }
    }

    private static bool UsesBValues =>
        CurrentLevelType == LevelType.Main && RoleEntity.Role.GetPropertyInt(PropertyNames.MainLevelAB) == GroupB;

    public override void InitProperties()
    {
        SetPropertyString(PropertyNames.PathId, pathId);
        base.InitProperties();
    }

    /// <summary>Dies without leaving children, as when a revive clears the field.</summary>
    public void Dismiss()
    {
        // Comes before Dead, since that change leads to OnDead, where a splitting monster would
        // otherwise spawn its children.
        isDismissed = true;
        SetPropertyInt(PropertyNames.Dead, 1);
    }

    public override void OnKilled(BaseEntity killer)
    {
        if (cfg.killedExp > 0)
            LevelEntity.Level.AddKillExp(UsesBValues ? cfg.killedExpB : cfg.killedExp);
        base.OnKilled(killer);
    }

    public void PlayDeadEffect()
    {
        // An unlisted level type takes the last pair. In a gold level an ordinary monster gets
        // Death_3, and any other gets Death_31.
        var effectId = CurrentLevelType switch
        {
            LevelType.FragmentsLevel => IsOrdinary ? "QV_effect_Death_4" : "QV_effect_Death_41",
            LevelType.GoldLevel => IsOrdinary ? "QV_effect_Death_3" : "QV_effect_Death_31",
            _ => IsOrdinary ? "QV_effect_Death_1" : "QV_effect_Death_2",
        };
        EffectManager.Instance.PlayNormalEffect(effectId, Position, TimeManager);
        World.PlaySound(IsOrdinary ? "MonsterPop" : "BossDown");
    }

    protected override void TakeTheField()
    {
        // Without a path, or with one that has no points, the position stays as it is.
        if (pathCfg?.points is [var start, ..])
            Position = start;
        Appear(EntityManager.Instance.monsterBornEffect, EntityManager.Instance.monsterBornDelayTime);
        // Read from the same clock as BossDeadTime, so the two can be subtracted.
        if (monsterType == MonsterType.Boss)
            LevelEntity.Level.SetPropertyFloat(PropertyNames.BossBornTime, TimeManager.Time);
    }

    /// <summary>
    /// Pooled monsters live again, so nothing may carry over. SetMovePath only advances the index:
    /// a leftover 4 would send the next life to point 5. An old skill time could block the first
    /// ability, and an old dismissal would prevent a split.
    /// </summary>
    protected override void ResetKind()
    {
        (pathCfg, _nowPathPointIndex, pathId) = (null, 0, "");
        (lastSkillTime, isDismissed) = (float.NegativeInfinity, false);
    }

    protected override int NextSortingOrder() => EntityManager.Instance.GetMonsterSortingLayer();

    protected override void OnDelayCreateModel(VarStore? args)
    {
        base.OnDelayCreateModel(args);
        // The base call can leave the monster unready, and then it is not announced.
        if (isReady)
            AnnounceIfNew();
    }

    protected override void Die()
    {
        // The effect needs the position, so it plays while the monster is still in place.
        PlayDeadEffect();
        AnnounceDeath();
        FightManager.Instance.AddKillCount(uniqueId);
        Vanish();
        EntityManager.Instance.RemoveEntity(uniqueId, RemovalDelay);
    }

    private void AnnounceIfNew()
    {
        var seen = PlayerSaveStore.Save.newMonsterAppearList;
        // A missing constCfg makes the comparison with null false, so the level then sets no
        // limit. With no passed level, nothing is announced.
        if (LastPassedLevel is not { } passed || passed.index < Game.Config.constCfg?.newMonsterAppearLevelIndex
            || seen.Contains(cfg.handbookId))
        {
            return;
        }

        // Entered in the save before the event goes out, so a second monster with the same
        // handbookId stays silent, in later levels too.
        seen.Add(cfg.handbookId);
        RoleEntity.Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.NewMonsterAppear, cfg.handbookId);
    }

    private void AnnounceDeath()
    {
        TriggleManager.Raise(TriggleDefines.OnKillMonster);
        if (monsterType == MonsterType.Elite)
        {
            TriggleManager.Raise(TriggleDefines.OnKillElites);
        }
        else if (monsterType == MonsterType.Boss)
        {
            TriggleManager.Raise(TriggleDefines.OnKillBoss);
            LevelEntity.Level.SetPropertyFloat(PropertyNames.BossDeadTime, TimeManager.Time);
        }
    }
}
