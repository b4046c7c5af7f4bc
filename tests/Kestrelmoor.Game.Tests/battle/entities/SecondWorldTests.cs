/*
 * Opens a `SideWorld` beside the game's own and checks that its units use their own world's clock,
 * bonuses, units and records. The first test runs a level alongside, with values set to show up if
 * they leaked either way. The second checks which units an area entry reaches, and how a weapon's
 * level widens it.
 */
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>Entities of another world, which runs beside a level and must neither read nor change it.</summary>
public class SecondWorldTests
{
    [Fact]
    public void UnitsUseTheirOwnWorldsClockBonusesAndBooks() => Journey.Run(play =>
    {
        play.StartLevel(LevelFixture.PlainLevel);
        var level = LevelEntity.Level;
        // A bonus this large would spoil the hero's attack speed below if it were read from the
        // level.
        level.SetPropertyInt(AttackSpeedMul, 900);
        var wall = level.GetPropertyLong(MaxHp);
        var world = SideWorld.Open();
        world.GlobalPercent = 20;
        var (hero, monster) = (world.AddPlainUnit(EntityType.Hero, x: 0), world.AddPlainUnit(EntityType.Monster, x: 1));

        hero.SetPropertyFloat(BaseAttackSpeed, 3);
        hero.SetPropertyInt(AttackSpeedMul, 30);
        hero.ReCalAttackSpeed();
        // The hero's 30 and the world's 20 make 50 percent, and 3 / 1.5 = 2: the value is a time
        // between attacks, which bonuses shorten.
        Assert.Equal(2, hero.GetPropertyFloat(AttackSpeed));

        monster.SetPropertyLong(Hp, 50);
        monster.DecHp(80, hero, 0, 0, false);
        Assert.Equal((1, 0), (hero.GetPropertyInt(KillCount), level.GetPropertyLong(TotalDamage)));

        // An entry aimed at the level, from a unit of another world, must leave the real wall as
        // it was.
        hero.ProcessEntry(Entry(SkillEffectType.AddHpMax, "300", TargetSelectAnchorType.Anchor_Level), monster);
        Assert.Equal(wall, level.GetPropertyLong(MaxHp));

        Game.Config.bufferCfgs["Brief"] = new() { id = "Brief", bufferType = BufferType.Buffer_Giddiness, life = 100 };
        hero.GiveBuffer("Brief", hero);
        // Two seconds of play do not end the buffer, because the side world's clock stands still.
        // Moving `HeadStart` past its life of 100 does, at the next step.
        play.Wait(2f);
        Assert.Single(hero.bufferList);
        world.HeadStart += 1000;
        play.Step();
        Assert.Empty(hero.bufferList);
    });

    [Fact]
    public void AreaEntriesFindTheirOwnWorldsUnitsAndGrowWithTheWeapon() => Journey.Run(play =>
    {
        play.ReachHome();
        var world = SideWorld.Open();
        // Heroes stand at 0, 2 and 4, monsters at 1.5, 3.5 and 5.5; distances are measured from
        // the hero at 0.
        float[] places = [0, 2, 4];
        var heroes = places.Select(x => world.AddPlainUnit(EntityType.Hero, x)).ToList();
        var monsters = places.Select(x => world.AddPlainUnit(EntityType.Monster, x + 1.5f)).ToList();
        Game.Config.bufferCfgs["Mark"] = new()
        {
            id = "Mark",
            bufferType = BufferType.Buffer_Giddiness,
            buffTargetType = BuffTargetType.Target,
        };
        var entry = Entry(SkillEffectType.AddBuf, "Mark", TargetSelectAnchorType.Anchor_Self);
        (entry.skillTargetCountType, entry.distanceRange) = (SkillTargetCountType.AOE, 3);
        (entry.isGrowable, entry.growRate) = (true, 25);

        // Gives one mark per unit, heroes first and then monsters. Buffers are not cleared between
        // calls, so earlier marks stay.
        string MarkedAfter(TargetSelectTargetType side, int weaponLevel)
        {
            (entry.targetSelectTargetType, heroes[0].equipLevel) = (side, weaponLevel);
            heroes[0].ProcessEntry(entry, heroes[0]);
            return string.Concat(heroes.Concat(monsters).Select(unit => unit.FindBuffer("Mark") == null ? '.' : 'x'));
        }

        Assert.Equal("......", MarkedAfter(TargetSelectTargetType.Enemies, weaponLevel: 0));
        // At weapon level 0 even the monster at 1.5 is out of reach. At level 4 the reach takes in
        // 1.5 and 2, but not 3.5.
        Assert.Equal("...x..", MarkedAfter(TargetSelectTargetType.Enemies, weaponLevel: 4));
        // Partners include the hero itself. The monster's mark is left from the call before.
        Assert.Equal("xx.x..", MarkedAfter(TargetSelectTargetType.Partners, weaponLevel: 4));
    });

    private static EntryCfg Entry(SkillEffectType effect, string value, TargetSelectAnchorType anchor) =>
        new() { skillEffectType = effect, effectValue = [value], targetSelectAnchorType = anchor };
}
