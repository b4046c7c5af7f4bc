/*
 * Checks that a monster given out a second time by its pool shares nothing with its first life.
 * MonsterThatHasGone yields a monster that has lived, died and been taken back; the next
 * CreateMonsterEntity returns the very same object, so comparing references cannot tell the two
 * lives apart. Holders therefore take hold of it between death and rebirth, and their readers must
 * come up empty afterwards. Two further tests compare a reborn monster with a new one and look at
 * what a returned halo and drop display still hold.
 */
namespace Kestrelmoor.Tests;

/// <summary>The idle world takes its monsters back when they have gone, and a later wave takes them out again.</summary>
public class IdleMonsterPoolTests
{
    private const int SomeLevel = 2;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleEntityManager Units => Idle.IdleEntityManager;

    /// <summary>Each holder is given the monster of the earlier life, and says what it would act on.</summary>
    private static readonly (string Holder, Func<BaseMonster, HeroEntity, Func<BaseEntity?>> Hold)[] Holders =
    [
        ("the hero's target", (old, hero) =>
        {
            // Hold stores the old monster and returns a reader. The reader asks the holder afresh
            // at each call, because its answer has to change from the monster to null at the
            // rebirth.
            hero.AttackingTarget = old;
            return () => hero.AttackingTarget;
        }),
        ("a cast's target", (old, _) =>
        {
            var cast = new SkillRuntime { target = old };
            return () => cast.target;
        }),
        ("a cast's owner", (old, _) =>
        {
            var cast = new SkillRuntime { owner = old };
            return () => cast.owner;
        }),
        ("a hit", (old, _) =>
        {
            var hit = HitData.Allocate();
            hit.hitEntity = old;
            return () => hit.hitEntity;
        }),
        ("a buff's caster", (old, hero) =>
        {
            var buff = new BufferRuntime { owner = hero, caster = old };
            return () => buff.caster;
        }),
        ("a bullet", (old, _) =>
        {
            var bullet = Holder<EffectAutoMove>();
            bullet.SetLookTarget(old.Position, old);
            // The bullet keeps a private UnitLife instead of the bare monster, so the reader looks
            // at its Unit, which must be null once a new life has begun.
            return () => MonsterSnapshot.Private<UnitLife>(bullet, "attackingTarget").Unit;
        }),
        ("a mover's sender", (old, _) =>
        {
            var mover = Holder<EffecMoveToTarget>();
            mover.SetTarget(Vector2.Zero, old);
            return () => mover.owner;
        }),
        ("an observer", (old, _) =>
        {
            var observer = Holder<EntityObserver>();
            observer.entity = old;
            return () => observer.entity;
        }),
        ("a model's listener", (old, _) =>
        {
            var listener = Holder<TriggerListener>();
            listener.owner = old;
            return () => listener.owner;
        }),
        ("a model's display", (old, _) =>
        {
            var display = Holder<MonsterDisplay>();
            display.Show(old);
            return () => MonsterSnapshot.Private<UnitLife>(display, "shownLife").Unit;
        }),
        ("an area's owner", (old, _) =>
        {
            var area = Holder<BurningArea>();
            area.owner = old;
            return () => area.owner;
        }),
        ("a halo", (old, _) =>
        {
            var owner = new HaloOwner { World = Idle };
            owner.OnCreate();
            var halo = HaloObject.CreateVar(owner, new HaloCfg { targetSelectTargetType = TargetSelectTargetType.Enemies });
            halo.OnEnterHalo(old);
            var tick = 0;
            return () =>
            {
                // Cleared before the tick, so that what is returned was touched by this tick and
                // not by an earlier one.
                owner.Touched.Clear();
                // Each reading moves the time on by one more, so a second reading is a later tick
                // even when the idle clock has not moved.
                halo.Update(Idle.IdleTime.Time + ++tick);
                return owner.Touched.LastOrDefault();
            };
        }),
    ];

