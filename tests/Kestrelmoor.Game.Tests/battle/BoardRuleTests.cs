/*
 * Checks the merge rules, board geometry, wall damage, gold bonus and offer draw by calling them
 * directly with inline values, so no journey is started. Every case builds its own rules, geometry
 * or draw and shares nothing with the others. Merge results are turned into a string and the
 * draw's random source is replaced by a script, which lets each case be read as text.
 */
namespace Kestrelmoor.Tests;

/// <summary>The board's and the level's arithmetic, which needs no running game.</summary>
public class BoardRuleTests
{
    private const int Hero = 10101;
    private const int Coin = MergeInterface.GoldCoinId;

    // A result has one character for each cell of the run: the new item's level, "c" for a coin, or "." for nothing.
    [Theory]
    [InlineData(Hero, 3, 2, "", "..2")]
    [InlineData(Hero, 3, null, "", ".2.")]
    [InlineData(Hero, 4, 0, "", ".22.")]
    [InlineData(Hero, 5, 2, "", ".222.")]
    [InlineData(Hero, 6, null, "upgrade coin", ".2222.")]
    [InlineData(Hero, 5, 2, "upgrade coin", "c232.")]
    [InlineData(Hero, 3, 1, "first", "22.")]
    [InlineData(Hero, 3, 2, "first", ".22")]
    [InlineData(Hero, 3, null, "first", ".22")]
    [InlineData(Hero, 4, null, "first", ".222")]
    [InlineData(Coin, 4, 3, "first", "...3")]
    [InlineData(Coin, 5, null, "upgrade coin", ".4...")]
    [InlineData(Coin, 3, 0, "first", "22.")]
    public void RunOfLevelOneItemsMergesInto(int id, int length, int? swappedAt, string extras, string expected)
    {
        // Splitting "" gives one empty word, which matches no flag, so empty extras mean plain
        // rules.
        var words = extras.Split(' ');
        var rules = new CombineRules(words.Contains("first"), words.Contains("upgrade"), words.Contains("coin"));

        // Places that no result names stay as dots, so the expected string also proves that
        // nothing else was made there.
        var cells = new string('.', length).ToCharArray();
        foreach (var result in rules.Combine(id, level: 1, length, swappedAt))
            cells[result.Place] = result is { Id: Coin, Level: 0 } ? 'c' : (char)('0' + result.Level);

        Assert.Equal(expected, new string(cells));
    }

    [Theory]
    [InlineData(6, 0.59f)]
    [InlineData(7, 2.18f)]
    public void BoardGrowsUpwardFromAFixedBottomRow(int rows, float topRowY)
    {
        // Rows are 1.59 apart: 0.59 - 5 × 1.59 and 2.18 - 6 × 1.59 both give -7.36. An extra row
        // therefore raises the top and leaves the bottom alone.
        var geometry = BoardGeometry.Main(rows);

        Assert.Equal(-3.975f, geometry.FirstCell.X, 0.001f);
        Assert.Equal(topRowY, geometry.FirstCell.Y, 0.001f);
        Assert.Equal(-7.36f, geometry.PositionOf(rows - 1, 5).Y, 0.001f);
    }

    /// <summary>
    /// Y 10 lies 9.41 above the first row, or 5.9 rows of 1.59, and rounds to row -6; truncation
    /// would give -5.
    /// </summary>
    [Fact]
    public void PointsAboveTheBoardHaveNegativeRows() =>
        Assert.Equal((-6, 3), BoardGeometry.Main(6).CellAt(new Vector2(0.5f, 10)));

    /// <summary>
    /// From cell (2, 2), a pull of 0.3 stays put and one of 0.4 already moves. Length counts no
    /// further: 5 units at 20 degrees still reach only the next column. The angle snaps to the
    /// nearest of eight directions, so 215 counts as 225, down and left.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 90, 2, 2)]
    [InlineData(0.4f, 90, 1, 2)]
    [InlineData(0.4f, 45, 1, 3)]
    [InlineData(5f, 20, 2, 3)]
    [InlineData(1f, 215, 3, 1)]
    public void PullAimsByItsDirection(float length, float degrees, int row, int column)
    {
        var geometry = BoardGeometry.Main(6);
        var start = geometry.PositionOf(2, 2);

        Assert.Equal((row, column), geometry.AimedCell(start, start + new Vector2(length, 0).Rotated(degrees)));
    }

    [Theory]
    [InlineData(10, 0, 10)]
    [InlineData(10, -30, 7)]
    [InlineData(15, 50, 22)]
    [InlineData(10, -100, 0)]
    public void WallDamageIsTruncated(int damage, int percent, int expected) =>
        Assert.Equal(expected, LevelMaths.WallDamage(damage, percent));

    /// <summary>
    /// Only the bonus is returned: (100 + 20) × 10% is 12, a zero percentage drops the flat amount
    /// too, and 1.99 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 10, 12)]
    [InlineData(100, 20, 0, 0)]
    [InlineData(199, 0, 1, 1)]
    public void GoldBonusIsAPercentageOfGoldAndFlatAmount(int gold, int flat, int percent, int expected) =>
        Assert.Equal(expected, LevelMaths.GoldBonus(gold, flat, percent));

    // Candidate 1 holds the rolls 0 to 9 and candidate 2 the rolls 10 to 19; the last roll repeats for ever.
    [Theory]
    [InlineData("1 2", "0 9 10", "1 2 2")]
    [InlineData("1", "0", "1 1 1")]
    [InlineData("", "0", "")]
    [InlineData("1 2 1", "5", "")]
    [InlineData("1 2 1", "5 25 15", "1 2 2")]
    public void OfferDrawAvoidsRepeatsUntilItsLastAttempt(string candidates, string rolls, string expected)
    {
        static int[] Numbers(string text) =>
            [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(word => StringTool.IntParse(word))];
        var script = new Queue<int>(Numbers(rolls));
        // The last roll is peeked at and never removed, so the draw can retry as often as it likes
        // without emptying the queue.
        using var draw = new OfferDraw(_ => script.Count > 1 ? script.Dequeue() : script.Peek());
        // Repeated ids keep separate ranges: in "1 2 1" the second 1 holds rolls 20 to 29. With "5
        // 25 15", 25 is therefore a repeat of 1 and is passed over, 15 gives 2, and the last slot
        // has to accept 2 again.
        foreach (var id in Numbers(candidates))
            draw.Add(id, weight: 10);

        List<int> result = [];
        draw.FillSlots(result, 3);

        Assert.Equal(Numbers(expected), result);
    }
}
