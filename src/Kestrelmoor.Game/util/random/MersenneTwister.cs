namespace Kestrelmoor.Util;

/// <summary>The MT19937 generator, giving 31 bits a draw. Its sequence depends on nothing but the seed.</summary>
public sealed class MersenneTwister
{
    private const int N = 624;
    private const int M = 397;
    private const uint K = 0x9908B0DF;
    private const int NUMBER_SIGNIFICANT_BITS_SIGNED_INTEGER = 31;
    private const uint DefaultSeed = 4357;
    private const uint SeedMultiplier = 69069;

    private readonly uint[] state = new uint[N];
    private int nextRand;

    public MersenneTwister() => Seed(DefaultSeed);

    /// <summary>The lowest bit of the seed is always taken as set.</summary>
    public void Seed(uint seed)
    {
        state[0] = seed | 1;
        for (var i = 1; i < N; i++)
            state[i] = unchecked(state[i - 1] * SeedMultiplier);
        nextRand = N;
    }

    public int Random()
    {
        if (nextRand == N)
            Regenerate();
        var word = state[nextRand++];
        word ^= word >> 11;
        word ^= (word << 7) & 0x9D2C5680;
        word ^= (word << 15) & 0xEFC60000;
        word ^= word >> 18;
        return (int)(word >> (32 - NUMBER_SIGNIFICANT_BITS_SIGNED_INTEGER));
    }

    /// <summary>From <paramref name="min"/> up to, but without, <paramref name="max"/>; 0 for an empty range.</summary>
    public int Random(int min, int max) => max > min ? (int)(min + Random() % ((long)max - min)) : 0;

    private static uint HighestBit(uint u) => u & 0x80000000;

    private static uint LowestBit(uint u) => u & 1;

    private static uint LowestBits(uint u) => u & 0x7FFFFFFF;

    private static uint MixBits(uint u, uint v) => HighestBit(u) | LowestBits(v);

    private void Regenerate()
    {
        for (var i = 0; i < N; i++)
        {
            var mixed = MixBits(state[i], state[(i + 1) % N]);
            state[i] = state[(i + M) % N] ^ (mixed >> 1) ^ (LowestBit(mixed) * K);
        }
        nextRand = 0;
    }
}
