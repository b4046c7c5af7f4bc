/*
 * Checks the wall, which is the level's own entity, and the units that fight for it: healing, kill
 * levels, triggered entries, equipment and kill announcements. Each test starts level 10002, since
 * `LevelEntity.Level` and `EntityManager` serve the running level, and then sets properties or
 * calls the entity directly instead of playing. Expected values build on the `MaxHp` read at the
 * start, so they do not depend on the level's config.
 */
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

public class LevelEntityTests
{
    private static LevelEntity Wall => LevelEntity.Level;

    [Fact]
    public void TheWallHealsAfterAnUnhurtDayAndLendsItsBonuses() => Journey.Run(play =>
    {
        play.StartLevel(10002);
        Wall.SetPropertyLong(MaxHp, 1500);
        Wall.SetPropertyLong(Hp, 700);
        // Lowering `Hp` to 700 counts as a hurt on this day, so the first day change heals
        // nothing. The second follows an unhurt day and heals 200, up to 900.
        Wall.SetPropertyInt(NoHurtRecovHpValue, 1);

        Wall.AddPropertyInt(CurrentDay, 1);
        Assert.Equal(700, Wall.GetPropertyLong(Hp));

        Wall.SetPropertyInt(DamageUpHpUpper, 1);
        Wall.SetPropertyInt(DamageUpHpLoss, 1);
        // At 700 of 1500 both bonuses count. Once the wall has healed to 900 the 40 drops out and
        // 50 is left.
        Assert.Equal(50 + 40, Wall.HpDamageAdd);

        Wall.AddPropertyInt(CurrentDay, 1);
        Assert.Equal(900, Wall.GetPropertyLong(Hp));
        Assert.Equal(50, Wall.HpDamageAdd);
    });

    [Fact]
    public void AKillClimbsOneKillLevelAtMostAndOnlyPastItsNeed() => Journey.Run(play =>
    {
        play.StartLevel(10002);
        // Exactly the needed experience is not enough; the level rises only when the need is
        // exceeded.
        Wall.AddKillExp(Game.Config.levelKillLevelUpCfgs[1].needExp);
        Assert.Equal(1, Wall.GetPropertyInt(KillLevel));

        // The ratio turns 1000 into 1500. The experience already held pays for the one level
        // climbed, so 1500 remains, however many levels it might buy.
        Wall.SetPropertyInt(EnemyDeadExperienceAddedRatio, 50);
        Wall.AddKillExp(1000);
        Assert.Equal((2, 1500), (Wall.GetPropertyInt(KillLevel), Wall.GetPropertyInt(KillExp)));
    });

    [Fact]
    public void CountingEntriesFireOnceForEachMultiple() => Journey.Run(play =>
    {
        play.StartLevel(10002);
        var maxHp = Wall.GetPropertyLong(MaxHp);
        var card = EntityManager.Instance.GetCardEntity(10101)!;
        // Fourteen kills pass 5 and 10, so the first entry fires twice. An interval of 0 must
        // never fire, or the wall would grow by thousands.
        card.entryCollectionCfgList =
        [
            GrowsTheWall(EntryBelongObjectType.Card, SkillEffectTriggerType.IntervalKillCount, interval: 5, by: 1),
            GrowsTheWall(EntryBelongObjectType.Card, SkillEffectTriggerType.IntervalKillCount, interval: 0, by: 1000),
        ];
        for (var kill = 0; kill < 14; kill++)
            card.OnKillOther(new FightEntity());
        Assert.Equal(maxHp + 2, Wall.GetPropertyLong(MaxHp));

        // Six hits of 60 add up to 360, which passes 100, 200 and 300 for three times 10, and 250
        // once for 100. What counts is the running total, not any single hit.
        Wall.entryCollectionCfgList =
        [
            GrowsTheWall(EntryBelongObjectType.LevelEntity, SkillEffectTriggerType.EveryHurtValue, interval: 100, by: 10),
            GrowsTheWall(EntryBelongObjectType.LevelEntity, SkillEffectTriggerType.EveryHurtValue, interval: 250, by: 100),
        ];
        for (var hit = 0; hit < 6; hit++)
            Wall.SetPropertyLong(Hp, Wall.GetPropertyLong(Hp) - 60);
        Assert.Equal(maxHp + 2 + 30 + 100, Wall.GetPropertyLong(MaxHp));
    });

