/*
 * Checks which targets a hero's attack range and a skill's sector take in, mostly by pairs of
 * points just inside and just outside a limit. The first test starts a level to take real
 * positions from the board; the second needs only vectors.
 */
namespace Kestrelmoor.Tests;

public class RangeTests
{
    [Fact]
    public void AttackRangesCountCells() => Journey.Run(play =>
    {
        play.StartLevel();
        var hero = MergeManager.Instance.Nodes[0].Owner.Position;
        var target = MergeManager.Instance.Nodes[^1].Item!;

        bool Reaches(HeroAttackRange kind, float range, int size, float right, float up)
        {
            target.Position = hero + new Vector2(right, up);
            return MathUtils.InNodeRange(target, hero, kind, range, size, scale: 0.5f);
        }

        Assert.True(Reaches(HeroAttackRange.Around, range: 1, size: 1, right: 2, up: 0));
        Assert.False(Reaches(HeroAttackRange.Around, range: 1, size: 1, right: 2.2f, up: 0));
        // A row has no limit sideways, so 30 is still inside. Its size sets the height: 1.59 up is
        // within size 3 but outside size 2.
        Assert.True(Reaches(HeroAttackRange.Row, range: 1, size: 3, right: 30, up: 1.59f));
        Assert.False(Reaches(HeroAttackRange.Row, range: 1, size: 2, right: 0, up: 1.59f));
        Assert.True(Reaches(HeroAttackRange.Column, range: 2, size: 1, right: 0, up: 3));
        // A column is limited upwards by its range but not downwards.
        Assert.True(Reaches(HeroAttackRange.Column, range: 2, size: 1, right: 0, up: -30));
        Assert.False(Reaches(HeroAttackRange.Column, range: 2, size: 1, right: 0, up: 3.5f));
        Assert.False(Reaches(HeroAttackRange.Column, range: 2, size: 1, right: 1.59f, up: 1));
    });

    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(0.5f, -1.5f, true)]
    [InlineData(0, 2.1f, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void ASectorAlsoSelectsItsMirrorImage(float x, float y, bool inside)
    {
        // The sector has radius 2 and opens 60 degrees around straight up, 30 to each side. So (1,
        // 1), at 45 degrees, is outside, while (0.5, -1.5), 18 degrees off straight down, is
        // inside the mirror image.
        var upward = new SkillRange { rangeRangeType = SelectorRangeType.Sector, orient = 90, size = new Vector2(2, 60) };
        Assert.Equal(inside, MathUtils.IsInRange(Vector2.Zero, new Vector2(x, y), upward));
    }
}
