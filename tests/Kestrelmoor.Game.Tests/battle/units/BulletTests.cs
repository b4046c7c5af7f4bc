/*
 * Checks how skills fly, hit, bounce and end, along with the reuse of their pooled objects and a
 * few stand-alone effect components. Fight tests build a Duel with a slime for each distance
 * given, cast or attack, and let time pass while duel.Losses records the damage per slime in that
 * order. Casting yields an effectExecutor whose effectAutoMoves are the bullets, and finished ones
 * may come back in a later cast. Several tests therefore repeat a cast and expect no trace of the
 * one before.
 */
using System.Reflection;
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

public class BulletTests
{
    private const int Bomb = 20101;
    private const int Shade = 20103;

    [Fact]
    public void BulletsBounceAndSplit() => Journey.Run(play =>
    {
        var duel = new Duel(play, 3, 5, 6.5f, 20);
        // Two bounces after the first hit make three slimes hit, so the fourth loses nothing. With
        // a count of 0 only the first is hit.
        duel.Hero.SetPropertyInt(MaxCatapultCount, 2);
        Assert.Equal([200, 200, 200, 0], duel.Losses(() => Fly(FightSteps.Storm)));
        duel.Hero.SetPropertyInt(MaxCatapultCount, 0);
        Assert.Equal([200, 0, 0, 0], duel.Losses(() => Fly(FightSteps.Storm)));

        // Each of the two splinters pierces the slime it was born in, and stops in the next.
        duel.Teach(new()
        {
            skillEffectTriggerType = SkillEffectTriggerType.SkillHit,
            skillEffectType = SkillEffectType.Split,
            effectValue = ["3"],
        });
        Assert.Equal([400, 200, 0, 0], duel.Losses(() => Fly(Shade)));
        // Repeating the cast shows that splitting leaves nothing behind that changes the next
        // flight.
        Assert.Equal([400, 200, 0, 0], duel.Losses(() => Fly(Shade)));

        void Fly(int heroId)
        {
            duel.Cast(heroId);
            play.Wait(2);
        }
    });

