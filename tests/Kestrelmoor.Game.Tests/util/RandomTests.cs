/*
 * Pins the odds of the random helpers by counting hits over 20,000 draws, and the exact output of
 * the generators by comparing sequences. The ranges leave room for chance around the expected
 * counts.
 */
namespace Kestrelmoor.Tests;

public class RandomTests
{
    [Fact]
    public void ChancesAndWeightsHaveTheOddsThatTheTablesCountOn() => Journey.Bare(_ =>
    {
        const int Draws = 20_000;
        int Count(Func<bool> hit) => Enumerable.Range(0, Draws).Count(_ => hit());

        // A chance of 0 still hits once in a hundred, about 200 times here; only a negative chance
        // never hits.
        Assert.InRange(Count(() => RandomHelper.IsChanceHit(0)), 140, 260);
        Assert.Equal(Draws, Count(() => RandomHelper.IsChanceHit(99)));
        Assert.Equal(0, Count(() => RandomHelper.IsChanceHit(-1)));

        // The list holds running totals, not weights: 1, 1, 4 means weights of 1, 0 and 3, so
        // index 0 gets a quarter.
        Assert.InRange(Count(() => RandomHelper.HitWeight([1, 1, 4]) == 0), 4_700, 5_300);
        Assert.Equal(0, Count(() => RandomHelper.HitWeight([1, 1, 4]) == 1));
        Assert.Equal(-1, RandomHelper.HitWeight([0, 0]));
        Assert.InRange(Count(() => RandomHelper.HitWeightRemoveRepeat([1, 1, 4]) == 0), 9_700, 10_300);

        List<int> totals = [10, 10, 40];
        var picked = RandomHelper.HitWeightRemoveRepeat(totals);
        // The picked entry is removed and its weight taken off the totals after it: without the
        // first 10, the list 10, 10, 40 becomes 0, 30.
        Assert.Equal(picked == 0 ? [0, 30] : [10, 10], totals);
    });

    [Fact]
    public void TheTwisterGivesThePublishedSequence()
    {
        // MT19937 begins with 3510405877, 4290933890 and 2191955339 when its state is seeded with 4357 in this way.
        var twister = new MersenneTwister();
        // Each number is the published one halved and rounded down, which fits a non-negative int:
        // 3510405877 becomes 1755202938.
        Assert.Equal([1_755_202_938, 2_145_466_945, 1_095_977_669], [twister.Random(), twister.Random(), twister.Random()]);
    }

    [Fact]
    public void AWeightedSelectionSkipsWeightlessItems_AndRefusesADrawBeyondItsTotal()
    {
        var selection = new WeightBasedSelection<char>(new CountingUp());
        selection.AddItem(1, 'A');
        selection.AddItem(0, 'B');
        selection.AddItem(3, 'C');

        Assert.Equal("ACCC", string.Concat(Enumerable.Range(0, selection.TotalWeight).Select(_ => selection.Select())));
        // The fifth draw is 4, outside the valid 0 to 3, because CountingUp ignores the upper
        // bound.
        Assert.Throws<InvalidOperationException>(() => selection.Select());
    }

    private sealed class CountingUp : PRNG
    {
        private int next;

        public int GetInRange(int min, int max) => min + GetRandom();

        public int GetRandom() => next++;

        public void Seed(uint seed) => next = (int)seed;
    }
}
