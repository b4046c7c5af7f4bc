/*
 * Checks what buffs, areas and halos do to a unit, from being applied through ticking to being
 * removed. Each test passes its body to Journey.Run and moves the game on itself. The usual path
 * builds a Duel of a hero against slimes, inflicts something, lets game time pass with play.Wait,
 * and then compares the slime's properties or the damage duel.Losses measured around an action.
 * Buff lives and waiting times are matched to each other, so changing one shifts the expected
 * numbers.
 */
using static Kestrelmoor.Battle.PropertyNames;
using static Kestrelmoor.Config.BufferType;

namespace Kestrelmoor.Tests;

public class BuffTests
{
    [Fact]
    public void EveryTypeWithABehaviourChangesItsOwnerAndTakesTheChangeBack() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        // Reflection collects the public fields of PropertyNames, so a property added there joins
        // the comparison by itself. GetValue(null) requires them to be static or constant.
        var names = typeof(PropertyNames).GetFields().Select(field => (string)field.GetValue(null)!).ToList();
        // A property not held as an IntVar counts as 0, so changes to it go unnoticed here.
        string Numbers() =>
            string.Join(' ', names.Select(name => duel.Slime.GetProperty(name) is IntVar ? duel.Slime.GetPropertyInt(name) : 0));
        // Starting from 5 exposes a removal that resets the property to 0 instead of taking back
        // only its own share.
        duel.Slime.SetPropertyInt(AttackSpeedMul, 5);
        var untouched = Numbers();