    [Fact]
    public void AReusedBulletCountsItsBouncesAfreshInTheHitRecordItKeeps() => Journey.Run(play =>
    {
        var duel = new Duel(play, 3, 5, 6.5f, 20);
        duel.Hero.SetPropertyInt(MaxCatapultCount, 2);
        var casts = new List<SkillExecutor>();
        var records = new List<HitData[]>();
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal([200, 200, 200, 0], duel.Losses(() =>
            {
                var executor = duel.Cast(FightSteps.Storm).effectExecutor!;
                casts.Add(executor);
                // The records are copied into an array before the wait, while the bullets of this
                // cast are still listed.
                records.Add([.. executor.effectAutoMoves.Select(Record)]);
                play.Wait(2);
            }));
        }

        // The second cast took the first one's copy from its pool, and its bullets the records of the first flights.
        Assert.Same(casts[0], casts[1]);
        Assert.All(records[0].Zip(records[1]), pair => Assert.Same(pair.First, pair.Second));
    });

    /// <summary>
    /// The private field is found by name, so renaming hitRecord makes GetField return null and
    /// this throw.
    /// </summary>
    private static HitData Record(EffectAutoMove bullet) =>
        (HitData)typeof(EffectAutoMove).GetField("hitRecord", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(bullet)!;

    [Fact]
    public void PauseFreezesTheFightAndLosesNoBulletAndTheFastSpeedIsOneAndAHalf() => Journey.Run(play =>
    {
        var duel = new Duel(play, 8);
        var clock = GameTimeManager.Instance;
        // The slime has to walk here, or its two distances could not be compared.
        duel.Slime.SetPropertyInt(CantMove, 0);
        var bomb = duel.Cast(Bomb).effectExecutor!.effectAutoMoves[0].Owner;
        var arrow = duel.Cast(FightSteps.Leaf).effectExecutor!.effectAutoMoves[0].Owner;
        (float Slime, float Arrow, float Bomb) Moves(int frames)
        {
            var (a, b, c) = (duel.Slime.Position, arrow.Position, bomb.Position);
            play.Step(frames);
            return ((a - duel.Slime.Position).Length(), (b - arrow.Position).Length(), (c - bomb.Position).Length());
        }

        var normal = Moves(3);
        clock.Paused = true;
        // The comparison is exact: a hundred times the frames of the first measurement must move
        // nothing at all.
        Assert.Equal((0, 0, 0), Moves(300));
        clock.Paused = false;
        clock.ChangeTimeScale();
        var fast = Moves(3);
        Assert.Equal(1.5, fast.Slime / normal.Slime, 0.01);
        Assert.Equal(1.5, fast.Arrow / normal.Arrow, 0.01);
        // Both shots were cast before the pause, and their 400 damage arrives only now, so neither
        // was lost.
        Assert.Equal([400], duel.Losses(() => play.Wait(1)));
    });

    [Fact]
    public void ATrackingBulletEndsWithItsTargetAndAStoppedSkillSparesAReusedEffect() => Journey.Run(play =>
    {
        var duel = new Duel(play, 11, -20);
        var old = duel.Cast(FightSteps.Leaf);
        play.Wait(2);
        var recent = duel.Cast(FightSteps.Leaf);
        // Both casts hold the same executor, so stopping the finished one must not end the flight
        // that now belongs to the newer one.
        Assert.Same(old.effectExecutor, recent.effectExecutor);
        old.Stop();
        Assert.True(recent.effectExecutor!.IsRunning);
        recent.Stop();
        Assert.False(recent.effectExecutor.IsRunning);

        var bomb = duel.Cast(Bomb).effectExecutor!.effectAutoMoves[0];
        // With its target dismissed the bomb has to end by itself within 0.4 s.
        duel.Slime.Dismiss();
        play.Wait(0.4f);
        Assert.False(bomb.IsRunning);
    });

    [Fact]
    public void OneCastsUpgradesReachNeitherTheNextCastNorTheNextLevel() => Journey.Run(play =>
    {
        const int Pierce = 1010301, SecondArrow = 1010302;
        var duel = new Duel(play, 3, 5);
        long[] Shot() => duel.Losses(() =>
        {
            duel.Attack();
            play.Wait(2);
        });

        SkillManager.Instance.SelectHeroBuffer(Pierce);
        SkillManager.Instance.SelectHeroBuffer(SecondArrow);
        // Two arrows that each pierce both slimes make 400 apiece. Pierce alone gives 200 apiece,
        // and without upgrades only the front slime loses 200.
        Assert.Equal([400, 400], Shot());
        SkillManager.Instance.ResetHeroSkills();
        Assert.Equal([200, 0], Shot());

        SkillManager.Instance.SelectHeroBuffer(Pierce);
        Assert.Equal([200, 200], Shot());
        GameStageManager.Instance.LeaveLevel();
        // Shot captures the variable rather than its value, so after this assignment it attacks in
        // the new level.
        duel = new Duel(play, 3, 5);
        Assert.Equal([200, 0], Shot());
    });

    [Fact]
    public void TheHammerFallsAsOftenAsItsAnimationPlaysAndAGrowingWaveReachesTheNextLane() => Journey.Run(play =>
    {
        const int Stone = 30102, Tide = 20104;
        var duel = new Duel(play, 8, 8);
        // Moves the second slime 1.8 units sideways, out of reach of the hammer and of a wave that
        // doesn't grow.
        duel.Slimes[1].Position += new Vector2(1.8f, 0);
        long[] Cast(int heroId) => duel.Losses(() =>
        {
            duel.Cast(heroId);
            play.Wait(2);
        });

        Assert.Equal([200, 0], Cast(Stone));
        // The value is the number of plays, not an addition to it: 2 gives two falls and 400
        // damage, not three and 600.
        duel.Teach(new() { skillExecutorModifyType = SkillExecutorModifyType.AnimationPlayTimes, skillExecutorModifyValue = 2 });
        Assert.Equal([400, 0], Cast(Stone));

        duel.Hero.SetPropertyInt(EnabledScaledBaseOnDistance, 1);
        Assert.Equal([200, 200], Cast(Tide));
        duel.Hero.SetPropertyInt(EnabledScaledBaseOnDistance, 0);
        Assert.Equal([200, 0], Cast(Tide));
    });

    [Fact]
    public void SubSkillsSwitchOnPresetsAndReplaceARunningSkill() => Journey.Run(play =>
    {
        var duel = new Duel(play, 11);
        duel.Teach(new()
        {
            skillEffectTriggerType = SkillEffectTriggerType.AfterSkillInstantiated,
            skillEffectType = SkillEffectType.ActiveEffectPresets,
            effectValue = ["1"],
        });
        duel.Attack();
        var volley = LatestCast();
        var second = volley.effectList[1];
        (second.delayActiveTime, second.duration) = (0.1f, 0.15f);
        Assert.Equal([false, true, false], [ShowsAfter(0.05f), ShowsAfter(0.1f), ShowsAfter(0.15f)]);

        // Naming 999 as the replacement leaves the running volley alone, while naming Bomb stops
        // it and starts the bomb at once.
        duel.Teach(Replacing(FightSteps.Leaf, by: 999));
        Assert.True(volley.IsRunning);
        duel.Teach(Replacing(FightSteps.Leaf, by: Bomb));
        Assert.Equal((false, Bomb), (volley.IsRunning, LatestCast().skillRuntime!.skillCfg!.id));

        bool ShowsAfter(float seconds)
        {
            play.Wait(seconds);
            return second.effectNodes[0].ActiveSelf;
        }

        // Takes the newest running effect, so it must be read before anything else starts one.
        static SkillExecutor LatestCast() => EffectManager.Instance.Running[^1].effectSceneObject!.Get<SkillExecutor>()!;

        static HeroSubSkillCfg Replacing(int old, int by) =>
            new() { skillEffectType = SkillEffectType.ReplaceSkill, effectValue = [$"{old}", $"{by}"], effectImmediately = true };
    });

    [Fact]
    public void ASpinnerRemovesItselfInTimeAndADrifterNeverDoes() => Journey.Run(play =>
    {
        play.ReachHome();
        var spinner = new SceneObject("Spinner").Add<EffectRotate>();
        // Turned by -90 degrees, the drifter moves along +X. Reaching 2 after 2 s shows it was
        // still moving when the spinner had already gone.
        var drifter = new SceneObject("Drifter") { Rotation = -90 }.Add<EffectMoveForward>();
        spinner.destroyType = drifter.destroyType = DestroyType.ConstantTime;
        play.Wait(0.5f);
        Assert.Equal(-60, spinner.Owner.LocalRotation, 3.0);
        play.Wait(1.5f);
        Assert.False(spinner.IsAlive());
        Assert.Equal(2, drifter.Owner.Position.X, 0.05);
    });

    [Fact]
    public void ASpriteSheetStepsThroughItsFramesAndSwitchesItselfOff() => Journey.Bare(play =>
    {
        var sheet = new SceneObject("Sheet").Add<UVAnimation>();
        (sheet.horizontalAmount, sheet.verticalAmount, sheet.speed) = (4, 2, 8);
        play.Wait(0.6f);
        Assert.Equal(new Vector2(0.25f, 0.5f), sheet.UvStart);
        play.Wait(0.35f);
        Assert.False(sheet.IsRunning);
        sheet.ResetEffect();
        Assert.Equal((true, Vector2.Zero), (sheet.IsRunning, sheet.UvStart));
    });

    [Fact]
    public void AMoverArrivesEvenWhenItsStepWouldOvershoot() => Journey.Bare(play =>
    {
        var mover = new SceneObject("Mover").Add<EffecMoveToTarget>();
        var arrivals = new List<Vector2>();
        (mover.speed, mover.OnArriveAction) = (7, (_, point) => arrivals.Add(point));
        // The target is 1 unit away at speed 7, about 0.14 s of travel. The last step must be cut
        // short to land within 0.01, and arrival is reported once although stepping goes on.
        mover.SetTarget(new Vector2(0, 1), null);
        play.Step(8);
        Assert.Empty(arrivals);
        play.Step(30);
        Assert.Equal(1, Assert.Single(arrivals).Y, 0.01);
    });
}