    [Fact]
    public void NothingThatHeldAMonsterActsOnItsNextLife() => Journey.Run(play =>
    {
        var (old, hero) = MonsterThatHasGone(play);

        // Until the pool gives it out again, the holders see the monster as they did, gone. A halo, which lets go of the
        // dead at its tick, is first asked after the monster is back.
        var readers = Holders.Select(row => (row.Holder, Sees: row.Hold(old, hero))).ToArray();
        // ToArray has already run every Hold while the monster was gone; a lazy query would run
        // them again after its rebirth. The halo is left out as the last row, so it has to stay
        // last in Holders.
        Assert.All(readers[..^1], reader => Assert.Same(old, reader.Sees()));

        var again = Units.CreateMonsterEntity(FightSteps.Slime);
        // The rest proves something only if the pool really returned the old object.
        Assert.Same(old, again);
        Assert.False(old.IsDead);
        // Compares names with an empty list, so a failure tells which holders still see the
        // monster.
        Assert.Equal([], readers.Where(reader => reader.Sees() != null).Select(reader => reader.Holder));

        // A halo that the new life enters still acts on it.
        var fresh = Holders[^1].Hold(old, hero);
        Assert.Same(old, fresh());
    });

    [Fact]
    public void APooledMonsterIsAsANewOne() => Journey.Run(play =>
    {
        var (old, _) = MonsterThatHasGone(play);
        var pooled = Assert.IsType<IdleMonsterEntity>(Units.CreateMonsterEntity(FightSteps.Slime));
        // The pool's one monster has just been taken, so this second one is newly built and serves
        // as the measure for the first.
        var built = Assert.IsType<IdleMonsterEntity>(Units.CreateMonsterEntity(FightSteps.Slime));
        Assert.Same(old, pooled);
        MonsterSnapshot.AssertAsNew(play, pooled, built);
    });

    [Fact]
    public void WhatLiesInAFreeListHoldsNothingOfTheWorldItServed() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        IdleFixture.LookAtIdleWorld();
        var owner = new HaloOwner { World = Idle };
        owner.OnCreate();
        var halo = HaloObject.CreateVar(owner, new HaloCfg { targetSelectTargetType = TargetSelectTargetType.Enemies });
        var drop = HudPool<IdleDropHud>.CreateVar();
        var display = new SceneObject("drop");
        // The drop display needs a child with a label, from which it gets its width.
        new SceneObject("Count", display).Add<WorldLabel>();
        drop.OnStart(display);
        // Makes sure there is a width to lose; otherwise the zero at the end would prove nothing.
        Assert.NotEqual(0, drop.Width);

        halo.OnDestroy();
        drop.OnDestroy();

        // The test still refers to both objects after their return, which lets it see what they
        // carry into the free list.
        Assert.Null(halo.owner);
        Assert.Equal(0, drop.Width);
    });

    /// <summary>
    /// A monster of a wave, with a full life behind it: buffs, blows, a listener and a halo of its own, then killed and
    /// taken back by the pool.
    /// </summary>
    private static (BaseMonster Old, HeroEntity Hero) MonsterThatHasGone(Play play)
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        IdleFixture.LookAtIdleWorld();
        IdleFixture.Deploy(FightSteps.Leaf);
        var hero = (HeroEntity)Units.heroes[0];
        IdleFixture.StartWave(SomeLevel, FightSteps.Slime);
        // Waits for exactly one monster, and for it to be ready.
        play.Until(() => Units.monsters is [BaseMonster { IsReady: true }], 5);
        var old = (BaseMonster)Units.monsters[0];

        // Keeps the hero's blows and the burning from killing it during the second of fighting
        // below.
        old.SetHp(int.MaxValue);
        BuffManagerHelper.AddBufferToOther("Burn", old, hero, null);
        BuffManagerHelper.AddBufferToOther("Weak", old, hero, null);
        // The listener does nothing. It and the property set next are traces that a new life must
        // not inherit.
        old.RegisterPropertyCallback(PropertyNames.Hp, (_, _, _, _) => { });
        old.SetPropertyInt(PropertyNames.CantMove, 1);
        play.Wait(1);
        Assert.NotEmpty(old.bufferList);

        // Read while the monster lives, because the wait below asks for this life by its id after
        // the object has gone back.
        var id = old.uniqueId;
        old.DoRollOveredEffect(true);
        old.SetPropertyInt(PropertyNames.Dead, 1);
        play.Until(() => !Units.Contains(id), 3);
        Assert.True(old.Destroyed);
        return (old, hero);
    }

    private static T Holder<T>() where T : Component, new() => new SceneObject(typeof(T).Name).Add<T>();

    /// <summary>
    /// Owns a halo and, in place of any effect, notes whom the halo acts on, which is how the
    /// halo's reader gets its answer.
    /// </summary>
    private sealed class HaloOwner : FightEntity
    {
        public List<BaseEntity> Touched { get; } = [];

        public override void ProcessHaloEffect(BaseEntity other, HaloObject halo) => Touched.Add(other);
    }
}
