/*
 * Checks the condition language that ConditionParser reads and ConditionSystem applies to skills.
 * Statements compare properties of a caster, written self, with those of a target, and join with
 * &&, || and brackets. The parser tests need only two bare FightEntity objects, while the last one
 * stages a level with placed heroes.
 */
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

public class ConditionTests
{
    [Fact]
    public void StatementsFollowTheUsualLogic() => Journey.Bare(_ =>
    {
        var (caster, target) = (new FightEntity(), new FightEntity());
        // Raises percentage limits by 10 points. Hp is 39.9 percent, so "< 30%" is tested against
        // 40 and holds, while "<= 29%" is tested against 39 and fails. Plain numbers such as 399
        // aren't shifted.
        caster.SetPropertyInt(HpCompareLineAdd, 10);
        target.SetPropertyLong(MaxHp, 1000);
        target.SetPropertyLong(Hp, 399);
        (string Statement, bool Holds)[] cases =
        [
            ("target.Hp < 30%", true), ("target.Hp <= 29%", false), ("target.Hp == 399", true), ("target.Hp != 399", false),
            ("self.Hp >= 0", true), ("self.Hp > -1", true), ("self.Unknown:1,2", false),
            ("T && T && T", true), ("F && F && T", false), ("T && T && F", false), ("F || T && F", false), ("F && T || T", true),
            ("T || F && F", true), ("F && (T || T)", false), ("T && (F || T)", true), ("(T || F) && (F || (T && F))", false),
        ];

        foreach (var (statement, holds) in cases)
        {
            // T becomes a comparison that is true and F one that is false. "T || F && F" shows
            // that && binds tighter, since reading from left to right would give false.
            var spelledOut = statement.Replace("T", "target.Hp > 0").Replace("F", "self.Burn > 0");
            Assert.True(holds == ConditionParser.Parse(spelledOut).IsMet(caster, target), statement);
        }
    });

    /// <summary>
    /// Positions count from 0 and point at the last character: 10 is the "&gt;" of the first
    /// statement, 16 the final "&amp;" of the last. The Hp of a new entity is 0, so the parts that
    /// could be read hold in the last three.
    /// </summary>
    [Theory]
    [InlineData("target.Hp >", "cannot end with >, at 10", false)]
    [InlineData("target.Hp = 0", "written ==", false)]
    [InlineData("enemy.Hp == 0", "Unknown target", false)]
    [InlineData("target.Hp >= ", "unknown property", true)]
    [InlineData("(target.Hp == 0", "a bracket is missing", true)]
    [InlineData("target.Hp == 0 &&", "The condition is malformed at 16", true)]
    public void AMistakeIsLoggedAndTheRestIsStillRead(string statement, string error, bool holds) => Journey.Bare(play =>
    {
        play.ExpectError(error);
        Assert.Equal(holds, ConditionParser.Parse(statement).IsMet(new FightEntity(), new FightEntity()));
    });

    [Fact]
    public void AHeroGainedSinceTheLaunchPassesItsConditionsAndHeroesSeeTheirNeighbours() => Journey.Run(play =>
    {
        const int Shade = 20103;
        play.StageLevel([Shade, FightSteps.Ember, FightSteps.Frost, FightSteps.Leaf]);
        var hero = play.PlaceHero(30, Shade);
        play.PlaceHero(25, FightSteps.Ember);
        play.PlaceHero(32, FightSteps.Frost);
        var slime = play.FightDummies(new Vector2(0, 11))[0];

        var conditions = ConditionSystem.Instance;
        // Single fails unless Shade has exactly one such sub-skill.
        var execution = SkillManager.SubSkillsOf(Shade).Single(skill => skill.skillEffectType == SkillEffectType.KillImmediately);
        Assert.False(conditions.IsHitConditionMet(execution.id, hero, slime));
        slime.SetPropertyLong(Hp, 1);
        Assert.True(conditions.IsHitConditionMet(execution.id, hero, slime));

        // Place 25 counts as a neighbour of place 30, but 32 does not, and a hero is not its own
        // neighbour.
        Assert.True(conditions.IsStatementMet($"self.SurroundExitsHero:{FightSteps.Ember}", hero, slime));
        Assert.False(conditions.IsStatementMet($"self.SurroundExitsHero:{FightSteps.Frost}", hero, slime));
        Assert.False(conditions.IsStatementMet($"self.SurroundExitsHero:{Shade}", hero, slime));
    });
}