        foreach (var type in Enum.GetValues<BufferType>())
        {
            // The wait of 0.1 s outlasts the life of 0.05 s, so one type is gone before the next
            // is inflicted.
            duel.Inflict(duel.Buff(type, value: 10, life: 0.05f, maxValue: 30));
            // These four types leave the integer properties alone while active. Another type that
            // does the same must be added, or the assertion fails with its name.
            var isInert = type is Buffer_None or Buffer_AddAttackByPassCount or Buffer_Twine or Buffer_Damage;
            Assert.True(isInert == (Numbers() == untouched), $"{type}");
            play.Wait(0.1f);
            Assert.Empty(duel.Slime.bufferList);
            Assert.True(Numbers() == untouched, $"{type}");
        }
    });

    [Fact]
    public void DamageOverTimeTicksOnceASecondByItsOwnFormula() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        duel.Hero.SetPropertyInt(BurnDamageAdd, 5);
        duel.Slime.Resistances!.fireOppose = 90;
        duel.Slime.Resistances.poisonOppose = 30;
        // A life of 2.5 s allows ticks at 0, 1 and 2 seconds, hence the division by 3. Waiting 3 s
        // lets the buff run out before the next Tick call begins.
        long Tick(BufferType type, int value) => duel.Losses(() =>
        {
            duel.Inflict(duel.Buff(type, value, life: 2.5f));
            play.Wait(3);
        })[0] / 3;

        // The poisonOppose of 30 exceeds the poison's value of 10, yet a tick still costs 1.
        Assert.Equal(
            [22, 1, 40, 50],
            [Tick(Buffer_Burning, 10), Tick(Buffer_Poisoned, 10), Tick(Buffer_Bleeding, 20), Tick(Buffer_Damage, 25)]);
        // Only burning reacts to phyOppose here: it drops from 22 to 10 while bleeding stays at
        // 40.
        duel.Slime.Resistances.phyOppose = 6;
        Assert.Equal([10, 40], [Tick(Buffer_Burning, 10), Tick(Buffer_Bleeding, 20)]);

        // Attack times percent no longer fits 32 bits here.
        duel.Slime.SetHp(long.MaxValue);
        // 130 less the poisonOppose of 30 leaves 100 percent of Attack, and 50,000,000 times 100
        // is 5,000,000,000. The slime needs the huge Hp to outlive three such ticks.
        duel.Hero.SetPropertyInt(Attack, 50_000_000);
        Assert.Equal(50_000_000, Tick(Buffer_Poisoned, 130), 10.0);
    });

    /// <summary>
    /// The count goes from 0 to 1 and back to 0. A further removal logs an error, which must be
    /// announced beforehand, and leaves the count at 0 instead of -1.
    /// </summary>
    [Fact]
    public void ATagIsCountedAndNeverFallsBelowZero() => Journey.Run(play =>
    {
        play.ReachHome();
        var (tag, buffer) = (new TagBufferFactory("Marked"), new BufferRuntime { owner = new FightEntity() });
        tag.OnAddBuffer(buffer);
        Assert.Equal(1, buffer.owner.GetPropertyInt("Marked"));
        tag.OnRemoveBuffer(buffer);
        play.ExpectError("Wrong tag count on the player: Marked");
        tag.OnRemoveBuffer(buffer);
        Assert.Equal(0, buffer.owner.GetPropertyInt("Marked"));
    });

    [Fact]
    public void AMarkGrowsWithABossAndOneClearedAtTheDaysEndIsNotTakenFromItsNextBearer() => Journey.Run(play =>
    {
        play.StageLevel();
        var monsters = play.Fight((FightSteps.Boss, 3), (FightSteps.Slime, 1));
        var (boss, slime) = (monsters[0], monsters[1]);
        SceneObject Mark(BaseEntity unit)
        {
            // Reading Running[^1] straight after the call matters, because another effect started
            // in between would be returned instead of the mark.
            BufferManager.Instance.AddBufferToOther("Weak", unit, LevelEntity.Level);
            return EffectManager.Instance.Running[^1].effectSceneObject!;
        }

        var mark = Mark(boss);
        Assert.True(mark.LocalScale.X > 2);
        // This returns the mark for reuse while the boss still has its buff. The slime then gets
        // the same object, so ending the boss's buff later must not detach or rescale it.
        EffectManager.Instance.DestroyAll(GameTimeManager.Instance);
        Assert.Same(mark, Mark(slime));
        boss.RemoveAllBuffer();
        Assert.Equal((true, Vector2.One), (mark.IsChildOf(slime.root), mark.LocalScale));
    });

    [Fact]
    public void AnEndedBuffLetsGoOfItsUnitsAndItsRuntimeStartsTheNextBuffAfresh() => Journey.Run(play =>
    {
        var duel = new Duel(play);

        // It ends just after its second tick, so a runtime that kept its clock would not tick again at once.
        var burn = duel.Buff(Buffer_Burning, value: 10, life: 1.05f);
        BufferRuntime? ended = null;
        var first = duel.Losses(() =>
        {
            duel.Inflict(burn);
            ended = duel.Slime.bufferList[^1];
            play.Wait(0.5f);
        });
        // 0.5 s and 0.7 s add up to 1.2 s, past the buff's life of 1.05 s.
        play.Wait(0.7f);
        Assert.Empty(duel.Slime.bufferList);
        Assert.Null(ended!.owner);
        Assert.Null(ended.caster);

        // The same runtime object is expected to serve again, so equal losses in the first 0.5 s
        // show that its clock was reset.
        var again = duel.Losses(() =>
        {
            duel.Inflict(burn);
            Assert.Same(ended, duel.Slime.bufferList[^1]);
            play.Wait(0.5f);
        });
        Assert.True(first[0] > 0);
        Assert.Equal(first, again);
        Assert.Same(duel.Hero, ended.caster);
    });

    [Fact]
    public void LifeStackingAndResistances() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        var slime = duel.Slime;

        var freeze = duel.Buff(Buffer_Frozen, life: 4);
        // Half of the 4 s remains, so each freeze lasts 2 s. The second one, applied at 1.5 s,
        // restarts that time: the slime is still frozen 1.9 s later and free after 2.1 s. Adding
        // up the lives would have kept it frozen for 2.5 s.
        slime.SetPropertyInt(FrozenTimeOppose, 50);
        duel.Inflict(freeze);
        play.Wait(1.5f);
        duel.Inflict(freeze);
        play.Wait(1.9f);
        Assert.Equal(1, slime.GetPropertyInt(BingDong));
        play.Wait(0.2f);
        Assert.Equal(0, slime.GetPropertyInt(BingDong));

        // Full resistance leaves no time at all, which is not the same as a buff without end.
        slime.SetPropertyInt(FrozenTimeOppose, 100);
        duel.Inflict(freeze);
        duel.Inflict(duel.Buff(Buffer_AddDamage, 20));
        play.Step();
        Assert.Equal((0, 20), (slime.GetPropertyInt(BingDong), slime.GetPropertyInt(AddDamage)));

        var bleed = duel.Buff(Buffer_Bleeding, 1, life: 9, stacks: true);
        // The third bleed finds the limit of 2 reached, so LiuXue stays at 2.
        duel.Hero.SetPropertyInt(BleedingPliesMax, 2);
        for (var i = 0; i < 3; i++)
            duel.Inflict(bleed);
        // A resistance of 30 uses up the slow of 30 entirely, which then isn't counted, and leaves
        // 20 of the slow of 50.
        slime.SetPropertyInt(SlowingDownEffectOppose, 30);
        slime.SetPropertyInt(InhibitChanceOppose, 100);
        duel.Inflict(duel.Buff(Buffer_MoveSpeedDown, 30));
        duel.Inflict(duel.Buff(Buffer_MoveSpeedDown, 50));
        duel.Inflict(duel.Buff(Buffer_Inhibit));
        Assert.Equal([2, 1, 20, 0], new[] { LiuXue, JianSu, MoveSpeedMul, Inhibit }.Select(slime.GetPropertyInt));
        Assert.Equal(2, FightHelpter.GetAbnormalStateCount(slime));

        // Dismissing empties the list, and neither way of adding a buff may fill it again.
        slime.Dismiss();
        duel.Inflict("Burn");
        BufferManager.Instance.AddBuffer("Burn", slime, 100);
        Assert.Empty(slime.bufferList);
    });

    [Fact]
    public void AnAreaActsOnceOnEntryAndEndsThroughTheEffectManager() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        duel.Slime.Resistances!.phyOppose = 30;
        duel.Slime.Resistances.fireOppose = 25;
        // The check looks for any running effect with this id. An area without an owner keeps
        // running, so the ownerless AreaFire has to come after the owned one, whose check it would
        // otherwise spoil.
        long Leave(string area, BaseEntity? owner) => duel.Losses(() =>
        {
            EffectManager.Instance.PlayNormalEffect(area, duel.Slime.Position, duel.Hero.TimeManager, out var effect);
            effect!.Get<AreaEffect>()!.owner = owner;
            play.Wait(3.1f);
            Assert.Equal(owner == null, EffectManager.Instance.Running.Any(running => running.id == area));
        })[0];

        Assert.Equal(150, Leave("AreaFire", duel.Hero));
        Assert.Equal(0, Leave("AreaFire", null));
        Assert.Equal(170, Leave("AreaShock", duel.Hero));
        Leave("AreaPoison", duel.Hero);
        Assert.Equal(1, duel.Slime.GetPropertyInt(Poisoned));
    });

    /// <summary>
    /// The slime loses 80 on entry, twice 80 during the next 2 s, and 80 once more after being
    /// moved 5 units out of reach. The Might halo then raises AttackMul for the hero but not for
    /// the slime standing close by.
    /// </summary>
    [Fact]
    public void AHaloActsOnEntryAtItsIntervalAndOnLeavingAndOnlyOnItsOwnSide() => Journey.Run(play =>
    {
        const int Might = 1, Flame = 3, Burn = 80;
        var duel = new Duel(play, 2);
        duel.Hero.DoAddHalo(Flame, duel.Hero);
        Assert.Equal([Burn], duel.Losses(() => play.Wait(0.5f)));
        Assert.Equal([2 * Burn], duel.Losses(() => play.Wait(2)));
        duel.Slime.Position += new Vector2(0, 5);
        Assert.Equal([Burn], duel.Losses(() => play.Wait(3)));

        duel.Slime.Position -= new Vector2(0, 5);
        duel.Hero.DoAddHalo(Might, duel.Hero);
        play.Wait(1.1f);
        play.Picture("Halos");
        Assert.Equal((15, 0), (duel.Hero.GetPropertyInt(AttackMul), duel.Slime.GetPropertyInt(AttackMul)));
    });
}