    [Fact]
    public void AResumeDoesNotAddWhatAnEquippedWeaponHasAlreadyAdded() => Journey.Run(play =>
    {
        play.StartLevel(10002);
        var maxHp = Wall.GetPropertyLong(MaxHp);
        var grows = GrowsTheWall(EntryBelongObjectType.Card, SkillEffectTriggerType.Equipped, interval: 0, by: 100);
        var sharpens = grows.Clone();
        sharpens.skillEffectType = SkillEffectType.AddDamageByEquipLevel;
        (Game.Config.entryCfgDic[101], Game.Config.entryCfgDic[102]) = (grows, sharpens);
        PlayerSaveStore.Save.equipDataDic["Staff"] = new EquipData { uniqueId = "Staff", equipId = 102, equipLevel = 3 };
        var hero = new AcquiredHero { id = 1, equipUniqueId = "Staff" };

        // Two cards are made from the same hero and weapon, as on a resume. The wall keeps a
        // single bonus of 100, while each new card must get its own 3 from the weapon's level.
        foreach (var card in new CardEntity[] { new() { World = Wall.World }, new() { World = Wall.World } })
        {
            card.OnCreate(hero);
            Assert.Equal((maxHp + 100, 3), (Wall.GetPropertyLong(MaxHp), card.equipAttackAddRate));
        }
    });

    [Fact]
    public void AKillIsAnnouncedOnceEvenWhenItsListenersDealDamage() => Journey.Run(play =>
    {
        play.StartLevel(10002);
        var world = EntityManager.Instance.World;
        var (killer, victim) = (new VengefulUnit { World = world }, new FightEntity { World = world });
        victim.OnCreate();
        victim.SetPropertyLong(Hp, 51);

        // A hit of 0 still takes 1, leaving 50. The next one kills, and the last strikes a dead
        // unit. Total damage is 1 + 80 = 81, so neither the last hit nor the listener's 999 is
        // counted.
        victim.DecHp(0, killer, 0, 0, false);
        victim.DecHp(80, killer, 0, 0, false);
        victim.DecHp(80, killer, 0, 0, false);

        Assert.Equal([50], killer.VictimsHp);
        Assert.Equal((0, 81), (victim.GetPropertyLong(Hp), Wall.GetPropertyLong(TotalDamage)));
    });

    /// <summary>
    /// Builds an entry that raises the wall's maximum by `by`. The level is the target whoever owns
    /// the entry, so the wall's `MaxHp` shows how often it fired.
    /// </summary>
    private static EntryCfg GrowsTheWall(
        EntryBelongObjectType owner, SkillEffectTriggerType trigger, int interval, int by) => new()
        {
            entryBelongObjectType = owner,
            skillEffectTriggerType = trigger,
            intervalTriggerTime = interval,
            targetSelectAnchorType = TargetSelectAnchorType.Anchor_Level,
            skillEffectType = SkillEffectType.AddHpMax,
            effectValue = [$"{by}"],
        };

    private sealed class VengefulUnit : FightEntity
    {
        public List<long> VictimsHp { get; } = [];

        /// <summary>
        /// Strikes the victim again from inside the announcement, which would announce the kill
        /// anew if the death were not already noted. The recorded 50 shows that listeners run
        /// before `Hp` is brought to 0.
        /// </summary>
        public override void OnKillOther(BaseEntity other)
        {
            VictimsHp.Add(other.GetPropertyLong(Hp));
            other.DecHp(999, this, 0, 0, false);
        }
    }
}
